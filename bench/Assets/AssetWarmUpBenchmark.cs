using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Vantor.Kesta.Assets;

namespace Plindo.Bench.Assets;

/// <summary>
/// What the game's art and sound cost at start-up: every sprite painted and every sound
/// synthesised on all cores. The cold job measures the first call in a fresh process (JIT and
/// native start-up included), the default job the steady state.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.ColdStart, launchCount: 5, warmupCount: 0, iterationCount: 1, id: "Cold")]
[SimpleJob(id: "Warm")]
public class AssetWarmUpBenchmark
{
    private GameAssets assets = null!;

    [IterationSetup]
    public void CreateFreshAssets() => assets = GameAssets.Create();

    [Benchmark]
    public TimeSpan PaintAll() => assets.PaintAll();

    [Benchmark]
    public int SpritesOnly()
    {
        int bytes = 0;
        Parallel.ForEach(assets.AllSprites(), s => Interlocked.Add(ref bytes, s.Sprite.Pixels.Rgba.Length));
        return bytes;
    }

    [Benchmark]
    public int SoundsOnly()
    {
        int frames = 0;
        Parallel.ForEach(assets.Clips, c => Interlocked.Add(ref frames, c.Clip.FrameCount));
        return frames;
    }
}
