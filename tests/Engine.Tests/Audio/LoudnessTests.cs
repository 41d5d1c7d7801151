/*
 * Checks the loudness meter with generated tones, whose level can be calculated or compared with
 * one another. One test ties the meter to an absolute value; the others compare readings to show
 * channel handling, frequency weighting and the gating of silence.
 */
namespace Plindo.Engine.Tests.Audio;

public class LoudnessTests
{
    /// <summary>
    /// Samples are interleaved, so frame f of a stereo tone lies at 2f and 2f + 1; with
    /// bothChannels false the second channel stays silent.
    /// </summary>
    private static float[] Sine(int rate, double seconds, double hz, float amplitude, int channels, bool bothChannels = true)
    {
        int frames = (int)(rate * seconds);
        var samples = new float[frames * channels];
        for (int f = 0; f < frames; f++)
        {
            float v = amplitude * MathF.Sin((float)(2 * Math.PI * hz * f / rate));
            samples[f * channels] = v;
            if (channels == 2) samples[f * channels + 1] = bothChannels ? v : 0;
        }
        return samples;
    }

    /// <summary>The meter's calibration: a full-scale 1 kHz sine in one channel reads -3.01 LUFS, at any rate.</summary>
    [Theory]
    [InlineData(48000)]
    [InlineData(44100)]
    [InlineData(22050)]
    public void A_full_scale_1_kHz_sine_in_one_channel_reads_minus_3_LUFS(int rate)
    {
        Assert.Equal(-3.01, Loudness.Lufs(Sine(rate, 2, 1000, 1, 2, bothChannels: false), 2, rate), 1);
    }

    [Fact]
    public void Mono_counts_as_played_on_both_speakers_and_low_and_high_tones_are_weighted()
    {
        const int rate = 22050;
        // The same tone as stereo and as mono must agree to three decimals, so mono may not read 3
        // dB lower for having one channel.
        Assert.Equal(Loudness.Lufs(Sine(rate, 1, 1000, 0.5f, 2), 2, rate), Loudness.Lufs(Sine(rate, 1, 1000, 0.5f, 1), 1, rate), 3);
        double mid = Loudness.Lufs(Sine(rate, 1, 1000, 0.5f, 1), 1, rate);
        Assert.True(Loudness.Lufs(Sine(rate, 1, 30, 0.5f, 1), 1, rate) < mid - 2, "the high pass does not weigh down a 30 Hz tone");
        Assert.True(Loudness.Lufs(Sine(rate, 1, 4000, 0.5f, 1), 1, rate) > mid + 3, "the shelf does not weigh up a 4 kHz tone");
    }

    [Fact]
    public void Silence_is_gated_out_so_a_pause_in_a_sound_hardly_lowers_its_loudness()
    {
        // Two seconds of silence after one second of tone would take 4.8 dB off an ungated average.
        const int rate = 22050;
        var tone = Sine(rate, 1, 1000, 0.5f, 1);
        var withPause = tone.Concat(new float[rate * 2]).ToArray();
        Assert.InRange(Loudness.Lufs(tone, 1, rate) - Loudness.Lufs(withPause, 1, rate), 0, 1);
        // With pure silence no block passes the gate, and the result is negative infinity instead
        // of an error or NaN.
        Assert.Equal(double.NegativeInfinity, Loudness.Lufs(new float[rate], 1, rate));
        Assert.True(double.IsFinite(Loudness.Lufs(Sine(rate, 0.1, 1000, 0.5f, 1), 1, rate)), "a clip shorter than a block reads");
    }
}
