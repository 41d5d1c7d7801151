/*
 * Starts the built game twice as a child process with the same seed and compares the printed
 * summary, the stored preferences and the analytics log. Run launches one process and collects
 * these three texts. Each run has its own data directory, so the second cannot pick up state from
 * the first.
 */
using System.Diagnostics;

namespace Plindo.Game.Tests.Game.Round;

/// <summary>Whole headless runs of the executable, each in its own process on a fresh data folder.</summary>
public sealed class SeededHeadlessRunTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "plindo-seeded-runs", Guid.NewGuid().ToString("N"));

    [Fact]
    public void Two_runs_with_the_same_seed_print_the_same_summary_and_store_the_same_state()
    {
        var first = Run("first");
        // The second run starts at another instant of the real clock; a seeded run must not notice.
        Thread.Sleep(700);
        var second = Run("second");

        // Without this check, two runs that stopped equally early would also match.
        Assert.Contains("400 rounds played", first.Summary, StringComparison.Ordinal);
        Assert.Equal(first.Summary, second.Summary);
        Assert.Equal(first.Preferences, second.Preferences);
        Assert.Equal(first.Analytics, second.Analytics);
    }

    public void Dispose()
    {
        // A test that fails before a run has written anything leaves no folder to delete.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private (string Summary, string Preferences, string Analytics) Run(string name)
    {
        var dataDir = Path.Combine(folder, name);
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { Path.Combine(AppContext.BaseDirectory, "Plindo.dll"), "--headless", "--rounds", "400", "--seed", "7", "--offline", "--data-dir", dataDir })
            start.ArgumentList.Add(argument);
        using var child = Process.Start(start)!;
        // The error stream is read in the background while the output is read to its end. Reading
        // them one after the other could block both processes once the child fills the unread
        // pipe.
        var error = child.StandardError.ReadToEndAsync();
        var summary = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        Assert.True(child.ExitCode == 0, $"the run exited with {child.ExitCode}: {error.Result}{summary}");
        return (summary, File.ReadAllText(Path.Combine(dataDir, "preferences.txt")), File.ReadAllText(Path.Combine(dataDir, "analytics.log")));
    }
}
