namespace Plindo.Simulation;

/// <summary>
/// The economy of a simulation from the players' records, in player order: videos and their revenue,
/// Chips won and spent, time waiting for Power, fruits, skills, Gold 7 runs and server requests.
/// Figures "per player" are averages over the players done; a day a player did not reach counts 0.
/// </summary>
public sealed record EconomyFigures
{
    public IReadOnlyList<VideoFigures> Videos { get; init; } = [];

    public IReadOnlyList<ChipsFigures> Chips { get; init; } = [];

    public IReadOnlyList<PowerWaitFigures> PowerWaiting { get; init; } = [];

    public IReadOnlyList<FruitFigures> Fruits { get; init; } = [];

    public IReadOnlyList<SkillFigures> Skills { get; init; } = [];

    public Gold7Figures Gold7 { get; init; } = new(0, 0, 0, 0, 0, 0, 0, 0, 0, 0);

    public IReadOnlyList<Gold7RunFigures> Gold7Runs { get; init; } = [];

    public IReadOnlyList<RequestFigures> Requests { get; init; } = [];

    /// <summary>
    /// Videos watched a day: per player, and per attributed player (only they are offered videos) with
    /// the median, 90th percentile and most of the attributed players; and the revenue their ad source reported.
    /// </summary>
    public sealed record VideoFigures(int Day, double VideosPerPlayer, int AttributedPlayers, double VideosPerAttributedPlayer, double VideosMedian, double VideosP90, int VideosMost, double RevenuePerPlayer, double Revenue);

    /// <summary>Chips a player won with hands, got elsewhere (the slot machine) and spent a day, by what they were spent on.</summary>
    public sealed record ChipsFigures(int Day, double WonPerPlayer, double OtherIncomePerPlayer, double SpentPerPlayer, double SpentOnPowerRefillsPerPlayer, double SpentOnTableShopPerPlayer, double SpentOnCashOutPerPlayer, double SpentOnOtherPerPlayer);

    /// <summary>Minutes of a day spent waiting for Power to recover: the average, the median and 90th percentile of the players, and how many waited at all.</summary>
    public sealed record PowerWaitFigures(int Day, double MinutesPerPlayer, double MinutesMedian, double MinutesP90, int PlayersWaiting);

    /// <summary>Fruits collected a day and fruit collections (groups of five) completed.</summary>
    public sealed record FruitFigures(int Day, double CollectedPerPlayer, double CollectionsCompletedPerPlayer, int PlayersCompletingACollection, int CollectionsCompleted);

    /// <summary>One kind of skill: how often it was offered and taken, and the share taken.</summary>
    public sealed record SkillFigures(string Skill, int Offered, int Taken, double TakenShare, double TakenPerPlayerPerDay);

    /// <summary>The Gold 7 runs: how many, how many players had one, their bonus rounds and what a run paid (median and 90th percentile).</summary>
    public sealed record Gold7Figures(int Runs, int PlayersWithARun, double RunsPerPlayerPerDay, double RoundsPerRun, long ChipsMedian, long ChipsP90, double MoneyMedian, double MoneyP90, long ChipsTotal, double MoneyTotal);

    /// <summary>One Gold 7 run of one player.</summary>
    public sealed record Gold7RunFigures(int Player, int Day, int Rounds, long Chips, double Money);

    /// <summary>Requests a player sent to one path of the game server a day.</summary>
    public sealed record RequestFigures(int Day, string Endpoint, long Requests, double PerPlayer);

