using System.Text.Json;

namespace Plindo.Tests;

/// <summary>Small economy simulations run by the executable: the figures a player can check, and a stop halfway.</summary>
public sealed class SimulateTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(240);

    private readonly string folder = Path.Combine(Path.GetTempPath(), "plindo-simulate-tests", Guid.NewGuid().ToString("N"));

    [Fact]
    public void A_day_of_a_few_players_stays_under_the_cap_plays_every_day_writes_its_report_and_gives_the_same_report_again()
    {
        var again = Path.Combine(folder, "again");
        var (code, output, error) = GameProcess.Run(["simulate", "--players", "4", "--days", "1", "--seed", "9", "--out", folder], timeout: Limit);
        var (codeAgain, outputAgain, errorAgain) = GameProcess.Run(["simulate", "--players", "4", "--days", "1", "--seed", "9", "--workers", "2", "--out", again], timeout: Limit);

        Assert.True(code == 0, $"exit {code}: {error}{output}");
        Assert.True(codeAgain == 0, $"exit {codeAgain}: {errorAgain}{outputAgain}");
        Assert.Contains("4 of 4 players", output, StringComparison.Ordinal);
        // The same seed and settings, other workers at other speeds: the same figures, byte for byte.
        foreach (var file in Directory.GetFiles(folder))
            Assert.True(File.ReadAllBytes(file).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(again, Path.GetFileName(file)))), $"{Path.GetFileName(file)} differs");
        using var report = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "report.json")));
        var root = report.RootElement;
        Assert.Equal(4, root.GetProperty("PlayersDone").GetInt32());
        Assert.False(root.GetProperty("Stopped").GetBoolean());
        Assert.InRange(root.GetProperty("HighestMoney").GetDouble(), 0, 99.99);
        var players = root.GetProperty("Players").EnumerateArray().ToList();
        Assert.Contains(players, p => p.GetProperty("Organic").GetBoolean());
        Assert.Contains(players, p => !p.GetProperty("Organic").GetBoolean() && p.GetProperty("Stage").GetInt32() >= 1);
        // A day is either played or says why not.
        var silent = root.GetProperty("DaysWithoutRounds").EnumerateArray().ToList();
        Assert.All(silent, d => Assert.False(string.IsNullOrEmpty(d.GetProperty("Reason").GetString())));
        Assert.All(players, p => Assert.True(p.GetProperty("Rounds").GetInt32() > 0 || silent.Count > 0));
        var page = File.ReadAllText(Path.Combine(folder, "report.html"));
        // Money, stages, hands, Chips and server requests at least; skills and Gold 7 when there were any.
        Assert.InRange(page.Split("src=\"data:image/png;base64,").Length - 1, 5, 7);
        foreach (var csv in new[] { "days.csv", "stages.csv", "money-over-play-time.csv", "hands.csv", "players.csv" })
            Assert.True(File.ReadAllLines(Path.Combine(folder, csv)).Length > 1, $"{csv} has no rows");
    }

    [Fact]
    public void A_stopped_simulation_writes_the_report_of_the_players_done()
    {
        using var run = GameProcess.Start(["simulate", "--players", "400", "--days", "1", "--seed", "2", "--out", folder]);
        Assert.True(run.WaitForOutput("players ", Limit), $"no progress line:\n{run.Output}\n{run.Error}");

        run.Signal("INT");

        Assert.Equal(1, run.WaitForExit(Limit));
        Assert.Contains("(stopped)", run.Output, StringComparison.Ordinal);
        using var report = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "report.json")));
        Assert.True(report.RootElement.GetProperty("Stopped").GetBoolean());
        Assert.InRange(report.RootElement.GetProperty("PlayersDone").GetInt32(), 0, 399);
    }

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
