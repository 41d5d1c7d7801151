/*
 * Checks frames that are passed instead of stepped: the clock counts them, but no updates run
 * because nothing is due. One test plays the same scene twice, once stepped throughout and once
 * passing each frame that TryPassFrame accepts, and expects equal logs and poses. A theory lists
 * what must make TryPassFrame refuse. Nodes keep their old pose through passed frames until
 * ShowPassedFrames brings them up to date, so the tests call it before they read a pose.
 */
using System.Collections;
using System.Numerics;
using Plindo.Testing;

namespace Plindo.Engine.Tests.Core;

public class PassedFramesTests
{
    /// <summary>
    /// Has no Start or Update of its own, so it can carry routines without itself making a frame
    /// due.
    /// </summary>
    private sealed class Host : Behaviour;

    private sealed class Starting : Behaviour
    {
        public bool Started { get; private set; }

        protected override void Start() => Started = true;
    }

    private sealed class Updating : Behaviour
    {
        public int Updates { get; private set; }

        protected override void Update() => Updates++;
    }

    private sealed class Mirroring : Behaviour
    {
        /// <summary>
        /// Tells the host that Update may be left out of passed frames. Updating keeps the default
        /// and so blocks passing.
        /// </summary>
        protected internal override bool NeedsEveryFrame => false;

        protected override void Update() { }
    }

    // Routines, tweens (with a delay, in a sequence with an interval and a callback) and animations
    // (a skeleton played three times, a looping animator clip with an event), each logging the frame
    // of everything it does; the poses are read at the end.
    private static (List<string> Log, Func<string> Pose) Build(TestHarness scene)
    {
        var log = new List<string>();
        var world = scene.World;
        // With the frame number in each entry, an event that fires in the right order but a frame
        // late still shows up as a difference.
        void Note(string what) => log.Add($"{world.Clock.FrameCount} {what}");

        var node = scene.Add("A");
        var other = scene.Add("B");
        var host = node.AddComponent<Host>();
        IEnumerator Inner()
        {
            yield return new WaitForSeconds(0.45f);
            Note("inner");
        }
        IEnumerator Outer()
        {
            yield return new WaitForSeconds(0.55f);
            Note("seconds");
            yield return new WaitForSecondsUnscaled(0.3f);
            Note("unscaled");
            // Yielding a started routine holds Outer until Inner has ended, so "awaited" cannot
            // come before "inner".
            yield return host.StartRoutine(Inner());
            Note("awaited");
            yield return new WaitForSeconds(1.05f);
            Note("end");
        }
        host.StartRoutine(Outer());

        node.TweenLocalMove(new Vector2(300, 120), 0.7f).SetDelay(0.25f).SetEase(Ease.InOutCubic).OnComplete(() => Note("moved"));
        // The steps run one after another: the callback is due at 0.4 + 0.35 = 0.75 s and the
        // sequence ends at 1.3 s.
        other.Sequence()
            .Append(other.TweenLocalMove(new Vector2(-80, 40), 0.4f))
            .AppendInterval(0.35f)
            .AppendCallback(() => Note("callback"))
            .Append(other.TweenScale(2f, 0.55f))
            .OnComplete(() => Note("sequence"));

        var skeleton = scene.Add("Skeleton").AddComponent<SkeletonAnimation>()
            .AddAnimation("pulse", 0.45f, (n, t) => n.Rotation = t * 100);
        skeleton.LoopComplete += _ => Note("loop");
        skeleton.Complete += _ => Note("complete");
        skeleton.Play("pulse", 3);

        var animator = scene.Add("Animated").AddComponent<Animator>();
        // The clip loops every 0.6 s, so its event at 0.3 s comes round again at 0.9 s, 1.5 s and
        // so on, and keeps frames due after the tweens are done.
        animator.AddClip(new AnimationClip("spin", 0.6f, (n, t) => n.Scale = new Vector2(1 + t), loop: true)
            .AddEvent(new AnimationEvent(0.3f, "Half", () => Note("half"))));
        animator.Play("spin");

        // The round-trip format in the invariant culture keeps the full value of each float, so
        // poses are compared exactly and not rounded.
        string Pose() => string.Join(" ", new[] { node, other, skeleton.Node, animator.Node }
            .Select(n => FormattableString.Invariant($"{n.LocalPosition.X:R},{n.LocalPosition.Y:R},{n.Scale.X:R},{n.Rotation:R}")));
        return (log, Pose);
    }

