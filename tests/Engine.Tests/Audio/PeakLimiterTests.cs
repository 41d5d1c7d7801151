/*
 * Feeds generated signals to the peak limiter and checks the ceiling, the untouched passage of
 * quieter sound and the smoothness of its gain. Process works in place on successive buffers and
 * delays the sound, while ProcessWhole takes a complete clip and leaves it aligned in time.
 */
namespace Plindo.Engine.Tests.Audio;

public class PeakLimiterTests
{
    private const int Rate = 22050;

    /// <summary>Loud bursts over a quiet bed, in stereo: what overlapping effects over music look like.</summary>
    private static float[] Bursts()
    {
        // A fixed seed gives the same bursts on each run.
        var random = new Random(3);
        var samples = new float[Rate * 2 * 2];
        for (int f = 0; f < samples.Length / 2; f++)
        {
            float bed = 0.3f * MathF.Sin(f * 0.05f);
            // In 300 of every 5000 frames noise of up to 3 either way is added, far above the
            // ceiling of 0.9.
            float burst = f % 5000 < 300 ? (float)(random.NextDouble() * 6 - 3) : 0;
            samples[2 * f] = bed + burst;
            samples[2 * f + 1] = bed - burst * 0.5f;
        }
        return samples;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(37)]
    [InlineData(1024)]
    public void Nothing_leaves_above_the_ceiling_whatever_the_buffer_size(int frames)
    {
        var limiter = new PeakLimiter(2, Rate, 0.9f, 0.0015, 0.08);
        var samples = Bursts();
        for (int at = 0; at < samples.Length; at += frames * 2)
            limiter.Process(samples.AsSpan(at, Math.Min(frames * 2, samples.Length - at)));
        // The lower bound keeps a limiter that merely silences everything from passing.
        Assert.InRange(samples.Max(Math.Abs), 0.5f, 0.9f);
    }

    [Fact]
    public void Below_the_ceiling_the_sound_passes_unchanged_only_delayed()
    {
        var limiter = new PeakLimiter(2, Rate, 0.9f, 0.0015, 0.08);
        var input = Enumerable.Range(0, 4000).Select(i => 0.8f * MathF.Sin(i * 0.01f)).ToArray();
        var output = (float[])input.Clone();
        limiter.Process(output);
        // The latency counts frames, so it is doubled for interleaved stereo.
        int delay = limiter.LatencyFrames * 2;
        Assert.True(delay > 0);
        Assert.All(Enumerable.Range(0, delay), i => Assert.Equal(0f, output[i]));
        // Compared without tolerance: below the ceiling the gain must be exactly 1.
        for (int i = delay; i < output.Length; i++) Assert.Equal(input[i - delay], output[i]);

        var whole = (float[])input.Clone();
        new PeakLimiter(2, Rate, 0.9f, 0.0015, 0.08).ProcessWhole(whole);
        Assert.Equal(input, whole);
    }

    [Fact]
    public void The_gain_ramps_down_ahead_of_a_peak_and_recovers_gradually()
    {
        // One loud sample in a steady tone: the gain dips smoothly around it, never in one step.
        var samples = Enumerable.Range(0, 8000).Select(i => 0.5f).ToArray();
        samples[4000] = 2f;
        var limited = (float[])samples.Clone();
        new PeakLimiter(1, Rate, 0.9f, 0.0015, 0.08).ProcessWhole(limited);

        // The peak of 2 needs a gain of 0.45, which takes its 0.5 neighbours down to about 0.225.
        Assert.Equal(0.9f, limited[4000], 4);
        float largestStep = 0;
        // The steps into and out of the loud sample are left out, since there the input itself
        // jumps.
        for (int i = 1; i < limited.Length; i++)
            if (i != 4000 && i != 4001) largestStep = Math.Max(largestStep, Math.Abs(limited[i] - limited[i - 1]));
        Assert.True(largestStep < 0.02f, $"the gain jumps by {largestStep}");
        Assert.True(limited[3990] < 0.5f, "the gain did not start falling before the peak");
        // Sample 4100 comes about 4.5 ms after the peak and must still be held down; sample 7999,
        // about 181 ms after it, must be nearly back at 0.5.
        Assert.True(limited[4100] < 0.3f && limited[7999] > 0.45f, "the gain did not recover over the release");
    }
}
