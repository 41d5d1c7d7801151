using System.Globalization;
using System.Text;
using System.Text.Json;
using Vantor.Kesta;

namespace Plindo.Simulation;

/// <summary>
/// The figures of a simulation, built from the players' records in player order (so the same records
/// give the same files, byte for byte): report.json with every figure, and a CSV file of each table.
/// Nothing of the machine (no wall time, no paths) goes into the files.
/// </summary>
public sealed record SimulationReport
{
    public required SimulationOptions Settings { get; init; }

    /// <summary>What the players played with in place of the game as it ships (an older report has none: read as nothing tuned).</summary>
    public SimulationTuning Tuning { get; init; } = new();

    public required bool Stopped { get; init; }

    public required int PlayersDone { get; init; }

    public required int PlayersFailed { get; init; }

    public required long Rounds { get; init; }

    /// <summary>The highest Money any player held at a sample or at the end of its days.</summary>
    public required double HighestMoney { get; init; }

    public required IReadOnlyList<DayFigures> PerDay { get; init; }

    /// <summary>Every simulated day without a round, with the reason.</summary>
    public required IReadOnlyList<DayWithoutRounds> DaysWithoutRounds { get; init; }

    public required IReadOnlyList<StageFigures> Stages { get; init; }

    public required IReadOnlyList<MoneyBand> MoneyOverPlayTime { get; init; }

    public required IReadOnlyList<HandFigures> Hands { get; init; }

    public required IReadOnlyList<PlayerFigures> Players { get; init; }

    /// <summary>Videos, Chips, Power waiting, fruits, skills, Gold 7 runs and server requests (an older report has none).</summary>
    public EconomyFigures Economy { get; init; } = new();

    /// <summary>Who cashed out, when, with which option, and the check against the server's storage (an older report has none).</summary>
    public CashOutFigures CashOut { get; init; } = new();

    /// <summary>The averages of one simulated day over the players done.</summary>
    public sealed record DayFigures(int Day, double RoundsPerPlayer, double VideosPerPlayer, double RevenuePerPlayer, double ChipsBoughtPerPlayer, double PowerWaitMinutesPerPlayer, double SkillsPerPlayer, double StageTimeoutsPerPlayer, double ServerRequestsPerPlayer, int DaysWithoutRounds);

    /// <summary>A player's day that had no round, and why.</summary>
    public sealed record DayWithoutRounds(int Player, int Day, string Reason);

    /// <summary>How many players reached a stage and after how many hours of play (10th, 50th and 90th percentile).</summary>
    public sealed record StageFigures(int Stage, int Players, double HoursP10, double HoursMedian, double HoursP90);

    /// <summary>The Money of the players in a stage after a span of play: the 10th, 50th and 90th percentile.</summary>
    public sealed record MoneyBand(int Stage, double PlayHours, int Players, double MoneyP10, double MoneyMedian, double MoneyP90);

    /// <summary>How often a hand type ended a round, beside how many of all five-card deals of the 54-card pile make it.</summary>
    public sealed record HandFigures(string Hand, long Rounds, double Share, long UnsteeredDeals, double UnsteeredShare);

    /// <summary>One player at the end of its days.</summary>
    public sealed record PlayerFigures(int Player, bool Organic, int Rounds, double PlayHours, int Stage, double Money, long Chips, int VideosWatched, int PowerBoughtWithChips, double PowerWaitHours, int SkillsTaken, int StageTimeouts);

