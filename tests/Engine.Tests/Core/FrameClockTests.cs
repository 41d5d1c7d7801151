/*
 * Drives a frame clock over a fake time provider to check its game time, unscaled time, frame
 * count and wall-clock readings.
 */
using Microsoft.Extensions.Time.Testing;

namespace Plindo.Engine.Tests.Core;

public class FrameClockTests
{
    [Fact]
    public void Game_time_stops_while_suspended_and_a_long_frame_is_capped()
    {
        var time = new FakeTimeProvider(new DateTimeOffset(2024, 1, 1, 23, 59, 59, TimeSpan.Zero));
        time.SetLocalTimeZone(TimeZoneInfo.CreateCustomTimeZone("plus2", TimeSpan.FromHours(2), "plus2", "plus2"));
        var clock = new FrameClock(time);
        clock.Advance(0.1);
        clock.IsSuspended = true;
        clock.Advance(0.1);
        clock.Advance(5);
        // Only the 0.1 from before the suspension counts here; unscaled time also takes the
        // suspended frames, with the 5 s cut to the cap.
        Assert.Equal(0.1, clock.Time, 5);
        Assert.Equal(0.1 + 0.1 + FrameClock.MaxDeltaSeconds, clock.UnscaledTime, 5);
        Assert.Equal(3, clock.FrameCount);
        Assert.Equal(1704153599, clock.UnixSeconds);
        // 23:59:59 UTC plus two hours is 01:59:59.
        Assert.Equal(1, clock.LocalNow.Hour);
    }
}
