namespace Plindo.Engine;

/// <summary>
/// The output's last stage: every effect and the music are summed and then limited, so overlapping
/// loud sounds never clip. The ceiling sits 1 dB below full scale, room for the output's own
/// sample-rate and format conversion.
/// </summary>
public static class MasterBus
{
    public const float Ceiling = 0.8913f; // -1 dBFS

    public const double LookaheadSeconds = 0.0015;

    public const double ReleaseSeconds = 0.08;

    public static PeakLimiter CreateLimiter(int channels, int sampleRate) =>
        new(channels, sampleRate, Ceiling, LookaheadSeconds, ReleaseSeconds);
}
