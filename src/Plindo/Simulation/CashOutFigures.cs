namespace Plindo.Simulation;

/// <summary>
/// The cash-outs of a simulation from the players' records, in player order: who cashed out and
/// when (hours of play, day), the hours of play it took to reach each option, every attempt with
/// the balances before and after, the refused attempts by reason, and, with the embedded server,
/// the check against what its storage holds. Only players on attributed installs can cash out
/// (the organic game has no cash-out), so the shares and the hours to an option are theirs.
/// </summary>
public sealed record CashOutFigures
{
    /// <summary>Said when the server's storage was not read: a simulation against a given server.</summary>
    public const string NotChecked = "not checked: the server was given with --server";

    /// <summary>Said when the cash-outs were read back from the embedded server's storage.</summary>
    public const string Checked = "read back from the embedded server's storage";

    public int PlayersWhoCanCashOut { get; init; }

    public int PlayersCashedOut { get; init; }

    /// <summary>The share of the players who can cash out that did, at least once.</summary>
    public double ShareCashedOut { get; init; }

    /// <summary>Accepted cash-outs.</summary>
    public int CashOuts { get; init; }

    public double DollarsPaidOut { get; init; }

    /// <summary>Hours of play before a player's first accepted cash-out (10th, 50th and 90th percentile of those who cashed out).</summary>
    public double FirstCashOutHoursP10 { get; init; }

    public double FirstCashOutHoursMedian { get; init; }

    public double FirstCashOutHoursP90 { get; init; }

    public IReadOnlyList<OptionFigures> Options { get; init; } = [];

    public IReadOnlyList<DayFigures> PerDay { get; init; } = [];

    /// <summary>The attempts that were not accepted, counted by reason.</summary>
    public IReadOnlyList<Refusal> Refused { get; init; } = [];

    /// <summary>Every attempt of every player.</summary>
    public IReadOnlyList<Attempt> Attempts { get; init; } = [];

    /// <summary>Whether the cash-outs were checked against the server's storage (<see cref="Checked"/> or <see cref="NotChecked"/>).</summary>
    public string ServerCheck { get; init; } = NotChecked;

    /// <summary>Applications and reports of what was taken that the server stored; null when not checked.</summary>
    public int? StoredApplications { get; init; }

    public int? StoredReports { get; init; }

    /// <summary>The players whose stored applications, reports or Chips and Money taken differ from their accepted cash-outs; null when not checked.</summary>
    public IReadOnlyList<int>? PlayersNotAsStored { get; init; }

    /// <summary>A cash-out option: its price and payout, how many players reached it and after how many hours of play, and the cash-outs taken with it.</summary>
    public sealed record OptionFigures(int Option, int OptionId, string PaidIn, double Price, double Pays, int PlayersReached, double HoursToReachP10, double HoursToReachMedian, double HoursToReachP90, int CashOuts);

    /// <summary>The cash-outs of one simulated day: how many, how many players cashed out for the first time, and what was paid and taken.</summary>
    public sealed record DayFigures(int Day, int CashOuts, int PlayersFirstCashOut, double DollarsPaidOut, long ChipsTaken, double MoneyTaken);

    public sealed record Refusal(string Reason, int Attempts);

    /// <summary>One attempt: when, the option, the balances before and after; <see cref="Failure"/> is empty for an accepted one.</summary>
    public sealed record Attempt(int Player, int Day, double PlayHours, int Option, string PaidIn, double Price, double Pays, long ChipsBefore, long ChipsAfter, double MoneyBefore, double MoneyAfter, string Failure);

