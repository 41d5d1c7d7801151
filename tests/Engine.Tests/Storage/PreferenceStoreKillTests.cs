/*
 * Checks that killing a process during a save cannot leave a torn or missing main file. The test
 * runs in rounds on one path: RunAndKill starts the save loop, waits for its ready line, lets it
 * run for a moment and kills it. The store is then opened in this process, and
 * AssertWholeGeneration compares it with a freshly filled one. The file carries over from round to
 * round, so generations must keep growing.
 */
using System.Diagnostics;
using System.Globalization;
using SaveLoop = Plindo.PreferenceSaveLoop.Program;

namespace Plindo.Engine.Tests.Storage;

/// <summary>
/// A child process saves a store of 600 keys in a loop and is killed at random instants; after each
/// kill the store must open from its main file and hold one generation whole.
/// </summary>
public sealed class PreferenceStoreKillTests : IDisposable
{
    private const int KeysPerKind = 200;
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_store_killed_in_the_middle_of_saving_reopens_with_one_whole_generation()
    {
        var path = folder.File("prefs.txt");
        // The fixed seed repeats the delays, but the point of a save that a kill hits still
        // depends on the machine.
        var random = new Random(20240611);
        var budget = Stopwatch.StartNew();
        var lastGeneration = 0;
        var kills = 0;

        // At least three kills however slow the machine; more while the time budget lasts.
        while (kills < 3 || (kills < 12 && budget.Elapsed < TimeSpan.FromSeconds(7)))
        {
            // The delay is 0 to 59 milliseconds, as the upper bound is exclusive.
            var readyGeneration = RunAndKill(path, random.Next(0, 60));
            kills++;

            var store = PreferenceStore.Open(path);
            // Falling back to the backup would count as failure: at no instant may the main file
            // be absent or damaged.
            Assert.Equal(PreferenceSource.MainFile, store.LoadedFrom);
            Assert.Empty(store.SetAsideFiles);
            var generation = store.GetInt("generation");
            Assert.True(generation >= readyGeneration, $"generation {generation} is older than the announced {readyGeneration}");
            // Strict growth shows that the child went on from the stored generation and saved at
            // least once more in this round.
            Assert.True(generation > lastGeneration, $"generation {generation} did not advance past {lastGeneration}");
            AssertWholeGeneration(store, generation);
            lastGeneration = generation;
        }
    }

    private static int RunAndKill(string path, int delayMilliseconds)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            // Held open until the kill: the loop ends by itself if this test process dies first.
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Plindo.PreferenceSaveLoop.dll"));
        start.ArgumentList.Add(path);
        start.ArgumentList.Add(KeysPerKind.ToString(CultureInfo.InvariantCulture));

        using var child = Process.Start(start)!;
        try
        {
            // Blocks until the child reports; null means that it ended without writing a line.
            var line = child.StandardOutput.ReadLine();
            Assert.NotNull(line);
            Assert.StartsWith("ready ", line, StringComparison.Ordinal);
            Thread.Sleep(delayMilliseconds);
            // Without this check a loop that had ended early would pass the round without a save
            // being interrupted.
            Assert.False(child.HasExited, "the save loop ended by itself");
            return int.Parse(line["ready ".Length..], CultureInfo.InvariantCulture);
        }
        finally
        {
            // Runs after a failed assertion too, so no child stays behind. Waiting for the exit
            // matters, because the caller opens the same files next.
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
        }
    }

    /// <summary>
    /// Fill gives the same content for the same arguments, so any value left from another
    /// generation shows up as a difference.
    /// </summary>
    private static void AssertWholeGeneration(PreferenceStore store, int generation)
    {
        var expected = new PreferenceStore();
        SaveLoop.Fill(expected, KeysPerKind, generation);
        // The count catches surplus keys, which the loop over expected names would not see.
        Assert.Equal(expected.Count, store.Count);
        for (var k = 0; k < KeysPerKind; k++)
        {
            var name = k.ToString(CultureInfo.InvariantCulture);
            foreach (var key in new[] { "int." + name, "float." + name, "text." + name })
            {
                Assert.True(store.TryGetValue(key, out var actual), $"{key} is missing");
                expected.TryGetValue(key, out var wanted);
                Assert.Equal(wanted, actual);
            }
        }

        // This key exists in odd generations alone, so removals are tested for wholeness as well
        // as changed values.
        Assert.Equal(generation % 2 == 1, store.HasKey("odd"));
    }
}
