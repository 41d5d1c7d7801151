using BenchmarkDotNet.Attributes;
using Vantor.Kesta.Assets;

namespace Plindo.Bench.Assets;

/// <summary>
/// What the game's art and sound cost: every sprite painted and every sound synthesised on all
/// cores, from a fresh asset set each iteration (steady state; the first call in a fresh process
/// is logged by the gallery run, see the design notes).
/// </summary>
[MemoryDiagnoser]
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
