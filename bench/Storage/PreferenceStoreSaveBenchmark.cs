using System.Globalization;
using BenchmarkDotNet.Attributes;
using Plindo.Engine;

namespace Plindo.Bench.Storage;

/// <summary>
/// One atomic save (temporary file, flush to disk, backup link, rename) of a store of 200 keys
/// shaped like the game's: short integers, float text and a few JSON maps. Target: under 5 ms.
/// </summary>
[MemoryDiagnoser]
public class PreferenceStoreSaveBenchmark
{
    private string folder = "";
    private PreferenceStore store = null!;
    private int generation;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "plindo-bench", Guid.NewGuid().ToString("N"));
        store = PreferenceStore.Open(Path.Combine(folder, "prefs.txt"));
        for (var k = 0; k < 200; k++)
        {
            var key = "Morvane.Plindo.Bench.Key" + k.ToString(CultureInfo.InvariantCulture);
            switch (k % 4)
            {
                case 0: store.SetInt(key, k * 37); break;
                case 1: store.SetFloat(key, k / 3f); break;
                case 2: store.SetString(key, (k * 1234567L).ToString(CultureInfo.InvariantCulture)); break;
                default:
                    store.SetString(key, "{\"RoyalFlush\":\"2\",\"AKindOf5\":\"2\",\"FullHouse\":\"10\",\"OnePair\":\"50\",\"HighCard\":\"50\"}");
                    break;
            }
        }

        store.Save();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark]
    public void SaveAfterOneChange()
    {
        store.SetInt("Morvane.Plindo.Bench.Key0", ++generation);
        store.Save();
    }
}