    /// <summary>The figures of the players done; <paramref name="stored"/> holds what the server stored for each player (by number), null when it was not read.</summary>
    public static CashOutFigures Build(IReadOnlyList<(PlayerRecord Record, int Player)> done, int days, IReadOnlyList<StoredCashOuts?>? stored)
    {
        ArgumentNullException.ThrowIfNull(done);
        var able = done.Where(p => !p.Record.Organic).ToList();
        var attempts = done.SelectMany(p => p.Record.CashOuts.Select(c => (p.Player, CashOut: c))).ToList();
        var accepted = attempts.Where(a => a.CashOut.Failure is null).ToList();
        var firsts = accepted.GroupBy(a => a.Player).Select(g => g.First().CashOut).ToList();
        var firstHours = firsts.Select(c => c.PlayHours).Order().ToList();
        var table = done.Select(p => p.Record.CashOutOptions).FirstOrDefault(o => o.Count > 0) ?? [];
        var options = table.Select((option, index) =>
        {
            var key = index + 1;
            var hours = able.Where(p => p.Record.CashOutOptionReachedSeconds.ContainsKey(key)).Select(p => p.Record.CashOutOptionReachedSeconds[key] / 3600).Order().ToList();
            return new OptionFigures(key, option.ID, CashOutRecord.PaidInOf(option), option.InAmount, option.OutAmount, hours.Count,
                Percentile(hours, 0.1), Percentile(hours, 0.5), Percentile(hours, 0.9), accepted.Count(a => a.CashOut.Option == key));
        }).ToList();
        var perDay = Enumerable.Range(1, days).Select(day =>
        {
            var ofDay = accepted.Where(a => a.CashOut.Day == day).Select(a => a.CashOut).ToList();
            return new DayFigures(day, ofDay.Count, firsts.Count(c => c.Day == day), Round(ofDay.Sum(c => (double)c.Pays)),
                ofDay.Sum(c => c.ChipsBefore - c.ChipsAfter), Round(ofDay.Sum(c => (double)c.MoneyBefore - c.MoneyAfter)));
        }).ToList();
        return new CashOutFigures
        {
            PlayersWhoCanCashOut = able.Count,
            PlayersCashedOut = firsts.Count,
            ShareCashedOut = Round(firsts.Count / (double)Math.Max(1, able.Count)),
            CashOuts = accepted.Count,
            DollarsPaidOut = Round(accepted.Sum(a => (double)a.CashOut.Pays)),
            FirstCashOutHoursP10 = Percentile(firstHours, 0.1),
            FirstCashOutHoursMedian = Percentile(firstHours, 0.5),
            FirstCashOutHoursP90 = Percentile(firstHours, 0.9),
            Options = options,
            PerDay = perDay,
            Refused = [.. attempts.Where(a => a.CashOut.Failure is not null).GroupBy(a => a.CashOut.Failure!).OrderBy(g => g.Key, StringComparer.Ordinal).Select(g => new Refusal(g.Key, g.Count()))],
            Attempts = [.. attempts.Select(a => new Attempt(a.Player, a.CashOut.Day, Round(a.CashOut.PlayHours), a.CashOut.Option, a.CashOut.PaidIn, a.CashOut.Price, a.CashOut.Pays,
                a.CashOut.ChipsBefore, a.CashOut.ChipsAfter, Round(a.CashOut.MoneyBefore), Round(a.CashOut.MoneyAfter), a.CashOut.Failure ?? ""))],
            ServerCheck = stored is null ? NotChecked : Checked,
            StoredApplications = stored?.Sum(s => s?.Applications ?? 0),
            StoredReports = stored?.Sum(s => s?.Reports ?? 0),
            PlayersNotAsStored = stored is null ? null : [.. done.Where(p => !AsStored(p.Record, stored[p.Player])).Select(p => p.Player)],
        };
    }

    // Whether the server holds an application and a report for each accepted cash-out, with the same Chips and Money taken.
    private static bool AsStored(PlayerRecord record, StoredCashOuts? stored)
    {
        var accepted = record.CashOuts.Where(c => c.Failure is null).ToList();
        var chips = accepted.Where(c => c.PaidIn == CashOutRecord.PaidInChips).Sum(c => (double)c.Price);
        var money = accepted.Where(c => c.PaidIn != CashOutRecord.PaidInChips).Sum(c => (double)c.Price);
        return stored is not null && stored.Applications == accepted.Count && stored.Reports == accepted.Count
            && Math.Abs(stored.ChipsTaken - chips) < 0.5 && Math.Abs(stored.MoneyTaken - money) < 0.005;
    }

    private static double Percentile(IReadOnlyList<double> sorted, double fraction) => SimulationReport.Percentile(sorted, fraction);

    private static double Round(double value) => SimulationReport.Round(value);
}
