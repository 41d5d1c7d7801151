/*
 * Checks the application object's timers and its switching of procedures, in frames of 0.125
 * seconds. Timers count game time as frames are stepped, so a timer test sets one, steps a number
 * of frames and counts the runs. Procedures are checked through a recording one that appends its
 * callbacks to a shared list, which makes the order across two procedures visible.
 */
using Plindo.Engine;
using TheCore;
using Plindo.Testing;

namespace Plindo.Game.Tests.framework;

[Collection(WorldCollection.Name)]
public sealed class ApplicationTests : IDisposable
{
    private readonly TestHarness world = new(HarnessOptions.Framework);

    public void Dispose() => world.Dispose();

    private Application App => world.Application;

    [Fact]
    public void A_timeout_of_zero_runs_on_the_next_frame_never_within_the_call()
    {
        var runs = 0;
        App.SetTimeout(0f, () => runs++);
        Assert.Equal(0, runs);

        world.Step();
        Assert.Equal(1, runs);

        world.Step(10);
        Assert.Equal(1, runs);
    }

    /// <summary>
    /// The expected runs are the whole periods in the stepped time: 8 frames are 1 second and hold
    /// two periods of 0.5, while 7 frames are 0.875 seconds and fall short of a period of 1. Zero
    /// seconds means once a frame.
    /// </summary>
    [Theory]
    [InlineData(0f, 8, 8)]
    [InlineData(0.5f, 8, 2)]
    [InlineData(1f, 24, 3)]
    [InlineData(1f, 7, 0)]
    public void An_interval_runs_once_per_period_of_game_time(float seconds, int frames, int expectedRuns)
    {
        var runs = 0;
        App.SetInterval(seconds, () => runs++);

        world.Step(frames);

        Assert.Equal(expectedRuns, runs);
    }

    [Fact]
    public void An_interval_that_clears_itself_on_its_third_run_finishes_that_run_and_never_runs_again()
    {
        var runs = 0;
        var finished = 0;
        Routine? handle = null;
        handle = App.SetInterval(0f, () =>
        {
            runs++;
            // The lambda captures the variable, not its value at creation, so by the third run it
            // holds the routine that SetInterval returned. Clearing from inside the handler must
            // not cut the running call short, which the count after it proves.
            if (runs == 3) App.ClearInterval(handle);
            finished++;
        });

        world.Step(20);

        Assert.Equal(3, runs);
        Assert.Equal(3, finished);
    }

    [Fact]
    public void A_timeout_cleared_before_it_is_due_never_runs_and_clearing_again_or_none_does_nothing()
    {
        var runs = 0;
        var handle = App.SetTimeout(1f, () => runs++);
        // Four frames are half of the one second delay, so the timer is cleared while still
        // waiting; the 20 frames after that run past the time it was due.
        world.Step(4);
        App.ClearTimeout(handle);
        world.Step(20);

        App.ClearTimeout(handle);
        App.ClearTimeout(null);
        App.ClearInterval(null);
        Assert.Equal(0, runs);
    }

    [Fact]
    public void Timers_stand_still_while_the_application_is_suspended_and_resume_with_the_delay_left()
    {
        var runs = 0;
        App.SetTimeout(1f, () => runs++);
        world.Step(4); // half the delay
        world.Host.SetSuspended(true);
        world.Step(100);
        Assert.Equal(0, runs);

        world.Host.SetSuspended(false);
        // Half a second was left at the suspension: three frames bring 0.375 of it and the fourth
        // completes it. The 100 suspended frames count for nothing.
        world.Step(3);
        Assert.Equal(0, runs);
        world.Step();
        Assert.Equal(1, runs);
    }

    [Fact]
    public void Timers_of_zero_seconds_wait_out_a_suspension_too()
    {
        var timeouts = 0;
        var ticks = 0;
        world.Host.SetSuspended(true);
        App.SetTimeout(0f, () => timeouts++);
        App.SetInterval(0f, () => ticks++);
        world.Step(10);
        Assert.Equal(0, timeouts);
        Assert.Equal(0, ticks);

        world.Host.SetSuspended(false);
        world.Step(3);
        Assert.Equal(1, timeouts);
        Assert.Equal(3, ticks);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_its_interval_goes_on()
    {
        using var log = new LogCapture();
        world.ExpectError("timer handler failed: boom");
        var runs = 0;
        App.SetInterval(0f, () =>
        {
            runs++;
            throw new InvalidOperationException("boom");
        });

        world.Step(3);

        // One run a frame in spite of the exception: a throw ends only that call, and each one is
        // logged separately.
        Assert.Equal(3, runs);
        Assert.Equal(3, log.Errors.Count(l => l.Contains("boom", StringComparison.Ordinal)));
    }

    [Fact]
    public void None_handlers_keep_a_timer_running_silently()
    {
        var interval = App.SetInterval(0f, null);
        var timeout = App.SetTimeout(0f, null);
        world.Step(3);
        Assert.True(interval.IsRunning);
        Assert.False(timeout.IsRunning);
    }

    [Fact]
    public void Timers_and_the_application_survive_a_scene_load()
    {
        world.Resources.RegisterScene("Other", () => new Node("Other"));
        var runs = 0;
        App.SetInterval(0.5f, () => runs++);
        world.Step(2);

        world.World.LoadScene("Other");
        // Two frames before the load and six after it make 1 second, two periods of 0.5. Had the
        // load restarted the period, the six frames (0.75 seconds) would give only one run.
        world.Step(6);

        Assert.False(App.Node.IsDestroyed);
        Assert.Null(world.World.Find("Test"));
        Assert.Equal(2, runs);
    }

    [Fact]
    public void Switching_calls_exit_of_the_old_and_enter_of_the_new_procedure_with_the_arguments()
    {
        var calls = new List<string>();
        var a = new RecordingProcedure("A", calls);
        var b = new RecordingProcedure("B", calls);

        App.SwitchProcedure(a, []);
        Assert.Equal(["A.enter()"], calls);

        App.SwitchProcedure(b, 1, "two");
        Assert.Equal(["A.enter()", "A.exit", "B.enter(1,two)"], calls);
        Assert.Same(b, App.CurrentProcedure);

        // Null leaves the current procedure without entering another, so only an exit is added.
        App.SwitchProcedure(null);
        Assert.Equal(["A.enter()", "A.exit", "B.enter(1,two)", "B.exit"], calls);
        Assert.Null(App.CurrentProcedure);
    }

    [Fact]
    public void The_active_procedure_gets_every_frame_and_every_focus_change()
    {
        var calls = new List<string>();
        App.SwitchProcedure(new RecordingProcedure("P", calls), []);
        // Drops the entry made by the switch itself, so the list compared below holds only frames
        // and focus changes.
        calls.Clear();

        world.Step(2);
        world.Host.SetFocus(false);
        world.Host.SetFocus(true);

        Assert.Equal(["P.update", "P.update", "P.focus(False)", "P.focus(True)"], calls);
    }

    [Fact]
    public void Without_a_procedure_frames_and_focus_changes_go_nowhere()
    {
        world.Step();
        world.Host.SetFocus(false);
        Assert.Null(App.CurrentProcedure);
    }

    private sealed class RecordingProcedure(string name, List<string> calls) : Procedure
    {
        public override void OnEnter(object[] args) => calls.Add($"{name}.enter({string.Join(',', args)})");

        public override void OnUpdate() => calls.Add($"{name}.update");

        public override void OnExit() => calls.Add($"{name}.exit");

        public override void OnApplicationFocus(bool focus) => calls.Add($"{name}.focus({focus})");
    }
}
