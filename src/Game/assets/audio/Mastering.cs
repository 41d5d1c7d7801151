using System.Runtime.CompilerServices;

namespace Vantor.Kesta.Assets;

/// <summary>
/// Levels every sound: effects peak at -3 dBFS and music at -9 dBFS, and a sound whose body is
/// loud for its peak is turned down further to a common loudness, so none drowns the others.
/// </summary>
internal static class Mastering
{
    public const float EffectPeak = 0.7079f;   // -3 dBFS
    public const float MusicPeak = 0.3548f;    // -9 dBFS
    public const float EffectLoudness = 0.16f; // RMS of the loud part, about -16 dBFS
    public const float MusicLoudness = 0.085f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Normalise(float[] samples, float peakTarget, float loudnessTarget)
    {
        float peak = 0;
        foreach (float s in samples) peak = Math.Max(peak, Math.Abs(s));
        if (peak <= 0) return;
        float loudness = Loudness(samples);
        float gain = peakTarget / peak;
        if (loudness * gain > loudnessTarget) gain = loudnessTarget / loudness;
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
    }

    /// <summary>Fades the last seconds of a one-shot sound to silence, so a cut tail never clicks.</summary>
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

    /// <summary>RMS over the samples louder than -40 dB of the peak: the body of the sound, not its silence.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Loudness(float[] samples)
    {
        float peak = 0;
        foreach (float s in samples) peak = Math.Max(peak, Math.Abs(s));
        float floor = peak * 0.01f;
        double sum = 0;
        int count = 0;
        foreach (float s in samples)
        {
            if (Math.Abs(s) < floor) continue;
            sum += s * s;
            count++;
        }
        return count == 0 ? 0 : (float)Math.Sqrt(sum / count);
    }
}
