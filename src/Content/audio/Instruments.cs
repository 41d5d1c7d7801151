using System.Runtime.CompilerServices;

namespace Vantor.Kesta.Assets;

/// <summary>The instruments every sound and song is played on, written into a <see cref="Track"/>.</summary>
internal static class Instruments
{
    public enum NoiseBand
    {
        Band,
        High,
        Low,
    }

    /// <summary>Plays one note of a timbre. Percussive timbres ring for duration, sustained ones hold it and release.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Note(Track t, double start, double duration, double hz, float amp, Timbre timbre, float pan = 0, float vibrato = 0)
    {
        int rate = t.Rate;
        int attack = Math.Max(1, (int)(timbre.Attack * rate));
        int release = Math.Max(1, (int)(timbre.Release * rate));
        int hold = (int)(duration * rate);
        int total = timbre.Sustained ? hold + release : Math.Max(hold, attack + release);
        int first = t.Frame(start);
        if (!t.Owns(first)) return;
        var partials = timbre.Partials;
        int n = partials.Length;
        Span<float> phase = stackalloc float[n];
        Span<float> step = stackalloc float[n];
        Span<float> gain = stackalloc float[n];
        Span<float> decay = stackalloc float[n];
        for (int k = 0; k < n; k++)
        {
            double f = hz * partials[k].Ratio;
            step[k] = (float)(f / rate);
            gain[k] = f < rate * 0.45 ? partials[k].Level : 0;
            decay[k] = MathF.Exp(-partials[k].Decay / rate);
        }
        var (left, right) = Track.PanGains(pan);
        float vibStep = 5.5f / rate, vibPhase = 0;
        for (int i = 0; i < total; i++)
        {
            float env = i < attack ? i / (float)attack : 1f;
            if (timbre.Sustained)
            {
                if (i >= hold) env *= 1f - (i - hold) / (float)release;
            }
            else if (i >= total - release)
            {
                env *= (total - i) / (float)release;
            }
            float wobble = 1;
            if (vibrato > 0)
            {
                wobble = 1 + vibrato * Sine.Of(vibPhase);
                vibPhase += vibStep;
            }
            // Partials that have died away are dropped (timbres list the fastest decays last).
            if ((i & 511) == 0)
                while (n > 1 && gain[n - 1] < 1e-4f) n--;
            float v = 0;
            for (int k = 0; k < n; k++)
            {
                v += gain[k] * Sine.Of(phase[k]);
                float p = phase[k] + step[k] * wobble;
                phase[k] = p >= 1f ? p - 1f : p;
                gain[k] *= decay[k];
            }
            t.Add(first + i, v * env * amp, left, right);
        }
    }

    /// <summary>A sine whose pitch glides exponentially from hz0 to hz1 while it decays.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Sweep(Track t, double start, double duration, double hz0, double hz1, float amp, float decayPerSecond, float pan = 0)
    {
        int rate = t.Rate;
        int total = (int)(duration * rate);
        int first = t.Frame(start);
        if (!t.Owns(first)) return;
        int fade = Math.Min(total / 4, rate / 200 + 1);
        float phase = 0, step = (float)(hz0 / rate), glide = (float)Math.Pow(hz1 / hz0, 1.0 / total);
        float gain = 1, d = MathF.Exp(-decayPerSecond / rate);
        var (left, right) = Track.PanGains(pan);
        for (int i = 0; i < total; i++)
        {
            phase += step;
            if (phase >= 1f) phase -= 1f;
            step *= glide;
            float env = i < fade ? i / (float)fade : i > total - fade ? (total - i) / (float)fade : 1f;
            t.Add(first + i, Sine.Of(phase) * gain * env * amp, left, right);
            gain *= d;
        }
    }

