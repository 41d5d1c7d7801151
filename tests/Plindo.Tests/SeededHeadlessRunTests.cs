namespace Plindo.Tests;

/// <summary>Whole seeded headless runs of the game, each in its own process on a fresh data folder.</summary>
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

        Assert.Contains("400 rounds played", first.Summary, StringComparison.Ordinal);
        Assert.Equal(first.Summary, second.Summary);
        Assert.Equal(first.Preferences, second.Preferences);
        Assert.Equal(first.Analytics, second.Analytics);
    }

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private (string Summary, string Preferences, string Analytics) Run(string name)
    {
        var dataDir = Path.Combine(folder, name);
        var (code, output, error) = GameProcess.Run(["--headless", "--rounds", "400", "--seed", "7", "--offline", "--data-dir", dataDir]);
        Assert.True(code == 0, $"the run exited with {code}: {error}{output}");
        return (output, File.ReadAllText(Path.Combine(dataDir, "preferences.txt")), File.ReadAllText(Path.Combine(dataDir, "analytics.log")));
    }
}
