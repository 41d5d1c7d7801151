namespace Plindo.Engine;

/// <summary>
/// A look-ahead peak limiter: no sample leaves it above its ceiling, and below the ceiling it passes
/// the sound unchanged (delayed by the look-ahead). The gain each frame needs is held over the
/// look-ahead window and averaged over it, so the gain ramps down before a peak arrives instead of
/// jumping; afterwards it recovers with the release time. Streams of any length run through
/// <see cref="Process"/>; a finished buffer goes through <see cref="ProcessWhole"/> without delay.
/// Nothing is allocated once it is made, so it can run on the audio thread.
/// </summary>
public sealed class PeakLimiter
{
    private readonly int channels;
    private readonly int window;
    private readonly float ceiling;
    private readonly float release;
    private readonly float[] delay;
    private readonly float[] need;
    private readonly long[] minima;
    private readonly float[] held;
    private int minimaHead;
    private int minimaCount;
    private double heldSum;
    private long frame;
    private float gain = 1;

    public PeakLimiter(int channels, int sampleRate, float ceiling, double lookaheadSeconds, double releaseSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(ceiling);
        this.channels = channels;
        this.ceiling = ceiling;
        window = Math.Max(1, (int)Math.Round(lookaheadSeconds * sampleRate));
        release = 1 - MathF.Exp(-1f / Math.Max(1f, (float)(releaseSeconds * sampleRate)));
        delay = new float[window * channels];
        need = new float[window];
        minima = new long[window];
        held = new float[window];
        Array.Fill(held, 1f);
        heldSum = window;
    }

    public float Ceiling => ceiling;

    /// <summary>Frames by which <see cref="Process"/> delays the sound.</summary>
    public int LatencyFrames => window - 1;

    /// <summary>Limits interleaved frames in place; the output runs <see cref="LatencyFrames"/> behind the input.</summary>
    public void Process(Span<float> samples)
    {
        int frames = samples.Length / channels;
        for (int f = 0; f < frames; f++)
        {
            var x = samples.Slice(f * channels, channels);
            float peak = 0;
            for (int ch = 0; ch < channels; ch++) peak = Math.Max(peak, Math.Abs(x[ch]));
            float g = Step(peak > ceiling ? ceiling / peak : 1f);

            // In goes the new frame, out the one that came in LatencyFrames ago.
            int slotIn = (int)(frame % window) * channels;
            int slotOut = (int)((frame + 1) % window) * channels;
            for (int ch = 0; ch < channels; ch++) delay[slotIn + ch] = x[ch];
            for (int ch = 0; ch < channels; ch++) x[ch] = Math.Clamp(delay[slotOut + ch] * g, -ceiling, ceiling);
            frame++;
        }
    }

    /// <summary>Limits a whole buffer in place, with the look-ahead delay taken out.</summary>
    public void ProcessWhole(float[] samples)
    {
        int latency = LatencyFrames * channels;
        var padded = new float[samples.Length + latency];
        samples.CopyTo(padded, 0);
        Process(padded);
        Array.Copy(padded, latency, samples, 0, samples.Length);
    }

    /// <summary>The gain for the frame leaving the delay, given the gain the newest frame needs.</summary>
    private float Step(float needed)
    {
        // The smallest need of the window: a queue of frames whose needs rise from front to back.
        if (minimaCount > 0 && minima[minimaHead] <= frame - window)
        {
            minimaHead = (minimaHead + 1) % window;
            minimaCount--;
        }
        int index = (int)(frame % window);
        need[index] = needed;
        while (minimaCount > 0 && need[(int)(minima[(minimaHead + minimaCount - 1) % window] % window)] >= needed) minimaCount--;
        minima[(minimaHead + minimaCount) % window] = frame;
        minimaCount++;
        float hold = need[(int)(minima[minimaHead] % window)];

        heldSum += hold - held[index];
        held[index] = hold;
        float smooth = (float)(heldSum / window);
        gain = smooth < gain ? smooth : gain + (smooth - gain) * release;
        return gain;
    }
}
