/*
 * Runs the executable's simulate command as a separate process with a fixed seed, then reads the
 * report.json, report.html and CSV files it leaves in the output folder. One test covers a plain
 * run, one repeats a run to compare its files and delay its cash-outs, one points the players at a
 * server hosted inside the test process, and one interrupts a large run. The checks on players and
 * cash-outs depend on the seed and player count, so changing those arguments can change what the
 * reports contain. Results go to a temporary folder that Dispose removes.
 */
using System.Text.Json;
using Plindo.Server;
using Plindo.Server.Hosting;

namespace Plindo.Tests;

/// <summary>Small economy simulations run by the executable: the figures a player can check, and a stop halfway.</summary>
public sealed class SimulateTests : IDisposable
{
    /// <summary>
    /// Applies to each process or wait separately, so a test that simulates three times may take up
    /// to three times as long.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(240);

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each test gets its own folder
    /// and no report is left over from another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "plindo-simulate-tests", Guid.NewGuid().ToString("N"));

    [Fact]
    public void A_day_of_a_few_players_stays_under_the_cap_plays_every_day_and_writes_its_report()
    {
        var (code, output, error) = GameProcess.Run(["simulate", "--players", "4", "--days", "1", "--seed", "9", "--out", folder], timeout: Limit);

        Assert.True(code == 0, $"exit {code}: {error}{output}");
        Assert.Contains("4 of 4 players", output, StringComparison.Ordinal);
        using var report = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "report.json")));
        var root = report.RootElement;
        Assert.Equal(4, root.GetProperty("PlayersDone").GetInt32());
        Assert.False(root.GetProperty("Stopped").GetBoolean());
        // The upper bound keeps the balance below $100, the price of the cash option in the tests
        // further down.
        Assert.InRange(root.GetProperty("HighestMoney").GetDouble(), 0, 99.99);
        var players = root.GetProperty("Players").EnumerateArray().ToList();
        Assert.Contains(players, p => p.GetProperty("Organic").GetBoolean());
        // Together with the line before, this needs both kinds of player among the four, and a
        // non-organic one who got as far as stage 1.
        Assert.Contains(players, p => !p.GetProperty("Organic").GetBoolean() && p.GetProperty("Stage").GetInt32() >= 1);
        // A day is either played or says why not.
        var silent = root.GetProperty("DaysWithoutRounds").EnumerateArray().ToList();
        Assert.All(silent, d => Assert.False(string.IsNullOrEmpty(d.GetProperty("Reason").GetString())));
        // A player without rounds is accepted as soon as any silent day is listed; the day is not
        // matched to that player.
        Assert.All(players, p => Assert.True(p.GetProperty("Rounds").GetInt32() > 0 || silent.Count > 0));
        // The images are embedded in the page. Splitting at their prefix gives one piece more than
        // there are images, hence the minus 1 below: six pieces mean five charts.
        var page = File.ReadAllText(Path.Combine(folder, "report.html"));
        // Money, stages, hands, Chips and server requests at least; skills, Gold 7 and cash-out options when there were any.
        Assert.InRange(page.Split("src=\"data:image/png;base64,").Length - 1, 5, 8);
        // The first line holds the column names, so a file with data has at least two lines.
        foreach (var csv in new[] { "days.csv", "stages.csv", "money-over-play-time.csv", "hands.csv", "players.csv" })
            Assert.True(File.ReadAllLines(Path.Combine(folder, csv)).Length > 1, $"{csv} has no rows");
    }

    [Fact]
    public void Players_cash_out_through_the_server_which_stores_every_cash_out_and_the_same_seed_gives_the_same_report_again()
    {
        // Gift cards cheap enough to be reached in a day; the cash option needs $100, above the cap.
        var options = Write("cheap.json", """
            [ { "OutType": 1, "InType": 1, "InAmount": 100, "OutAmount": 100 }, { "OutType": 2, "InType": 2, "InAmount": 10000, "OutAmount": 1 },
              { "OutType": 3, "InType": 2, "InAmount": 30000, "OutAmount": 3 }, { "OutType": 4, "InType": 2, "InAmount": 2000000, "OutAmount": 10 } ]
            """);
        var delayed = Write("delayed.json", """{ "CashOutDelayHours": 0.5 }""");
        // Runs the same players, seed and options into a subfolder of its own and returns that
        // path. Only the arguments in more differ between runs, so a difference in the results
        // comes from them.
        string Simulate(string name, params string[] more)
        {
            var result = Path.Combine(folder, name);
            var (code, output, error) = GameProcess.Run(["simulate", "--players", "4", "--days", "1", "--seed", "9", "--cash-out", options, "--out", result, .. more], timeout: Limit);
            Assert.True(code == 0, $"exit {code}: {error}{output}");
            return result;
        }
        var first = Simulate("first");
        var again = Simulate("again", "--workers", "2");
        var late = Simulate("late", "--profile", delayed);

        // The same seed and settings, other workers at other speeds: the same files, byte for byte.
        foreach (var file in Directory.GetFiles(first))
            Assert.True(File.ReadAllBytes(file).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(again, Path.GetFileName(file)))), $"{Path.GetFileName(file)} differs");
        using var report = JsonDocument.Parse(File.ReadAllText(Path.Combine(first, "report.json")));
        var cashOut = report.RootElement.GetProperty("CashOut");
        var cashOuts = cashOut.GetProperty("CashOuts").GetInt32();
        // Without this, the equal counts below would also hold for a run with zero cash-outs and
        // prove nothing.
        Assert.True(cashOuts > 0, "nobody cashed out");
        Assert.InRange(report.RootElement.GetProperty("HighestMoney").GetDouble(), 0, 99.99);
        // Every accepted cash-out is stored on the server, with a report of what it took, and agrees with the player's.
        Assert.Equal(cashOuts, cashOut.GetProperty("StoredApplications").GetInt32());
        Assert.Equal(cashOuts, cashOut.GetProperty("StoredReports").GetInt32());
        Assert.Empty(cashOut.GetProperty("PlayersNotAsStored").EnumerateArray());
        Assert.Empty(cashOut.GetProperty("Refused").EnumerateArray());
        // Its Chips left the balance, and nothing else.
        Assert.All(cashOut.GetProperty("Attempts").EnumerateArray(), a =>
        {
            Assert.Equal("Chips", a.GetProperty("PaidIn").GetString());
            // For example, the option priced at 10,000 Chips must lower the balance by exactly
            // 10,000, while Money stays the same.
            Assert.Equal(a.GetProperty("Price").GetDouble(), a.GetProperty("ChipsBefore").GetInt64() - a.GetProperty("ChipsAfter").GetInt64());
            Assert.Equal(a.GetProperty("MoneyBefore").GetDouble(), a.GetProperty("MoneyAfter").GetDouble());
        });
        // One line is taken off for the column names, leaving one row per cash-out.
        Assert.Equal(cashOuts, File.ReadAllLines(Path.Combine(first, "cash-outs.csv")).Length - 1);
        // A player who waits half an hour of play after reaching an option cashes out that much later.
        using var lateReport = JsonDocument.Parse(File.ReadAllText(Path.Combine(late, "report.json")));
        var lateCashOut = lateReport.RootElement.GetProperty("CashOut");
        // The second option in the file above costs 10,000 Chips, the lowest Chip price, so it is
        // the earliest that play can reach.
        var reached = lateCashOut.GetProperty("Options")[1].GetProperty("HoursToReachP10").GetDouble();
        Assert.True(lateCashOut.GetProperty("CashOuts").GetInt32() > 0, "nobody cashed out after the delay");
        // If the option is reached after 2 hours, the first cash-out must come at 2.499 hours or
        // later; the 0.001 absorbs rounding.
        Assert.True(lateCashOut.GetProperty("FirstCashOutHoursP10").GetDouble() >= reached + 0.5 - 0.001, $"the first cash-out came before half an hour of play after {reached} h");
    }

    [Fact]
    public async Task Against_a_given_server_no_code_can_be_read_so_every_attempt_is_refused_and_the_players_play_on()
    {
        var settings = ServerSettings.ForEmbedded(Path.Combine(folder, "server"));
        // Both limits are lifted before the server starts, so that the simulated players' traffic
        // does not run into them and add another reason for refusal.
        settings.OpenRequestsPerMinute = int.MaxValue;
        settings.CodeRequestsPerMinute = int.MaxValue;
        // The same four options as in cheap.json above, set on the server because this run passes
        // no --cash-out.
        settings.CashOutOptions = [Option(1, 1, 100, 100), Option(2, 2, 10000, 1), Option(3, 2, 30000, 3), Option(4, 2, 2000000, 10)];
        await using var server = await CompanionServer.StartAsync(settings, new ServerEnvironment { Console = TextWriter.Null });

        // The server's signing key is handed over in an environment variable rather than among the
        // arguments.
        var (code, output, error) = GameProcess.Run(["simulate", "--players", "4", "--days", "1", "--seed", "9", "--server", server.BaseUrl.ToString(), "--out", folder],
            new Dictionary<string, string?> { [Simulation.Simulator.AuthKeyVariable] = server.Settings.SigningKey }, Limit);

        Assert.True(code == 0, $"exit {code}: {error}{output}");
        using var report = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "report.json")));
        var cashOut = report.RootElement.GetProperty("CashOut");
        Assert.Equal(0, cashOut.GetProperty("CashOuts").GetInt32());
        // Null, not an empty array as in the run without --server: here the report makes no
        // statement about what was stored.
        Assert.Equal(JsonValueKind.Null, cashOut.GetProperty("PlayersNotAsStored").ValueKind);
        // Refusals are grouped by reason with a count of attempts, so a second kind of refusal
        // would fail here.
        var refused = Assert.Single(cashOut.GetProperty("Refused").EnumerateArray());
        Assert.Equal("no verification code could be read", refused.GetProperty("Reason").GetString());
        // An hour of play between two attempts, and every attempt left the balances as they were.
        Assert.InRange(refused.GetProperty("Attempts").GetInt32(), 1, 2 * 2);
        Assert.All(cashOut.GetProperty("Attempts").EnumerateArray(), a => Assert.Equal(a.GetProperty("ChipsBefore").GetInt64(), a.GetProperty("ChipsAfter").GetInt64()));
        Assert.Empty(report.RootElement.GetProperty("DaysWithoutRounds").EnumerateArray());
        // Looks into the server's own store as well, so the report's zero does not stand alone.
        Assert.Empty(server.ConsoleStore.GetPendingCashOuts());
    }

    /// <summary>
    /// The arguments follow the order of the JSON entries: Option(2, 2, 10000, 1) takes 10,000 of
    /// kind 2 and pays 1.
    /// </summary>
    private static CashOutOption Option(int id, int inType, double price, double pays) => new() { OutType = id, InType = inType, InAmount = price, OutAmount = pays };

    [Fact]
    public void A_stopped_simulation_writes_the_report_of_the_players_done()
    {
        // 400 players keep the run busy long enough for the signal to arrive while it is still
        // under way.
        using var run = GameProcess.Start(["simulate", "--players", "400", "--days", "1", "--seed", "2", "--out", folder]);
        // Waiting for a progress line makes sure the signal meets a running simulation and not a
        // process that is still starting.
        Assert.True(run.WaitForOutput("players ", Limit), $"no progress line:\n{run.Output}\n{run.Error}");

        run.Signal("INT");

        // A stopped simulation exits with 1, so a caller can tell it from a complete one, which
        // exits with 0.
        Assert.Equal(1, run.WaitForExit(Limit));
        Assert.Contains("(stopped)", run.Output, StringComparison.Ordinal);
        using var report = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "report.json")));
        Assert.True(report.RootElement.GetProperty("Stopped").GetBoolean());
        // Zero is allowed because the signal may come before any player is done; 400 would mean
        // nothing was cut short.
        Assert.InRange(report.RootElement.GetProperty("PlayersDone").GetInt32(), 0, 399);
    }

    /// <summary>
    /// Creates the folder first, since the field only holds a path and the simulation has not run
    /// yet, and returns the full path for use as an argument.
    /// </summary>
    private string Write(string name, string text)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    public void Dispose()
    {
        // The folder is missing when a test fails before anything is written, and deleting it then
        // would throw.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
