namespace Plindo.Engine;

/// <summary>Sound as samples in memory: 32-bit float in [-1, 1], channels interleaved.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, int sampleRate, int channels, float[] samples)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "mono or stereo");
        if (samples.Length % channels != 0) throw new ArgumentException("samples do not fill whole frames", nameof(samples));
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
        FrameCount = samples.Length / channels;
    }

    private AudioClip(string name, int sampleRate, int frameCount)
    {
        Name = name;
        SampleRate = sampleRate;
        Channels = 1;
        Samples = [];
        FrameCount = frameCount;
    }

    /// <summary>
    /// A clip of <paramref name="frameCount"/> frames that holds no samples: a stand-in where nothing
    /// is heard (the silent device only times its voices), so a headless run makes no sound at all.
    /// </summary>
    public static AudioClip Silent(string name, int sampleRate, int frameCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        return new AudioClip(name, sampleRate, frameCount);
    }

    public string Name { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    public float[] Samples { get; }

    public int FrameCount { get; }

    public double LengthSeconds => (double)FrameCount / SampleRate;
}
