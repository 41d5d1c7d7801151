namespace Plindo.Engine;

/// <summary>
/// Programme loudness in LUFS: K-weighted (a high shelf for the head and a high pass), measured in
/// 400 ms blocks 100 ms apart, gated at -70 LUFS and then 10 LU below the mean, as broadcast meters
/// do. A clip shorter than one block is measured as one block. A mono clip counts as played on both
/// speakers, so mono and stereo clips of the same sound measure the same.
/// </summary>
public static class Loudness
{
    private const double BlockSeconds = 0.4;
    private const double StepSeconds = 0.1;
    private const double AbsoluteGate = -70;
    private const double RelativeGate = -10;

    /// <summary>The gated loudness of interleaved samples; silence reads as negative infinity.</summary>
    public static double Lufs(ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "mono or stereo");
        int frames = samples.Length / channels;
        if (frames == 0) return double.NegativeInfinity;

        // Squared K-weighted samples summed over the channels, kept per step so blocks are sums of steps.
        int step = Math.Max(1, (int)Math.Round(StepSeconds * sampleRate));
        int steps = (frames + step - 1) / step;
        var energy = new double[steps];
        for (int ch = 0; ch < channels; ch++)
        {
            var filter = new KWeighting(sampleRate);
            double weight = channels == 1 ? 2 : 1;
            for (int f = 0; f < frames; f++)
            {
                double y = filter.Next(samples[f * channels + ch]);
                energy[f / step] += weight * y * y;
            }
        }

        int blockSteps = (int)Math.Round(BlockSeconds / StepSeconds);
        var blocks = new List<double>();
        if (frames < blockSteps * step) blocks.Add(energy.Sum() / frames);
        else
            for (int first = 0; (first + blockSteps) * step <= frames; first++)
            {
                double sum = 0;
                for (int k = first; k < first + blockSteps; k++) sum += energy[k];
                blocks.Add(sum / (blockSteps * step));
            }

        var loudEnough = blocks.Where(z => ToLufs(z) > AbsoluteGate).ToList();
        if (loudEnough.Count == 0) return double.NegativeInfinity;
        double gate = ToLufs(loudEnough.Average()) + RelativeGate;
        return ToLufs(loudEnough.Where(z => ToLufs(z) > gate).Average());
    }

    public static double Lufs(AudioClip clip) => Lufs(clip.Samples, clip.Channels, clip.SampleRate);

    private static double ToLufs(double meanSquare) => -0.691 + 10 * Math.Log10(meanSquare);

    /// <summary>The two K-weighting biquads, designed for any sample rate from their analogue prototypes.</summary>
    private struct KWeighting
    {
        private readonly double b0, b1, b2, a1, a2;
        private readonly double c1, c2;
        private double x1, x2, y1, y2, v1, v2;

        public KWeighting(int sampleRate)
        {
            // The shelf: +4 dB above about 1.7 kHz.
            double k = Math.Tan(Math.PI * 1681.974450955533 / sampleRate);
            double q = 0.7071752369554196;
            double vh = Math.Pow(10, 3.999843853973347 / 20);
            double vb = Math.Pow(vh, 0.4996667741545416);
            double a0 = 1 + k / q + k * k;
            b0 = (vh + vb * k / q + k * k) / a0;
            b1 = 2 * (k * k - vh) / a0;
            b2 = (vh - vb * k / q + k * k) / a0;
            a1 = 2 * (k * k - 1) / a0;
            a2 = (1 - k / q + k * k) / a0;

            // The high pass at about 38 Hz (numerator 1, -2, 1).
            k = Math.Tan(Math.PI * 38.13547087602444 / sampleRate);
            q = 0.5003270373238773;
            a0 = 1 + k / q + k * k;
            c1 = 2 * (k * k - 1) / a0;
            c2 = (1 - k / q + k * k) / a0;
        }

        public double Next(double x)
        {
            double u = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            double v = u - 2 * y1 + y2 - c1 * v1 - c2 * v2;
            x2 = x1;
            x1 = x;
            y2 = y1;
            y1 = u;
            v2 = v1;
            v1 = v;
            return v;
        }
    }
}
