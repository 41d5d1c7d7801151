namespace TheCore.Utils;

/// <summary>Unix timestamps: whole seconds since 1970-01-01 00:00:00 UTC. Days are UTC calendar dates.</summary>
public static class TimeHelper
{
    /// <summary>Where "now" comes from; the application sets its world's clock, tests a fake one.</summary>
    public static TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>The time in UTC, minus the epoch, in whole seconds rounded down (also before 1970).</summary>
    public static long ConvertToTimestamp(DateTime dateTime)
    {
        // Whole-number floor division: ticks since the epoch do not fit a double exactly.
        var ticks = dateTime.ToUniversalTime().Ticks - DateTime.UnixEpoch.Ticks;
        var seconds = Math.DivRem(ticks, TimeSpan.TicksPerSecond, out var rest);
        return rest < 0 ? seconds - 1 : seconds;
    }

    /// <summary>The epoch plus <paramref name="timestamp"/> seconds, as a UTC time.</summary>
    public static DateTime ConvertFromTimestamp(long timestamp) => DateTime.UnixEpoch.AddSeconds(timestamp);

    public static long GetCurrentTimestamp() => ConvertToTimestamp(Clock.GetUtcNow().UtcDateTime);

    /// <summary>Both timestamps fall on the same UTC calendar date.</summary>
    public static bool IsSameDay(long timestamp1, long timestamp2) =>
        ConvertFromTimestamp(timestamp1).Date == ConvertFromTimestamp(timestamp2).Date;

    /// <summary>The timestamp falls on today's UTC date.</summary>
    public static bool IsToday(long timestamp) => IsSameDay(timestamp, GetCurrentTimestamp());
}