    /// <summary>
    /// Filtered noise: the filter's centre glides from hz0 to hz1; the level rises over attack
    /// seconds and then decays by decayPerSecond. Its end falls to silence along a half cosine over
    /// release seconds, or by default its last fifth (10 to 150 ms), so a long wash never stops dead.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Noise(Track t, double start, double duration, float amp, float hz0, float hz1, NoiseBand band,
        float attack, float decayPerSecond, float pan = 0, uint seed = 1, float q = 0.7f, float release = 0)
    {
        int rate = t.Rate;
        int total = (int)(duration * rate);
        int first = t.Frame(start);
        if (!t.Owns(first)) return;
        int att = Math.Max(1, (int)(attack * rate));
        int fade = Math.Min(total, Math.Max(Math.Min(total / 3 + 1, rate / 100 + 1), Math.Max(Math.Min(total / 5, (int)(0.15 * rate)), (int)(release * rate))));
        uint state = seed * 2654435761u + 12345u;
        float low = 0, mid = 0, gain = 1, d = MathF.Exp(-decayPerSecond / rate);
        var (left, right) = Track.PanGains(pan);
        float fGlide = MathF.Pow(hz1 / hz0, 1f / total), fc = hz0, f = 0;
        for (int i = 0; i < total; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float white = (state & 0xFFFFFF) / (float)0x7FFFFF - 1f;
            fc *= fGlide;
            // The filter coefficient follows the glide closely enough when refreshed every 16 samples.
            if ((i & 15) == 0) f = 2 * MathF.Sin(MathF.PI * MathF.Min(fc, rate * 0.16f) / rate);
            low += f * mid;
            float high = white - low - q * mid;
            mid += f * high;
            float v = band switch { NoiseBand.High => high, NoiseBand.Low => low, _ => mid };
            float env = (i < att ? i / (float)att : gain) * (i > total - fade ? Fall((total - i) / (float)fade) : 1f);
            if (i >= att) gain *= d;
            t.Add(first + i, v * env * amp, left, right);
        }
    }

    public static void Kick(Track t, double start, float amp) => Sweep(t, start, 0.28, 130, 42, amp, 14);

    public static void Hat(Track t, double start, float amp, bool open = false, float pan = 0.2f, uint seed = 7) =>
        Noise(t, start, open ? 0.22 : 0.06, amp, 3200, 3400, NoiseBand.High, 0.001f, open ? 14 : 60, pan, seed);

    public static void Clap(Track t, double start, float amp, float pan = -0.1f, uint seed = 3)
    {
        for (int i = 0; i < 3; i++)
            Noise(t, start + i * 0.011, 0.03, amp * 0.6f, 1400, 1500, NoiseBand.Band, 0.001f, 60, pan, seed + (uint)i);
        Noise(t, start + 0.03, 0.18, amp, 1300, 1100, NoiseBand.Band, 0.001f, 18, pan, seed + 9);
    }

    /// <summary>A quick tick: the flick of a card edge or a ratchet tooth.</summary>
    public static void Tick(Track t, double start, float amp, float hz = 2600, uint seed = 5)
    {
        Noise(t, start, 0.025, amp, hz, hz * 0.8f, NoiseBand.Band, 0.0005f, 140, 0, seed, 0.4f);
        Note(t, start, 0.04, hz * 0.5, amp * 0.25f, Timbre.Pluck);
    }

    /// <summary>A rush of air: it swells over the first half and dies away smoothly over the rest.</summary>
    public static void Whoosh(Track t, double start, double duration, float amp, float hz0, float hz1, uint seed = 11) =>
        Noise(t, start, duration, amp, hz0, hz1, NoiseBand.Band, (float)duration * 0.5f, 9, 0, seed, 0.9f, (float)duration * 0.5f);

    /// <summary>A half-cosine fall: 1 at the start of a release (x = 1), 0 at its end (x = 0).</summary>
    private static float Fall(float x) => 0.5f - 0.5f * MathF.Cos(MathF.PI * x);

    /// <summary>A twinkle of high glockenspiel notes over a stretch of time.</summary>
    public static void Sparkles(Track t, double start, double duration, int count, float amp, int seed, double baseHz = 2093)
    {
        var random = new Random(seed);
        double[] scale = [1, 1.125, 1.25, 1.5, 1.6875, 2];
        for (int i = 0; i < count; i++)
        {
            double at = start + duration * i / count + random.NextDouble() * 0.02;
            double hz = baseHz * scale[random.Next(scale.Length)];
            Note(t, at, 0.35, hz, amp * (0.6f + 0.4f * (float)random.NextDouble()), Timbre.Glock, (float)(random.NextDouble() * 1.4 - 0.7));
        }
    }

    /// <summary>Frequency of a MIDI note number (69 = A 440 Hz).</summary>
    public static double Hz(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);
}
