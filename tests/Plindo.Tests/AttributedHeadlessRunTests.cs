/*
 * Starts the game as a child process with an ad campaign set in its environment, then judges it by
 * exit code and printed text. Each test writes a player profile through WriteProfile and hands its
 * path to Run, which adds the headless and data folder options. xUnit builds a new instance for
 * each case, so the randomly named folder is not shared between cases, and Dispose removes it
 * afterwards.
 */
namespace Plindo.Tests;

/// <summary>Headless runs of an attributed install against the embedded server: the simulated player goes through the guide and the stage wheel.</summary>
public sealed class AttributedHeadlessRunTests : IDisposable
{
    /// <summary>
    /// In .NET configuration a double underscore in a variable name stands for the section
    /// separator, a colon.
    /// </summary>
    private static readonly Dictionary<string, string?> Attributed = new() { ["PLINDO_AdSimulation__AttributedCampaign"] = "desktop" };

    private readonly string folder = Path.Combine(Path.GetTempPath(), "plindo-attributed-runs", Guid.NewGuid().ToString("N"));

    [Fact]
    public void An_attributed_run_pages_the_guide_spins_the_wheel_takes_the_gift_and_plays_its_rounds()
    {
        // A chance of 0 is what lets the check below expect exactly 0 skills taken.
        var profile = WriteProfile("never-skills.json", """{ "SkillTakeChance": 0 }""");
        var (code, output, error) = Run("--rounds", "40", "--seed", "5", "--profile", profile);

        Assert.True(code == 0, $"the run exited with {code}: {error}{output}");
        Assert.Contains("40 rounds played", output, StringComparison.Ordinal);
        Assert.Contains("Stage: 1", output, StringComparison.Ordinal);
        Assert.Contains("Guide pages: 4, wheel spins: 1, stage gifts: 1", output, StringComparison.Ordinal);
        Assert.Contains("Skills: 0 of", output, StringComparison.Ordinal);
        // The line end makes this match only a bare zero; "Money: $0.50" would pass.
        Assert.DoesNotContain("Money: $0\n", output, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first two profiles are well-formed but out of range; the others have a wrong type, a
    /// misspelled name and cut-off JSON.
    /// </summary>
    [Theory]
    [InlineData("""{ "SkillTakeChance": 2 }""", "SkillTakeChance must lie between 0 and 1")]
    [InlineData("""{ "CashOutDelayHours": -1 }""", "CashOutDelayHours must lie between 0 and 10000")]
    [InlineData("""{ "CashOutWhenPossible": "soon" }""", "is not valid")]
    [InlineData("""{ "SkilTakeChance": 0.5 }""", "is not valid")]
    [InlineData("""{ "SessionsPerDay": """, "is not valid")]
    public void A_bad_player_profile_is_refused_naming_its_fault(string text, string fault)
    {
        var profile = WriteProfile("bad.json", text);
        var (code, _, error) = Run("--rounds", "1", "--profile", profile);

        Assert.Equal(2, code);
        Assert.Contains(fault, error, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", error, StringComparison.Ordinal);
    }

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, hence the check.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private string WriteProfile(string name, string text)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    private (int ExitCode, string Output, string Error) Run(params string[] args) =>
        GameProcess.Run(["--headless", "--data-dir", Path.Combine(folder, "data"), .. args], Attributed, HeadlessPlay.RunLimit);
}
