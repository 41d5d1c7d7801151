/*
 * Checks what a throwing callback or a logged error does to a step. The headless host fails the
 * step with a StepFailedException, while a world in LogAndGoOn mode carries on. Failures gather in
 * World.Failures until ThrowIfFailed raises them together. An error line counts for the world that
 * its thread drives, so some tests report from other threads in a fixed order. The last test
 * covers who disposes an audio device that was handed in.
 */
using Plindo.Testing;
using Microsoft.Extensions.Time.Testing;

namespace Plindo.Engine.Tests.Hosts;

public class FailurePolicyTests
{
    /// <summary>
    /// Throws in its second update only, so the first step is clean and a step after the failure
    /// can be clean again.
    /// </summary>
    private sealed class Thrower : Behaviour
    {
        public int Updates { get; private set; }

        protected override void Update()
        {
            Updates++;
            if (Updates == 2) Explode();
        }

        /// <summary>
        /// A method of its own puts a frame into the stack trace that the test can look for by
        /// name.
        /// </summary>
        private static void Explode() => throw new InvalidOperationException("the settlement broke");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // a simulation that draws nothing fails alike
    public void The_headless_host_fails_the_step_in_which_a_callback_threw_with_its_message_and_stack(bool drawsFrames)
    {
        using var scene = new TestHarness(HarnessOptions.Engine);
        scene.Host.DrawsFrames = drawsFrames;
        var thrower = scene.Add("Table").AddComponent<Thrower>();
        scene.Step();
        var failure = Assert.Throws<StepFailedException>(() => scene.Step());
        Assert.Equal(2, thrower.Updates);
        Assert.Contains("Table.Thrower Update failed: the settlement broke", failure.Message, StringComparison.Ordinal);
        Assert.Contains("at Plindo.Engine.Tests.Hosts.FailurePolicyTests.Thrower.Explode()", failure.Message, StringComparison.Ordinal);
        Assert.IsType<InvalidOperationException>(failure.InnerException);
        // Reported once: the next step is clean.
        scene.Step();
    }

    [Fact]
    public void A_world_that_logs_and_goes_on_keeps_stepping_past_a_throwing_callback()
    {
        var world = new World(new ResourceRegistry(), new FakeTimeProvider());
        Assert.Equal(FailureMode.LogAndGoOn, world.Failures.Mode);
        var node = new Node("Table", world.Root);
        var thrower = node.AddComponent<Thrower>();
        for (var i = 0; i < 4; i++) world.Step(0.1);
        // Must not throw: in this mode the failure of the second step leaves nothing to raise.
        world.Failures.ThrowIfFailed();
        // Four updates in four steps show that a component goes on being updated after it threw.
        Assert.Equal(4, thrower.Updates);
    }

    [Fact]
    public void Error_lines_fail_the_next_step_unless_a_fragment_of_them_was_expected()
    {
        using var scene = new TestHarness(HarnessOptions.Engine);
        // A fragment is enough: "font missing" occurs inside the line logged next, which then
        // lands in ExpectedLines and does not fail the step.
        scene.World.Failures.Expect("font missing");
        EngineLog.Error("the font missing here");
        EngineLog.Warn("a warning never fails a step");
        scene.Step();
        Assert.Equal(["the font missing here"], scene.World.Failures.ExpectedLines);

        EngineLog.Error("the store is gone");
        var failure = Assert.Throws<StepFailedException>(() => scene.Step());
        Assert.Contains("the store is gone", failure.Message, StringComparison.Ordinal);
        // An error line comes without an exception, unlike a throwing callback, so there is
        // nothing to wrap.
        Assert.Null(failure.InnerException);
    }

    [Fact]
    public void Error_lines_of_another_thread_do_not_fail_this_world()
    {
        using var scene = new TestHarness(HarnessOptions.Engine);
        // This thread neither created nor stepped a world, so its line must not reach the one on
        // the test's thread.
        var other = new Thread(() => FailurePolicy.ReportError("some other test's line"));
        other.Start();
        other.Join();
        scene.Step();
    }

    // A pool thread that created a world keeps it attached when it goes back to the pool; once
    // another thread steps the world, what the first thread logs for other work is not the world's.
    [Fact]
    public void Error_lines_of_a_thread_that_created_the_world_but_no_longer_drives_it_do_not_fail_it()
    {
        // The two events fix the order: the creator builds the world, this thread steps it, and
        // only then does the creator report its line.
        using var created = new ManualResetEventSlim();
        using var stepped = new ManualResetEventSlim();
        World? world = null;
        var creator = new Thread(() =>
        {
            world = new World(new ResourceRegistry(), new FakeTimeProvider()) { Failures = { Mode = FailureMode.FailStep } };
            created.Set();
            stepped.Wait();
            FailurePolicy.ReportError("another task's line on the creating thread");
        });
        creator.Start();
        created.Wait();
        // From this step on the world belongs to the current thread, and the creator's lines no
        // longer count for it.
        world!.Step(0.1);
        stepped.Set();
        creator.Join();

        world.Failures.ThrowIfFailed();
        // Shows that the world still records errors, so the quiet check above did not pass merely
        // because nothing was listening.
        FailurePolicy.ReportError("the driving thread's own line");
        Assert.Throws<StepFailedException>(world.Failures.ThrowIfFailed);
    }

    [Fact]
    public void Several_failures_of_one_step_are_all_named()
    {
        using var scene = new TestHarness(HarnessOptions.Engine);
        scene.Add("A").AddComponent<Thrower>();
        scene.Add("B").AddComponent<Thrower>();
        scene.Step();
        var failure = Assert.Throws<StepFailedException>(() => scene.Step());
        // Both components throw in the same step, so one failure must not keep the other from
        // running or from being reported.
        Assert.StartsWith("2 failures in one step:", failure.Message, StringComparison.Ordinal);
        Assert.Contains("A.Thrower Update failed", failure.Message, StringComparison.Ordinal);
        Assert.Contains("B.Thrower Update failed", failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Disposing_the_headless_host_leaves_a_handed_in_audio_device_to_its_owner()
    {
        var handed = new SilentAudioDevice();
        var host = new HeadlessHost(new ResourceRegistry(), new FakeTimeProvider(), handed);
        // The clip lasts a second and the test never updates the device, so the voice can stop
        // only through a Dispose.
        var voice = handed.Play(new AudioClip("Clip", 22050, 1, new float[22050]));
        host.Dispose();
        Assert.True(handed.IsPlaying(voice));
        handed.Dispose();
        Assert.False(handed.IsPlaying(voice));
    }
}
