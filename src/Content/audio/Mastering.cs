using Plindo.Engine;

namespace Vantor.Kesta.Assets;

/// <summary>
/// Levels every sound on a K-weighted loudness meter. Effects are brought to one common loudness
/// and a gentle look-ahead limiter holds their peaks at -3 dBFS, so percussive and noisy effects
/// (the ratchet, the card rustle) are as loud as the tonal ones instead of stopping at their
/// peaks. Music loops are only turned down, to their own lower loudness or their -9 dBFS peak,
/// so a loop's end still meets its start.
/// </summary>
internal static class Mastering
{
    public const float EffectPeak = 0.7079f;   // -3 dBFS
    public const float MusicPeak = 0.3548f;    // -9 dBFS
    public const double EffectLoudness = -14;  // LUFS, as played on two speakers
    public const double MusicLoudness = -22;   // LUFS

    private const double LimiterLookahead = 0.002;
    private const double LimiterRelease = 0.04;

    /// <summary>A mastered effect and the gain applied before its peaks were limited.</summary>
    public sealed record Mastered(float[] Samples, int Channels, double Gain);

    public static Mastered MasterEffect(Track track)
    {
        var raw = track.Interleaved();
        int channels = track.Stereo ? 2 : 1;
        if (channels == 2 && ChannelsMatch(raw))
        {
            raw = track.Left.ToArray();
            channels = 1;
        }
        FadeOut(raw, channels, track.Rate);
        double measured = Loudness.Lufs(raw, channels, track.Rate);
        if (double.IsNegativeInfinity(measured)) return new Mastered(raw, channels, 1);

        // Limiting takes a little loudness off the peaks; a few rounds bring the body back to the target.
        double gain = Math.Pow(10, (EffectLoudness - measured) / 20);
        float peak = 0;
        foreach (float s in raw) peak = Math.Max(peak, Math.Abs(s));
        float[] samples = raw;
        for (int round = 0; round < 6; round++)
        {
            samples = new float[raw.Length];
            for (int i = 0; i < raw.Length; i++) samples[i] = (float)(raw[i] * gain);
            if (peak * gain <= EffectPeak) break;
            new PeakLimiter(channels, track.Rate, EffectPeak, LimiterLookahead, LimiterRelease).ProcessWhole(samples);
            double error = EffectLoudness - Loudness.Lufs(samples, channels, track.Rate);
            if (Math.Abs(error) < 0.05) break;
            gain *= Math.Pow(10, error / 20);
        }
        return new Mastered(samples, channels, gain);
    }

    /// <summary>Turns music down to its loudness, or further so its peak stays at -9 dBFS.</summary>
    public static void LevelMusic(float[] samples, int channels, int rate)
    {
        float peak = 0;
        foreach (float s in samples) peak = Math.Max(peak, Math.Abs(s));
        if (peak <= 0) return;
        double gain = Math.Min(MusicPeak / peak, Math.Pow(10, (MusicLoudness - Loudness.Lufs(samples, channels, rate)) / 20));
        for (int i = 0; i < samples.Length; i++) samples[i] = (float)(samples[i] * gain);
    }

    /// <summary>Fades the last milliseconds of a one-shot sound to silence, so whatever is left never clicks.</summary>
    public static void FadeOut(float[] samples, int channels, int rate, double seconds = 0.012)
    {
        int frames = samples.Length / channels;
        int fade = Math.Min(frames, (int)(seconds * rate));
        for (int f = 0; f < fade; f++)
        {
            float gain = f / (float)fade;
            int frame = frames - 1 - f;
            for (int ch = 0; ch < channels; ch++) samples[frame * channels + ch] *= gain;
        }
    }

    private static bool ChannelsMatch(float[] interleaved)
    {
        for (int i = 0; i < interleaved.Length; i += 2)
            if (interleaved[i] != interleaved[i + 1]) return false;
        return true;
    }
}