    /// <summary>The report of the records (null for a player not done); <paramref name="stored"/>: each player's cash-outs as the embedded server stored them, null against a given server.</summary>
    public static SimulationReport Build(SimulationOptions settings, SimulationTuning tuning, IReadOnlyList<PlayerRecord?> records, IReadOnlyList<string?> failures, bool stopped,
        IReadOnlyList<StoredCashOuts?>? stored = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(records);
        var done = records.Select((r, i) => (Record: r, Player: i)).Where(p => p.Record is not null).Select(p => (Record: p.Record!, p.Player)).ToList();
        var count = Math.Max(1, done.Count);
        var perDay = Enumerable.Range(1, settings.Days).Select(day =>
        {
            var days = done.Select(p => p.Record.Days.FirstOrDefault(d => d.Day == day)).Where(d => d is not null).Select(d => d!).ToList();
            var economy = done.Select(p => p.Record.Economy.FirstOrDefault(e => e.Day == day)).Where(e => e is not null).Select(e => e!).ToList();
            return new DayFigures(day, Round(days.Sum(d => d.Rounds) / (double)count), Round(economy.Sum(e => e.Videos) / (double)count),
                Round(economy.Sum(e => e.Revenue) / count), Round(economy.Sum(e => (double)e.ChipsSpent.GetValueOrDefault(nameof(ChipsUse.PowerRefill))) / count),
                Round(days.Sum(d => d.PowerWaitSeconds) / 60 / count), Round(economy.Sum(e => e.SkillsTaken.Values.Sum()) / (double)count),
                Round(days.Sum(d => d.StageTimeouts) / (double)count), Round(days.Sum(d => (double)d.ServerRequests) / count), days.Count(d => d.Rounds == 0));
        }).ToList();
        var stages = done.SelectMany(p => p.Record.StageReachedSeconds).GroupBy(s => s.Key).OrderBy(g => g.Key)
            .Select(g =>
            {
                var hours = g.Select(s => s.Value / 3600).Order().ToList();
                return new StageFigures(g.Key, hours.Count, Percentile(hours, 0.1), Percentile(hours, 0.5), Percentile(hours, 0.9));
            }).ToList();
        var bands = done.SelectMany(p => p.Record.Samples).GroupBy(s => (s.Stage, Hours: Math.Round(s.PlayHours * 2, MidpointRounding.ToZero) / 2))
            .OrderBy(g => g.Key.Stage).ThenBy(g => g.Key.Hours)
            .Select(g =>
            {
                var money = g.Select(s => (double)s.Money).Order().ToList();
                return new MoneyBand(g.Key.Stage, g.Key.Hours, money.Count, Percentile(money, 0.1), Percentile(money, 0.5), Percentile(money, 0.9));
            }).ToList();
        var rounds = done.Sum(p => (long)p.Record.Days.Sum(d => d.Rounds));
        var played = done.SelectMany(p => p.Record.Hands).GroupBy(h => h.Key).ToDictionary(g => g.Key, g => g.Sum(h => (long)h.Value));
        var hands = Enum.GetValues<KESTA_Rule.RuleType>().Select(type =>
        {
            var name = type.ToString();
            var count = played.GetValueOrDefault(name);
            var deals = UnsteeredOdds.Counts.GetValueOrDefault(type);
            return new HandFigures(name, count, Round(count / (double)Math.Max(1, rounds), 6), deals, Round(deals / (double)UnsteeredOdds.Deals, 6));
        }).ToList();
        var players = done.Select(p => new PlayerFigures(p.Player, p.Record.Organic, p.Record.Days.Sum(d => d.Rounds), Round(p.Record.PlaySeconds / 3600),
            p.Record.EndStage, Round(p.Record.EndMoney), p.Record.EndChips, p.Record.Tally.VideosWatched, p.Record.Tally.PowerBoughtWithChips,
            Round(p.Record.Tally.PowerWaitSeconds / 3600), p.Record.Tally.SkillsTaken, p.Record.Tally.StageTimeouts)).ToList();
        return new SimulationReport
        {
            Settings = settings with { Out = "", Server = settings.Server is null ? null : "given", Workers = 0, Profile = FileName(settings.Profile), PayTable = FileName(settings.PayTable), Stages = FileName(settings.Stages), CashOut = FileName(settings.CashOut) },
            Tuning = tuning,
            Stopped = stopped,
            PlayersDone = done.Count,
            PlayersFailed = failures.Count(f => f is not null),
            Rounds = rounds,
            HighestMoney = Round(done.Count == 0 ? 0 : done.Max(p => Math.Max(p.Record.EndMoney, p.Record.Samples.Count == 0 ? 0 : p.Record.Samples.Max(s => s.Money)))),
            PerDay = perDay,
            DaysWithoutRounds = [.. done.SelectMany(p => p.Record.Days.Where(d => d.Rounds == 0).Select(d => new DayWithoutRounds(p.Player, d.Day, d.Reason ?? "")))],
            Stages = stages,
            MoneyOverPlayTime = bands,
            Hands = hands,
            Players = players,
            Economy = EconomyFigures.Build(done, settings.Days),
            CashOut = CashOutFigures.Build(done, settings.Days, stored),
        };
    }

    /// <summary>Writes report.html, report.json and the CSV files into <paramref name="folder"/>, each whole or not at all.</summary>
    public void Write(string folder)
    {
        WriteFile(folder, "report.html", ReportPage.Build(this));
        WriteFile(folder, "report.json", JsonSerializer.Serialize(this, new JsonSerializerOptions { WriteIndented = true }));
        WriteFile(folder, "days.csv", Csv(PerDay));
        WriteFile(folder, "stages.csv", Csv(Stages));
        WriteFile(folder, "money-over-play-time.csv", Csv(MoneyOverPlayTime));
        WriteFile(folder, "hands.csv", Csv(Hands));
        WriteFile(folder, "players.csv", Csv(Players));
        WriteFile(folder, "videos.csv", Csv(Economy.Videos));
        WriteFile(folder, "chips.csv", Csv(Economy.Chips));
        WriteFile(folder, "power-waiting.csv", Csv(Economy.PowerWaiting));
        WriteFile(folder, "fruits.csv", Csv(Economy.Fruits));
        WriteFile(folder, "skills.csv", Csv(Economy.Skills));
        WriteFile(folder, "gold7.csv", Csv([Economy.Gold7]));
        WriteFile(folder, "gold7-runs.csv", Csv(Economy.Gold7Runs));
        WriteFile(folder, "requests.csv", Csv(Economy.Requests));
        WriteFile(folder, "cash-out-options.csv", Csv(CashOut.Options));
        WriteFile(folder, "cash-out-days.csv", Csv(CashOut.PerDay));
        WriteFile(folder, "cash-outs.csv", Csv(CashOut.Attempts));
    }

    // A header of the record's properties, then a line a row, numbers in the invariant culture.
    private static string Csv<T>(IEnumerable<T> rows)
    {
        var properties = typeof(T).GetProperties();
        var text = new StringBuilder();
        text.AppendLine(string.Join(',', properties.Select(p => p.Name)));
        foreach (var row in rows)
            text.AppendLine(string.Join(',', properties.Select(p => Convert.ToString(p.GetValue(row), CultureInfo.InvariantCulture))));
        return text.ToString();
    }

    private static void WriteFile(string folder, string name, string text)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllText(path + ".tmp", text);
        File.Move(path + ".tmp", path, overwrite: true);
    }

    private static string? FileName(string? path) => path is null ? null : Path.GetFileName(path);

    internal static double Percentile(IReadOnlyList<double> sorted, double fraction) =>
        sorted.Count == 0 ? 0 : Round(sorted[Math.Clamp((int)Math.Ceiling(fraction * sorted.Count) - 1, 0, sorted.Count - 1)]);

    internal static double Round(double value, int digits = 4) => Math.Round(value, digits, MidpointRounding.AwayFromZero);
}