    [Fact]
    public void Frames_passed_when_nothing_is_due_leave_the_same_events_on_the_same_frames_and_the_same_poses()
    {
        const int frames = 45;
        string stepped;
        List<string> steppedLog;
        var middle = new List<string>();
        using (var scene = new TestHarness(HarnessOptions.Engine))
        {
            var (log, pose) = Build(scene);
            for (var frame = 1; frame <= frames; frame++)
            {
                scene.Step();
                // Poses are compared along the way too, since a tween that went wrong in the
                // middle could still end on the right value.
                if (frame % 5 == 0) middle.Add(pose());
            }
            stepped = pose();
            steppedLog = log;
        }

        using (var scene = new TestHarness(HarnessOptions.Engine))
        {
            var (log, pose) = Build(scene);
            var passed = 0;
            var passedMiddle = new List<string>();
            for (var frame = 1; frame <= frames; frame++)
            {
                // A refused frame has not happened yet, so it is stepped instead; either way each
                // turn of the loop is one frame.
                if (scene.Host.TryPassFrame()) passed++;
                else scene.Step();
                if (frame % 5 == 0)
                {
                    scene.World.ShowPassedFrames();
                    passedMiddle.Add(pose());
                }
            }
            scene.World.ShowPassedFrames();

            Assert.Equal(steppedLog, log);
            Assert.Equal(middle, passedMiddle);
            Assert.Equal(stepped, pose());
            Assert.Equal(frames, scene.World.Clock.FrameCount);
            // If every frame were refused, the comparisons above would hold trivially, so at least
            // 16 of the 45 must have been passed.
            Assert.True(passed > frames / 3, $"only {passed} of {frames} frames were passed");
        }
    }

    /// <summary>
    /// Each row makes something due in the very next frame. Rows about an ending, a delay or an
    /// event call Step first, so the frame under test is not the one in which the routine, tween or
    /// clip begins, which would be refused for that reason alone.
    /// </summary>
    public static TheoryData<string, Action<TestHarness, Node>> DueNextFrame => new()
    {
        { "input waits", (scene, _) => scene.World.Input.PointerMove(new Vector2(10, 10)) },
        { "a behaviour with a Start of its own is to start", (_, node) => node.AddComponent<Starting>() },
        { "a behaviour that updates every frame is to start", (_, node) => node.AddComponent<Updating>() },
        { "a behaviour updates every frame", (scene, node) => { node.AddComponent<Updating>(); scene.Step(); } },
        { "a routine waits for the next frame", (_, node) => node.AddComponent<Host>().StartRoutine(Yield(null)) },
        { "a routine waits for a condition", (_, node) => node.AddComponent<Host>().StartRoutine(Yield(new WaitUntil(() => false))) },
        { "a routine's wait ends", (scene, node) => { node.AddComponent<Host>().StartRoutine(Yield(new WaitForSeconds(0.2f))); scene.Step(); } },
        { "a tween begins", (_, node) => node.TweenScale(2f, 1f) },
        { "a tween ends", (scene, node) => { node.TweenScale(2f, 0.2f); scene.Step(); } },
        { "a delayed tween begins", (scene, node) => { node.TweenScale(2f, 1f).SetDelay(0.15f); scene.Step(); } },
        { "a sequence calls back", (scene, node) => { node.Sequence().AppendInterval(0.15f).AppendCallback(() => { }); scene.Step(); } },
        { "a skeleton ends a repetition", (scene, node) => { node.AddComponent<SkeletonAnimation>().AddAnimation("a", 0.15f).Play("a", 0); scene.Step(); } },
        { "an animator event falls in the frame", (scene, node) =>
            {
                var animator = node.AddComponent<Animator>();
                // At 5 s the clip's end is far off, so only the event at 0.15 s can make the frame
                // due.
                animator.AddClip(new AnimationClip("c", 5f).AddEvent(new AnimationEvent(0.15f, "Soon")));
                animator.Play("c");
                scene.Step();
            } },
    };

    [Theory]
    [MemberData(nameof(DueNextFrame))]
    public void A_frame_in_which_something_is_due_is_not_passed_and_nothing_changes(string what, Action<TestHarness, Node> setUp)
    {
        using var scene = new TestHarness(HarnessOptions.Engine);
        var node = scene.Add("A");
        setUp(scene, node);
        // Read after the setup, because some rows step the scene themselves.
        var frame = scene.World.Clock.FrameCount;
        Assert.False(scene.Host.TryPassFrame(), what);
        // A refusal must leave the clock alone, since the caller goes on to step that same frame.
        Assert.Equal(frame, scene.World.Clock.FrameCount);
    }

    [Fact]
    public void Behaviours_whose_updates_only_mirror_state_and_long_waits_let_frames_pass()
    {
        using var scene = new TestHarness(HarnessOptions.Engine);
        var node = scene.Add("A");
        node.AddComponent<Mirroring>();
        node.AddComponent<Host>().StartRoutine(Yield(new WaitForSeconds(10f)));
        node.TweenScale(2f, 10f);
        // Starting the routine and the tween is itself due work, so this first frame has to be
        // stepped before others can pass.
        scene.Step();
        var scale = node.Scale.X;
        // A behaviour without a Start of its own starts in a passed frame.
        var plain = scene.Add("B").AddComponent<Host>();
        Assert.True(scene.Host.TryPassFrame());
        Assert.True(plain.HasStarted);
        Assert.True(scene.Host.TryPassFrame());
        // One stepped frame and two passed ones.
        Assert.Equal(3, scene.World.Clock.FrameCount);
        // The clock has moved on but the node has not: the tween's new value appears only after
        // the call below.
        Assert.Equal(scale, node.Scale.X);
        scene.World.ShowPassedFrames();
        Assert.True(node.Scale.X > scale);
    }

    private static IEnumerator Yield(object? wait)
    {
        // A single wait, after which the routine ends; null waits for the next frame.
        yield return wait;
    }
}
