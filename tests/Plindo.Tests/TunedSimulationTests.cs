/*
 * Checks the results of simulations that the shared TunedSimulations fixture has already run: one
 * with the shipped settings, one with tuned files, and a comparison of the two. The first two
 * tests only read those folders through Report. The others also start the executable, to see a
 * folder without a report and faulty tuning files refused, and put their own files in scratch
 * folders.
 */
using System.Text.Json;

namespace Plindo.Tests;

/// <summary>What a tuning does to a simulation, the economy figures beside what the players did, and two reports compared.</summary>
[Collection(TunedSimulations.Name)]
public sealed class TunedSimulationTests(TunedSimulations simulations)
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(240);

    [Fact]
    public void The_tuned_report_names_its_files_and_its_players_enter_stage_1_with_the_tuned_gift()
    {
        // Each document is disposed at the end of the test, so elements taken from it must not be
        // used beyond that.
        using var shipped = Report(simulations.Shipped);
        using var tuned = Report(simulations.Tuned);
        var tuning = tuned.RootElement.GetProperty("Tuning");

        Assert.Equal("pay-table.json", tuned.RootElement.GetProperty("Settings").GetProperty("PayTable").GetString());
        // Pay table changes are keyed by hand and column, joined with a colon.
        Assert.Equal("$0.12", tuning.GetProperty("PayTable").GetProperty("FullHouse:m1").GetString());
        Assert.Equal(80, tuning.GetProperty("Stages").GetProperty("1").GetProperty("GiveMoney").GetDouble());
        Assert.Equal("the file cash-out.json", tuning.GetProperty("CashOutSource").GetString());
        Assert.Equal(400000, tuning.GetProperty("CashOut")[1].GetProperty("InAmount").GetDouble());
        // Without a tuning file the property is still there but null, so readers of the report can
        // rely on finding it.
        Assert.Equal(JsonValueKind.Null, shipped.RootElement.GetProperty("Tuning").GetProperty("PayTableFile").ValueKind);
        // Entering stage 1 credits its gift: 90 dollars as the game ships, 80 with the sample stages.
        Assert.InRange(FirstStage1Money(shipped).Lowest, 90, 99.99);
        // The range stops just short of 90, so a tuned run that still gave the shipped gift would
        // fail.
        Assert.InRange(FirstStage1Money(tuned).Highest, 80, 89.99);
    }

    [Fact]
    public void The_economy_figures_agree_with_what_the_players_did()
    {
        using var report = Report(simulations.Shipped);
        var root = report.RootElement;
        var economy = root.GetProperty("Economy");
        var perDay = root.GetProperty("PerDay")[0];

        // Chips the game saw spent on Power refills, and the refills the players bought at 1,000 Chips.
        var players = root.GetProperty("Players").EnumerateArray().ToList();
        // An average over all players, those who bought nothing included: 6 refills among 4
        // players make 6 * 1000 / 4 = 1,500 Chips per player.
        var refillChips = players.Sum(p => p.GetProperty("PowerBoughtWithChips").GetInt32()) * 1000.0 / players.Count;
        // Keeps the two comparisons below from passing as zero equal to zero.
        Assert.True(refillChips > 0, "no organic player bought Power");
        Assert.Equal(refillChips, economy.GetProperty("Chips")[0].GetProperty("SpentOnPowerRefillsPerPlayer").GetDouble(), 3);
        // The left side counts the whole run and the right side its first day, so they agree only
        // while that day holds every purchase.
        Assert.Equal(refillChips, perDay.GetProperty("ChipsBoughtPerPlayer").GetDouble(), 3);
        // Every video's revenue as the ad source reported it: the desktop's $0.02 a view.
        var videos = economy.GetProperty("Videos")[0];
        Assert.True(videos.GetProperty("VideosPerPlayer").GetDouble() > 0);
        // With 30 videos per player, for example, the revenue must be $0.60 per player.
        Assert.Equal(videos.GetProperty("VideosPerPlayer").GetDouble() * 0.02, videos.GetProperty("RevenuePerPlayer").GetDouble(), 3);
        // A Gold 7 run has seven bonus rounds; only a run cut off by the end of the days has fewer.
        var runs = economy.GetProperty("Gold7Runs").EnumerateArray().ToList();
        Assert.NotEmpty(runs);
        Assert.Equal(runs.Count, economy.GetProperty("Gold7").GetProperty("Runs").GetInt32());
        Assert.All(runs, r => Assert.InRange(r.GetProperty("Rounds").GetInt32(), 1, 7));
        // A player can have at most one run cut off by the end, so there may be no more short runs
        // than players.
        Assert.True(runs.Count(r => r.GetProperty("Rounds").GetInt32() < 7) <= root.GetProperty("PlayersDone").GetInt32());
        Assert.All(economy.GetProperty("Skills").EnumerateArray(), s => Assert.InRange(s.GetProperty("Taken").GetInt32(), 0, s.GetProperty("Offered").GetInt32()));
        // The requests by path add up to all requests sent.
        var byPath = economy.GetProperty("Requests").EnumerateArray().Where(r => r.GetProperty("Day").GetInt32() == 1).Sum(r => r.GetProperty("PerPlayer").GetDouble());
        // Two decimals here, against three above, leave room for rounding that adds up over the
        // paths.
        Assert.Equal(perDay.GetProperty("ServerRequestsPerPlayer").GetDouble(), byPath, 2);
        foreach (var csv in new[] { "videos.csv", "chips.csv", "power-waiting.csv", "fruits.csv", "skills.csv", "gold7.csv", "gold7-runs.csv", "requests.csv" })
            Assert.True(File.ReadAllLines(Path.Combine(simulations.Shipped, csv)).Length > 1, $"{csv} has no rows");
    }

    [Fact]
    public void Two_result_folders_are_compared_on_one_page_and_a_folder_without_a_report_is_refused()
    {
        // The scratch folder holds no report.json, so this comparison has to be refused. The
        // successful one was already run by the fixture, which kept its exit code and error text.
        var (refused, _, refusal) = GameProcess.Run(["simulate", "--out", simulations.Tuned, "--compare", simulations.Scratch("none")], timeout: Limit);

        Assert.True(simulations.CompareExitCode == 0, simulations.CompareError);
        var page = File.ReadAllText(Path.Combine(simulations.Tuned, "compare.html"));
        Assert.Contains(simulations.Shipped, page, StringComparison.Ordinal);
        Assert.Contains("stages.json: 2 stages changed", page, StringComparison.Ordinal);
        // Two embedded charts split the page into three pieces.
        Assert.Equal(2, page.Split("src=\"data:image/png;base64,").Length - 1);
        Assert.Equal(2, refused);
        Assert.Contains("is not a simulation report", refusal, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("simulate", "--stages", "{ \"12\": { \"GiveMoney\": 5 } }", "\"12\" is no stage")]
    [InlineData("simulate", "--cash-out", "[ ]", "at least four options are needed")]
    [InlineData("--headless", "--pay-table", "{ \"Flush\": { \"m1\": \"free\" } }", "Flush m1: \"free\" is no reward")]
    public void A_bad_tuning_file_stops_the_run_with_exit_2_naming_the_file_and_the_fault(string command, string option, string text, string fault)
    {
        // The file is named after its option, so --pay-table gives pay-table.json; only the
        // leading dashes are trimmed.
        var file = Path.Combine(simulations.Scratch("bad"), option.TrimStart('-') + ".json");
        File.WriteAllText(file, text);
        // Each command needs its own arguments. One player or one round keeps the run short should
        // the file be accepted after all.
        string[] args = command == "simulate"
            ? ["simulate", "--players", "1", option, file, "--out", simulations.Scratch("refused")]
            : ["--headless", "--rounds", "1", "--offline", "--data-dir", simulations.Scratch("refused-game"), option, file];

        var (code, output, error) = GameProcess.Run(args, timeout: Limit);

        Assert.True(code == 2, $"exit {code}: {error}{output}");
        // The full path must appear, so the user knows which file to mend, and the next check
        // wants the exact entry at fault.
        Assert.Contains(file, error, StringComparison.Ordinal);
        Assert.Contains(fault, error, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The caller owns the returned document and disposes it.
    /// </summary>
    private static JsonDocument Report(string folder) => JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "report.json")));

    // The Money of the players in stage 1 in their first half hour of the stage's samples.
    private static (double Lowest, double Highest) FirstStage1Money(JsonDocument report)
    {
        // Takes the first stage 1 entry in the report's order and throws when there is none. The
        // values returned are its P10 and P90 figures, so single players may lie outside them.
        var first = report.RootElement.GetProperty("MoneyOverPlayTime").EnumerateArray().First(b => b.GetProperty("Stage").GetInt32() == 1);
        return (first.GetProperty("MoneyP10").GetDouble(), first.GetProperty("MoneyP90").GetDouble());
    }
}
