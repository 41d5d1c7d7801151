/*
 * Checks the animator helper against an animator stepped in frames of 0.125 seconds: events bound
 * to a clip by method name or by delegate, and waiting for a state to end. The constructor builds
 * a fresh animated node for each test, with a listener on it that records the calls made by name.
 * A test adds its events, plays a state, then steps frames and compares what ran.
 */
using Plindo.Engine;
using TheCore.Utils;
using Plindo.Testing;

namespace Plindo.Game.Tests.framework;

[Collection(WorldCollection.Name)]
public sealed class AnimatorHelperTests : IDisposable
{
    private readonly TestHarness world = new(HarnessOptions.Framework);
    private readonly Animator animator;
    private readonly Listener listener;

    public AnimatorHelperTests()
    {
        var node = new Node("Animated", world.World.SceneRoot!);
        animator = node.AddComponent<Animator>();
        // Open lasts two frames (0.25 / 0.125) and does not loop, so its end comes once; Idle
        // loops and serves as the other state that keeps playing.
        animator.AddClip(new AnimationClip("Open", 0.25f)).AddClip(new AnimationClip("Idle", 1f, loop: true));
        listener = node.AddComponent<Listener>();
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void Events_added_by_name_call_that_method_on_the_animators_node_when_their_time_passes()
    {
        AnimatorHelper.AddEvent(animator, "Open", nameof(Listener.Halfway), 0.125f);
        AnimatorHelper.AddCompleteEvent(animator, "Open", nameof(Listener.Opened));
        // A clip name the animator lacks is passed over: it neither throws nor adds a second
        // Opened to the calls.
        AnimatorHelper.AddCompleteEvent(animator, "Missing", nameof(Listener.Opened));

        animator.Play("Open");
        world.Step();
        Assert.Equal(["Halfway"], listener.Calls);
        world.Step(3);
        Assert.Equal(["Halfway", "Opened"], listener.Calls);
    }

    [Fact]
    public void A_completion_handler_runs_once_when_the_clip_ends()
    {
        var ends = 0;
        AnimatorHelper.AddCompleteEvent(animator, "Open", () => ends++);
        animator.Play("Open");
        // Five frames run well past the two-frame clip, so a second call would show in the count.
        world.Step(5);
        Assert.Equal(1, ends);
        Assert.Null(AnimatorHelper.GetClip(animator, "Missing"));
    }

    [Fact]
    public void WaitComplete_runs_its_handler_once_when_the_state_has_played_to_its_end()
    {
        var done = 0;
        animator.Play("Idle");
        AnimatorHelper.WaitComplete(animator, "Open", listener, () => done++);
        world.Step(10);
        Assert.Equal(0, done); // another state is playing

        animator.Play("Open");
        world.Step();
        Assert.Equal(0, done);
        world.Step();
        Assert.Equal(1, done);
        world.Step(5);
        Assert.Equal(1, done);
    }

    private sealed class Listener : Behaviour
    {
        public List<string> Calls { get; } = [];

        public void Halfway() => Calls.Add(nameof(Halfway));

        public void Opened() => Calls.Add(nameof(Opened));
    }
}
