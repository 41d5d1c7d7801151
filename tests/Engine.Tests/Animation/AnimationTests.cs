/*
 * Drives animation components through a test harness in fixed steps and checks their state, events
 * and loop counts. The expected numbers rest on a step of 0.1 seconds, which the first test
 * confirms by a quarter of a 0.4 second clip.
 */
using Plindo.Testing;
namespace Plindo.Engine.Tests.Animation;

public class AnimationTests
{
    [Fact]
    public void An_animator_state_reports_its_name_normalised_time_and_fires_timed_events()
    {
        using var scene = new TestHarness(HarnessOptions.Engine);
        var node = scene.Add("Card");
        var animator = node.AddComponent<Animator>();
        var events = new List<string>();
        var flip = new AnimationClip("Flip", 0.4f, (n, t) => n.Scale = new System.Numerics.Vector2(1 - t, 1))
            .AddEvent(new AnimationEvent(0.2f, "OnHalf", () => events.Add("half")))
            .AddEvent(new AnimationEvent(0.4f, "OnFlipEnd", () => events.Add("end")));
        animator.AddClip(flip);
        Assert.True(animator.Play("Flip"));
        Assert.False(animator.Play("Missing"));
        scene.Step();
        Assert.Equal("Flip", animator.CurrentStateName);
        Assert.Equal(0.25f, animator.NormalizedTime, 4);
        // The clip callback receives seconds, not normalised time: 1 - 0.1 gives 0.9, where a
        // normalised 0.25 would give 0.75.
        Assert.Equal(0.9f, node.Scale.X, 4);
        scene.Step(3);
        Assert.Equal(["half", "end"], events);
        Assert.True(animator.NormalizedTime >= 1f);
        // Steps past the end must neither repeat the events nor move the pose, which stays at 1 -
        // 0.4.
        scene.Step(2);
        Assert.Equal(["half", "end"], events);
        Assert.Equal(0.6f, node.Scale.X, 4);
    }

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(3, 3, 1)]
    [InlineData(0, 5, 0)]
    public void A_skeleton_animation_plays_its_count_and_completes_once(int times, int loops, int completes)
    {
        using var scene = new TestHarness(HarnessOptions.Engine);
        var skeleton = scene.Add("Effect").AddComponent<SkeletonAnimation>().AddAnimation("newAnimation", 0.2f);
        var loopCount = 0;
        var completeCount = 0;
        skeleton.LoopComplete += _ => loopCount++;
        skeleton.Complete += name => { Assert.Equal("newAnimation", name); completeCount++; };
        skeleton.Play("newAnimation", times);
        scene.Step(10);
        Assert.Equal(loops, loopCount);
        Assert.Equal(completes, completeCount);
        Assert.Equal(times == 0, skeleton.IsPlaying);
    }
}
