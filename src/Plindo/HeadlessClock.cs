namespace Plindo;

/// <summary>
/// The wall clock of a headless run: it starts at a given instant and moves only when told, so a
/// simulation can pass hours of Power recovery in moments. Local times use the given time zone.
/// Its timers run on the simulated time too: <see cref="Advance"/> fires every timer that falls due,
/// in order of due time, on the thread that advances the clock, so a run never depends on how fast
/// the machine is.
/// </summary>
public sealed class HeadlessClock(DateTimeOffset start, TimeZoneInfo localTimeZone) : TimeProvider
{
    private readonly List<SimulatedTimer> timers = [];
    private long utcTicks = start.UtcTicks;
    private long created;
    // The earliest due instant of the scheduled timers (long.MaxValue: none), so that a frame's
    // advance past no timer is one comparison.
    private long earliestDue = long.MaxValue;

    public override TimeZoneInfo LocalTimeZone => localTimeZone;

    public override DateTimeOffset GetUtcNow() => new(Interlocked.Read(ref utcTicks), TimeSpan.Zero);

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var timer = new SimulatedTimer(this, callback, state, Interlocked.Increment(ref created));
        timer.Change(dueTime, period);
        return timer;
    }

    /// <summary>Whether a timer falls due within <paramref name="span"/> from now (so advancing by it would fire one).</summary>
    public bool HasTimerDueWithin(TimeSpan span) => Interlocked.Read(ref earliestDue) <= Interlocked.Read(ref utcTicks) + span.Ticks;

    /// <summary>Moves the clock forward, firing the timers that fall due on the way; a negative span is ignored.</summary>
    public void Advance(TimeSpan span)
    {
        if (span <= TimeSpan.Zero) return;
        var target = Interlocked.Read(ref utcTicks) + span.Ticks;
        while (Interlocked.Read(ref earliestDue) <= target && NextDue(target) is { } timer)
        {
            Interlocked.Exchange(ref utcTicks, Math.Max(Interlocked.Read(ref utcTicks), timer.DueTicks));
            timer.Fire();
        }
        Interlocked.Exchange(ref utcTicks, target);
    }

    // The earliest timer due at or before the target (the first created among equals), rescheduled or removed.
    private SimulatedTimer? NextDue(long target)
    {
        lock (timers)
        {
            SimulatedTimer? next = null;
            foreach (var timer in timers)
                if (timer.DueTicks <= target && (next is null || timer.DueTicks < next.DueTicks || (timer.DueTicks == next.DueTicks && timer.Order < next.Order)))
                    next = timer;
            return next;
        }
    }

    private void Schedule(SimulatedTimer timer, bool active)
    {
        lock (timers)
        {
            timers.Remove(timer);
            if (active) timers.Add(timer);
            var earliest = long.MaxValue;
            foreach (var scheduled in timers) earliest = Math.Min(earliest, scheduled.DueTicks);
            Interlocked.Exchange(ref earliestDue, earliest);
        }
    }

    private sealed class SimulatedTimer(HeadlessClock clock, TimerCallback callback, object? state, long order) : ITimer
    {
        private long periodTicks;

        public long Order => order;

        public long DueTicks { get; private set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            var active = dueTime != Timeout.InfiniteTimeSpan;
            periodTicks = period == Timeout.InfiniteTimeSpan || period <= TimeSpan.Zero ? 0 : period.Ticks;
            if (active) DueTicks = clock.GetUtcNow().UtcTicks + Math.Max(0, dueTime.Ticks);
            clock.Schedule(this, active);
            return true;
        }

        // Runs the callback once; a periodic timer is due again one period later, a one-shot timer stops.
        public void Fire()
        {
            if (periodTicks > 0) DueTicks += periodTicks;
            clock.Schedule(this, periodTicks > 0);
            callback(state);
        }

        public void Dispose() => clock.Schedule(this, false);

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