    /// <summary>The figures of the players done (each with its number) over <paramref name="days"/> days.</summary>
    public static EconomyFigures Build(IReadOnlyList<(PlayerRecord Record, int Player)> done, int days)
    {
        ArgumentNullException.ThrowIfNull(done);
        var count = Math.Max(1, done.Count);
        var dayNumbers = Enumerable.Range(1, days).ToList();
        // Each player's figures of each day, a zero day where the player did not get that far.
        List<DayEconomy> Of(int day) => [.. done.Select(p => p.Record.Economy.FirstOrDefault(e => e.Day == day) ?? Empty(day))];
        List<(PlayerRecord Record, DayRecord? Day)> DaysOf(int day) => [.. done.Select(p => (p.Record, p.Record.Days.FirstOrDefault(d => d.Day == day)))];
        double PerPlayer(double total) => Round(total / count);

        var videos = dayNumbers.Select(day =>
        {
            var economy = Of(day);
            var attributed = done.Select((p, i) => (p.Record.Organic, economy[i].Videos)).Where(p => !p.Organic).Select(p => (double)p.Videos).ToList();
            var sorted = attributed.Order().ToList();
            return new VideoFigures(day, PerPlayer(economy.Sum(e => e.Videos)), attributed.Count, Round(attributed.Sum() / Math.Max(1, attributed.Count)),
                Percentile(sorted, 0.5), Percentile(sorted, 0.9), (int)sorted.LastOrDefault(), PerPlayer(economy.Sum(e => e.Revenue)), Round(economy.Sum(e => e.Revenue)));
        }).ToList();

        var chips = dayNumbers.Select(day =>
        {
            var economy = Of(day);
            double Spent(string use) => PerPlayer(economy.Sum(e => (double)e.ChipsSpent.GetValueOrDefault(use)));
            var known = new[] { nameof(Vantor.Kesta.ChipsUse.PowerRefill), nameof(Vantor.Kesta.ChipsUse.TableShop), nameof(Vantor.Kesta.ChipsUse.CashOut) };
            return new ChipsFigures(day, PerPlayer(economy.Sum(e => (double)e.ChipsWon)), PerPlayer(economy.Sum(e => (double)e.ChipsOther)),
                PerPlayer(economy.Sum(e => (double)e.ChipsSpent.Values.Sum())), Spent(known[0]), Spent(known[1]), Spent(known[2]),
                PerPlayer(economy.Sum(e => (double)e.ChipsSpent.Where(s => !known.Contains(s.Key)).Sum(s => s.Value))));
        }).ToList();

        var waiting = dayNumbers.Select(day =>
        {
            var minutes = DaysOf(day).Select(p => (p.Day?.PowerWaitSeconds ?? 0) / 60).Order().ToList();
            return new PowerWaitFigures(day, PerPlayer(minutes.Sum()), Percentile(minutes, 0.5), Percentile(minutes, 0.9), minutes.Count(m => m > 0));
        }).ToList();

        var fruits = dayNumbers.Select(day =>
        {
            var economy = Of(day);
            return new FruitFigures(day, PerPlayer(economy.Sum(e => e.FruitsCollected)), PerPlayer(economy.Sum(e => e.CollectionsCompleted)),
                economy.Count(e => e.CollectionsCompleted > 0), economy.Sum(e => e.CollectionsCompleted));
        }).ToList();

        var allDays = done.SelectMany(p => p.Record.Economy).ToList();
        var skills = allDays.SelectMany(e => e.SkillsOffered.Keys.Concat(e.SkillsTaken.Keys)).Distinct().Order(StringComparer.Ordinal).Select(skill =>
        {
            var offered = allDays.Sum(e => e.SkillsOffered.GetValueOrDefault(skill));
            var taken = allDays.Sum(e => e.SkillsTaken.GetValueOrDefault(skill));
            return new SkillFigures(skill, offered, taken, Round(taken / (double)Math.Max(1, offered)), Round(taken / (double)count / Math.Max(1, days)));
        }).ToList();

        var runs = done.SelectMany(p => p.Record.Gold7Runs.Select(r => new Gold7RunFigures(p.Player, r.Day, r.Rounds, r.Chips, Round(r.Money)))).ToList();
        var runChips = runs.Select(r => (double)r.Chips).Order().ToList();
        var runMoney = runs.Select(r => r.Money).Order().ToList();
        var gold7 = new Gold7Figures(runs.Count, done.Count(p => p.Record.Gold7Runs.Count > 0), Round(runs.Count / (double)count / Math.Max(1, days)),
            Round(runs.Count == 0 ? 0 : runs.Average(r => r.Rounds)), (long)Percentile(runChips, 0.5), (long)Percentile(runChips, 0.9),
            Percentile(runMoney, 0.5), Percentile(runMoney, 0.9), runs.Sum(r => r.Chips), Round(runs.Sum(r => r.Money)));

        var requests = dayNumbers.SelectMany(day =>
        {
            var economy = Of(day);
            return economy.SelectMany(e => e.Requests.Keys).Distinct().Order(StringComparer.Ordinal).Select(path =>
            {
                var sent = economy.Sum(e => e.Requests.GetValueOrDefault(path));
                return new RequestFigures(day, path, sent, PerPlayer(sent));
            });
        }).ToList();

        return new EconomyFigures { Videos = videos, Chips = chips, PowerWaiting = waiting, Fruits = fruits, Skills = skills, Gold7 = gold7, Gold7Runs = runs, Requests = requests };
    }

    private static DayEconomy Empty(int day) => new(day, 0, 0, 0, 0, new Dictionary<string, long>(), new Dictionary<string, int>(), new Dictionary<string, int>(), 0, 0, 0, new Dictionary<string, long>());

    private static double Percentile(IReadOnlyList<double> sorted, double fraction) => SimulationReport.Percentile(sorted, fraction);

    private static double Round(double value) => SimulationReport.Round(value);
}
