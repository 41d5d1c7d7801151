namespace Plindo.Engine;

/// <summary>
/// The frame clock. <see cref="DeltaTime"/> is game time: it stands still while the application is
/// suspended (window minimised) and a single frame never advances it by more than
/// <see cref="MaxDeltaSeconds"/>. <see cref="UnscaledDeltaTime"/> follows real time (with the same
/// cap) and keeps running while suspended. The time scale is fixed at 1. Wall-clock time comes from
/// the injected <see cref="TimeProvider"/>, never from the frame clock.
/// </summary>
public sealed class FrameClock
{
    public const float MaxDeltaSeconds = 1f / 3f;

    public FrameClock(TimeProvider timeProvider) => TimeProvider = timeProvider;

    public TimeProvider TimeProvider { get; }

    /// <summary>Game seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the first frame.</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    /// <summary>The number of the current frame; 0 before the first one.</summary>
    public long FrameCount { get; private set; }

    public float TimeScale => 1f;

    public bool IsSuspended { get; set; }

    /// <summary>Now, in UTC.</summary>
    public DateTimeOffset UtcNow => TimeProvider.GetUtcNow();

    /// <summary>Now, in the local time zone of the time provider.</summary>
    public DateTimeOffset LocalNow => TimeProvider.GetLocalNow();

    public TimeZoneInfo LocalTimeZone => TimeProvider.LocalTimeZone;

    /// <summary>Whole seconds since 1970-01-01 00:00:00 UTC.</summary>
    public long UnixSeconds => TimeProvider.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>Starts a new frame that lasted <paramref name="realSeconds"/>.</summary>
    public void Advance(double realSeconds)
    {
        var (unscaled, game) = DeltasOf(realSeconds);
        FrameCount++;
        UnscaledDeltaTime = unscaled;
        UnscaledTime += unscaled;
        DeltaTime = game;
        Time += DeltaTime;
    }

    /// <summary>The real and game seconds that a frame of <paramref name="realSeconds"/> would count, without starting it.</summary>
    internal (float Unscaled, float Game) DeltasOf(double realSeconds)
    {
        var delta = (float)Math.Clamp(realSeconds, 0, MaxDeltaSeconds);
        return (delta, IsSuspended ? 0f : delta);
    }
}
