/*
 * Checks the coroutine scheduler: what a routine may yield, in which frame it resumes, and what
 * ends it. A test starts iterators on a Host behaviour, advances the harness frame by frame with
 * Step and compares a text log. Code up to the first yield runs inside StartRoutine, so a log
 * holds "start" before any step. A harness frame counts as 0.1 game seconds in the expected
 * numbers.
 */
using Plindo.Testing;
using System.Collections;

namespace Plindo.Engine.Tests.Routines;

public class RoutineTests
{
    private sealed class Host : Behaviour;

    /// <summary>
    /// Logs "start", then one "after i" once the wait at index i is over, so the log shows how far
    /// the routine has come.
    /// </summary>
    private static IEnumerator Log(List<string> log, params object?[] waits)
    {
        log.Add("start");
        for (var i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            log.Add($"after {i}");
        }
    }

    /// <summary>
    /// The frame count is the wait divided by 0.1, rounded up, but at least one: 0.25 takes 3
    /// frames, while 0 still resumes in the next frame and not at once.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.05f, 1)]
    [InlineData(0.1f, 1)]
    [InlineData(0.25f, 3)]
    [InlineData(1f, 10)]
    public void A_wait_in_game_seconds_resumes_on_the_first_frame_it_is_over(float seconds, int frames)
    {
        using var scene = new TestHarness(HarnessOptions.Engine);
        var log = new List<string>();
        scene.Add("A").AddComponent<Host>().StartRoutine(Log(log, new WaitForSeconds(seconds)));
        Assert.Equal(["start"], log);
        // One frame short of the goal nothing may have resumed, which rules out waking early as
        // well as late.
        scene.Step(frames - 1);
        Assert.Equal(["start"], log);
        scene.Step();
        Assert.Equal(["start", "after 0"], log);
    }

    [Fact]
    public void Null_waits_one_frame_and_end_of_frame_runs_after_tweens_of_the_same_frame()
    {
        using var scene = new TestHarness(HarnessOptions.Engine);
        var node = scene.Add("A");
        var log = new List<string>();
        // The tween lasts exactly one frame, so its single callback reports the end value 1 and
        // marks where tweens run between the two waits.
        node.TweenValue(0, 1, 0.1f, v => log.Add($"tween {v}"));
        node.AddComponent<Host>().StartRoutine(Log(log, null, WaitForEndOfFrame.Instance));
        scene.Step();
        Assert.Equal(["start", "after 0", "tween 1", "after 1"], log);
    }

    [Fact]
    public void Game_time_stands_still_while_suspended_but_unscaled_waits_go_on()
    {
        using var scene = new TestHarness(HarnessOptions.Engine);
        var host = scene.Add("A").AddComponent<Host>();
        var game = new List<string>();
        var real = new List<string>();
        host.StartRoutine(Log(game, new WaitForSeconds(0.2f)));
        host.StartRoutine(Log(real, new WaitForSecondsUnscaled(0.2f)));
        scene.Host.SetSuspended(true);
        scene.Step(5);
        Assert.Equal(["start"], game);
        Assert.Equal(["start", "after 0"], real);
        scene.Host.SetSuspended(false);
        // The five suspended frames added nothing to the scaled wait, so it still needs its full
        // 0.2 seconds, two frames.
        scene.Step(2);
        Assert.Equal(["start", "after 0"], game);
    }

    [Fact]
    public void A_stopped_routine_never_runs_again_even_when_stopped_from_inside()
    {
        using var scene = new TestHarness(HarnessOptions.Engine);
        var host = scene.Add("A").AddComponent<Host>();
        var runs = 0;
        Routine? self = null;
        IEnumerator Interval()
        {
            // One wait object is yielded again on each turn, so the scheduler must start it afresh
            // each time.
            var wait = new WaitForSeconds(0);
            while (true)
            {
                yield return wait;
                runs++;
                // The variable is already set here: StartRoutine returns at the first yield, long
                // before the third run.
                if (runs == 3) host.StopRoutine(self);
            }
        }
        self = host.StartRoutine(Interval());
        scene.Step(10);
        Assert.Equal(3, runs);
        Assert.False(self.IsRunning);
    }

    [Fact]
    public void Routines_die_with_their_node_and_when_it_is_deactivated()
    {
        using var scene = new TestHarness(HarnessOptions.Engine);
        var a = scene.Add("A").AddComponent<Host>();
        var b = scene.Add("B").AddComponent<Host>();
        var ra = a.StartRoutine(Log([], null, null));
        var rb = b.StartRoutine(Log([], null, null));
        // Destroying the node and deactivating it are two separate ways to end a routine; neither
        // calls StopRoutine.
        a.Node.Destroy();
        b.Node.SetActive(false);
        scene.Step(3);
        Assert.False(ra.IsRunning);
        Assert.False(rb.IsRunning);
    }

    [Fact]
    public void Nested_routines_run_inline_and_a_routine_can_wait_for_another()
    {
        using var scene = new TestHarness(HarnessOptions.Engine);
        var host = scene.Add("A").AddComponent<Host>();
        var log = new List<string>();
        var inner = host.StartRoutine(Log(log, new WaitForSeconds(0.3f)));
        IEnumerator Outer()
        {
            yield return inner;
            log.Add("outer resumed");
            // The brackets matter: a bare null would be taken as the whole params array, and Log
            // would fail on its length. This passes an array holding one null, a wait of one
            // frame.
            yield return Log(log, [null]);
            log.Add("outer done");
        }
        var outer = host.StartRoutine(Outer());
        scene.Step(2);
        Assert.Equal(["start"], log);
        scene.Step();
        // In the third frame the inner routine ends, the outer one resumes, and the nested
        // iterator runs to its first yield, without a frame lost between them.
        Assert.Equal(["start", "after 0", "outer resumed", "start"], log);
        scene.Step();
        Assert.Equal(["start", "after 0", "outer resumed", "start", "after 0", "outer done"], log);
        Assert.False(outer.IsRunning);
    }

    [Fact]
    public void A_throwing_routine_is_stopped_without_breaking_the_frame()
    {
        using var scene = new TestHarness(HarnessOptions.Engine);
        scene.World.Failures.Expect("routine of A.Host failed: boom");
        var host = scene.Add("A").AddComponent<Host>();
        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
        var bad = host.StartRoutine(Bad());
        var log = new List<string>();
        host.StartRoutine(Log(log, null, null));
        scene.Step(2);
        Assert.False(bad.IsRunning);
        // "start", "after 0" and "after 1" make 3 entries, so the neighbour ran in the frame of
        // the exception and in the next one.
        Assert.Equal(3, log.Count);
        Assert.Single(scene.World.Failures.ExpectedLines);
    }
}
