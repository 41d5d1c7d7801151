namespace Vantor.Kesta;

/// <summary>
/// The wall clock of a headless run: it starts at a given instant and moves only when told, so a
/// simulation can pass hours of Power recovery in moments. Local times use the given time zone.
/// </summary>
public sealed class HeadlessClock(DateTimeOffset start, TimeZoneInfo localTimeZone) : TimeProvider
{
    private long utcTicks = start.UtcTicks;

    public override TimeZoneInfo LocalTimeZone => localTimeZone;

    public override DateTimeOffset GetUtcNow() => new(Interlocked.Read(ref utcTicks), TimeSpan.Zero);

    /// <summary>Moves the clock forward; a negative span is ignored.</summary>
    public void Advance(TimeSpan span)
    {
        if (span > TimeSpan.Zero) Interlocked.Add(ref utcTicks, span.Ticks);
    }
}
