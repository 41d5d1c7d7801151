/*
 * Drives HeadlessClock by hand and checks which timers fire, in what order and at what simulated
 * time. Nothing waits for real time: callbacks run inside Advance, so results can be asserted
 * right after it returns. Each test builds its own clock from the shared Start instant.
 */
namespace Plindo.Tests;

public sealed class HeadlessClockTests
{
    private static readonly DateTimeOffset Start = new(2026, 1, 5, 8, 0, 0, TimeSpan.Zero);

    [Fact]
    public void Timers_fire_on_simulated_time_in_due_order_with_the_clock_at_their_due_instant()
    {
        var clock = new HeadlessClock(Start, TimeZoneInfo.Utc);
        var fired = new List<string>();
        // Notes the clock's time as the callback sees it, which shows whether the clock stands at
        // the due instant or already at the end of the advance.
        void Record(string name) => fired.Add($"{name}@{(clock.GetUtcNow() - Start).TotalSeconds}");
        // The latest timer is created first, so that creation order cannot pass for due order.
        using var late = clock.CreateTimer(_ => Record("late"), null, TimeSpan.FromSeconds(3), Timeout.InfiniteTimeSpan);
        using var early = clock.CreateTimer(_ => Record("early"), null, TimeSpan.FromSeconds(1), Timeout.InfiniteTimeSpan);
        using var periodic = clock.CreateTimer(_ => Record("tick"), null, TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(2));

        clock.Advance(TimeSpan.FromSeconds(0.5));
        Assert.Empty(fired);
        // Moves from 0.5 s to 5 s in one step: the single timers fire at 1 and 3, the periodic one
        // at 2 and 4, and its next run at 6 lies beyond the end.
        clock.Advance(TimeSpan.FromSeconds(4.5));

        Assert.Equal(["early@1", "tick@2", "late@3", "tick@4"], fired);
        Assert.Equal(Start.AddSeconds(5), clock.GetUtcNow());
    }

    [Fact]
    public void A_timer_is_due_within_a_span_exactly_when_advancing_by_it_fires_it_and_a_moved_or_stopped_one_no_longer_is()
    {
        var clock = new HeadlessClock(Start, TimeZoneInfo.Utc);
        var frame = TimeSpan.FromSeconds(0.1);
        Assert.False(clock.HasTimerDueWithin(TimeSpan.FromDays(1)));
        var fired = 0;
        using var timer = clock.CreateTimer(_ => fired++, null, TimeSpan.FromSeconds(0.3), TimeSpan.FromSeconds(0.3));
        clock.Advance(frame);
        // After one frame of 0.1 s the timer set for 0.3 s is still 0.2 s away. After the second
        // it is exactly 0.1 s away and counts as due, so the bound is inclusive.
        Assert.False(clock.HasTimerDueWithin(frame));
        clock.Advance(frame);
        Assert.True(clock.HasTimerDueWithin(frame));
        clock.Advance(frame);
        Assert.Equal(1, fired);
        // Its next run is a period later; moved further or stopped, it is due no sooner.
        Assert.True(clock.HasTimerDueWithin(TimeSpan.FromSeconds(0.3)));
        // Change counts from the current simulated time, so the timer is now 5 s away and a span
        // of 4 s does not reach it.
        timer.Change(TimeSpan.FromSeconds(5), Timeout.InfiniteTimeSpan);
        Assert.False(clock.HasTimerDueWithin(TimeSpan.FromSeconds(4)));
        timer.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        Assert.False(clock.HasTimerDueWithin(TimeSpan.FromDays(1)));
    }

    [Fact]
    public void A_disposed_or_stopped_timer_never_fires_and_one_disposed_by_its_own_callback_fires_once()
    {
        var clock = new HeadlessClock(Start, TimeZoneInfo.Utc);
        var count = new Dictionary<string, int> { ["disposed"] = 0, ["stopped"] = 0, ["self"] = 0 };
        var disposed = clock.CreateTimer(_ => count["disposed"]++, null, TimeSpan.FromSeconds(1), Timeout.InfiniteTimeSpan);
        var stopped = clock.CreateTimer(_ => count["stopped"]++, null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));
        // Declared before it is assigned because the callback captures the variable; it is set by
        // the time Advance runs the callback.
        ITimer? self = null;
        self = clock.CreateTimer(_ =>
        {
            count["self"]++;
            self!.Dispose();
        }, null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));

        disposed.Dispose();
        stopped.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        // Ten seconds would give a one-second periodic timer ten runs, so a count of 1 shows that
        // disposal inside the callback cancels the rest.
        clock.Advance(TimeSpan.FromSeconds(10));

        Assert.Equal(new Dictionary<string, int> { ["disposed"] = 0, ["stopped"] = 0, ["self"] = 1 }, count);
    }
}
