/*
 * Checks UTC day comparison, conversion between dates and whole seconds, and the replaceable clock
 * behind the current time. TimeHelper.Clock is static, so Dispose puts the system clock back after
 * each test.
 */
using Microsoft.Extensions.Time.Testing;
using TheCore.Utils;

namespace Plindo.Game.Tests.framework;

[Collection(WorldCollection.Name)]
public sealed class TimeHelperTests : IDisposable
{
    private static readonly long Midnight = new DateTimeOffset(2025, 3, 10, 0, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds();

    public void Dispose() => TimeHelper.Clock = TimeProvider.System;

    /// <summary>
    /// Offsets are seconds from midnight: 86,399 is the last second of that day, 86,400 the next
    /// midnight, and -86,400 to -1 spans the day before.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, false)]
    [InlineData(0, 86_399, true)]
    [InlineData(0, 86_400, false)]
    [InlineData(-86_400, -1, true)]
    public void IsSameDay_compares_UTC_calendar_dates(long offset1, long offset2, bool same) =>
        Assert.Equal(same, TimeHelper.IsSameDay(Midnight + offset1, Midnight + offset2));

    [Fact]
    public void Timestamps_are_whole_UTC_seconds_rounded_down_and_convert_back()
    {
        // 02:00:00.5 at two hours ahead is 00:00:00.5 UTC, and the half second is dropped.
        var local = new DateTimeOffset(2025, 3, 10, 2, 0, 0, 500, TimeSpan.FromHours(2));
        Assert.Equal(Midnight, TimeHelper.ConvertToTimestamp(local.UtcDateTime));
        // This lies half a second before the epoch: rounding down gives -1, while cutting toward
        // zero would give 0.
        Assert.Equal(-1, TimeHelper.ConvertToTimestamp(new DateTime(1969, 12, 31, 23, 59, 59, 500, DateTimeKind.Utc)));
        // One tick before midnight is still the second before it.
        Assert.Equal(Midnight - 1, TimeHelper.ConvertToTimestamp(DateTime.UnixEpoch.AddSeconds(Midnight).AddTicks(-1)));

        var back = TimeHelper.ConvertFromTimestamp(Midnight + 61);
        Assert.Equal(new DateTime(2025, 3, 10, 0, 1, 1, DateTimeKind.Utc), back);
        Assert.Equal(DateTimeKind.Utc, back.Kind);
    }

    [Fact]
    public void The_current_timestamp_and_today_follow_the_clock()
    {
        var clock = new FakeTimeProvider(DateTimeOffset.FromUnixTimeSeconds(Midnight + 86_399));
        TimeHelper.Clock = clock;
        Assert.Equal(Midnight + 86_399, TimeHelper.GetCurrentTimestamp());
        Assert.True(TimeHelper.IsToday(Midnight));

        // One second past 23:59:59 is already the next day.
        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.False(TimeHelper.IsToday(Midnight));
    }
}
