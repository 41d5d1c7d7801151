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

    [Theory]
    [InlineData("")]
    [InlineData("desktop")]
    public void A_run_that_passes_the_frames_in_which_nothing_is_due_plays_and_stores_the_same_as_one_that_runs_every_frame(string campaign)
    {
        // Both kinds of install: the chips game, and the money game with its wheel, stages, videos and waits.
        var passing = Run("passing", new Dictionary<string, string?> { ["PLINDO_AdSimulation__AttributedCampaign"] = campaign });
        var everyFrame = Run("every-frame", new Dictionary<string, string?> { ["PLINDO_AdSimulation__AttributedCampaign"] = campaign, ["PLINDO_PassQuietFrames"] = "false" });

        Assert.Contains("400 rounds played", passing.Summary, StringComparison.Ordinal);
        Assert.Equal(everyFrame.Summary, passing.Summary);
        Assert.Equal(everyFrame.Preferences, passing.Preferences);
        Assert.Equal(everyFrame.Analytics, passing.Analytics);
    }

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private (string Summary, string Preferences, string Analytics) Run(string name, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var dataDir = Path.Combine(folder, name);
        var (code, output, error) = GameProcess.Run(["--headless", "--rounds", "400", "--seed", "7", "--offline", "--data-dir", dataDir], environment);
        Assert.True(code == 0, $"the run exited with {code}: {error}{output}");
        return (output, File.ReadAllText(Path.Combine(dataDir, "preferences.txt")), File.ReadAllText(Path.Combine(dataDir, "analytics.log")));
    }
}
