using BenchmarkDotNet.Attributes;
using Plindo.Engine;

namespace Plindo.Bench.Audio;

/// <summary>
/// What the audio thread spends on the master limiter and the frame loop on the music stream: one
/// 10 ms output buffer (480 stereo frames at 48 kHz) through the limiter, and one 4096-frame music
/// buffer read with its fades. Neither may allocate.
/// </summary>
[MemoryDiagnoser]
public class MasterBusBenchmark
{
    private readonly PeakLimiter limiter = MasterBus.CreateLimiter(2, 48000);
    private readonly float[] output = new float[480 * 2];
    private readonly MusicPlayer music = new();
    private readonly float[] musicBuffer = new float[4096 * 2];
    private float[] mix = [];

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(1);
        mix = Enumerable.Range(0, output.Length).Select(_ => (float)(random.NextDouble() * 3 - 1.5)).ToArray();
        var song = Enumerable.Range(0, 22050 * 2 * 2).Select(i => 0.3f * MathF.Sin(i * 0.01f)).ToArray();
        music.Play(new AudioClip("song", 22050, 2, song), loop: true);
    }

    [Benchmark]
    public float LimitOneOutputBuffer()
    {
        mix.CopyTo(output, 0);
        limiter.Process(output);
        return output[0];
    }

    [Benchmark]
    public int ReadOneMusicBuffer() => music.Read(musicBuffer);
}
