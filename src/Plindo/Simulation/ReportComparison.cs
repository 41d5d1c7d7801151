/*
 * Reads two saved simulation reports and builds one HTML page that sets them against each other,
 * the first as A and the second as B. Read turns a folder's report.json into a SimulationReport;
 * Build then appends section after section to a single StringBuilder and returns the text, leaving
 * it to the caller to write the file. Most tables go through SideBySide, which pairs the rows of
 * both reports by a key, so the reports may differ in days, stages or options. ReportPage does the
 * HTML and the bar charts, while the Money chart is drawn here with ScottPlot.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using ScottPlot;

namespace Plindo.Simulation;

/// <summary>
/// compare.html: two simulation reports side by side, so an operator can see what a change of a
/// tuning did: the settings and tuning of each, the median Money per stage over play time of both in
/// one chart, the hours to reach each stage of both, the cash-outs, and every figure in tables with a
/// column for each report.
/// </summary>
public static class ReportComparison
{
    /// <summary>The report.json of a result folder; a missing or unreadable one throws <see cref="FormatException"/> naming the folder.</summary>
    public static SimulationReport Read(string folder)
    {
        var path = Path.Combine(folder, "report.json");
        try
        {
            // A file holding just the JSON word null deserializes to null and is refused here.
            // That FormatException is not among the types caught below, so it leaves with its own
            // message.
            return JsonSerializer.Deserialize<SimulationReport>(File.ReadAllText(path)) ?? throw new FormatException($"{path} holds no report");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            // File and JSON failures become the one exception type that Program.Simulate catches
            // around a comparison, which makes a wrong folder a one-line message instead of a
            // crash.
            throw new FormatException($"{path} is not a simulation report: {e.Message}", e);
        }
    }

    /// <summary>The page of <paramref name="before"/> (named <paramref name="beforeName"/>) beside <paramref name="after"/>.</summary>
    public static string Build(SimulationReport before, string beforeName, SimulationReport after, string afterName)
    {
        ArgumentNullException.ThrowIfNull(before);
        ArgumentNullException.ThrowIfNull(after);
        var html = ReportPage.Head("Plindo simulations compared");
        // The names are folder paths from the command line and may hold characters such as & or <,
        // so the text is encoded; the tags are appended separately to stay markup.
        html.Append("<p class=\"lead\">").Append(ReportPage.Encode($"A: {beforeName} ({Describe(before)})")).Append("<br>")
            .Append(ReportPage.Encode($"B: {afterName} ({Describe(after)})")).Append("</p>");
        // The first text of each pair is the id given to a Heading call further down. A section
        // added, renamed or removed there has to be changed here too.
        ReportPage.Contents(html, [("settings", "Settings"), ("money", "Money"), ("stages", "Stages"), ("cashout", "Cash-out"), ("days", "Per day"), ("hands", "Hands"), ("videos", "Videos"), ("chips", "Chips"),
            ("power", "Power"), ("fruits", "Fruits"), ("skills", "Skills"), ("gold7", "Gold 7"), ("requests", "Server requests")]);

        ReportPage.Heading(html, "settings", "Settings and tuning");
        ReportPage.Settings(html, before, after);

        ReportPage.Heading(html, "money", "Median Money over play time, per stage");
        ReportPage.Note(html, "The median Money (dollars) of the players in each stage after each half hour of play: A drawn solid, B dashed.");
        ReportPage.Image(html, "Median Money over play time", MoneyChart(before, after));

        ReportPage.Heading(html, "stages", "Hours of play to reach each stage (median)");
        // The chart covers stages found in either report and leaves out stage 0, while the table
        // below it takes the stages unfiltered. With stages 0, 1, 2 in A and 0, 1, 3 in B the bars
        // stand for 1, 2 and 3.
        var stages = before.Stages.Select(s => s.Stage).Union(after.Stages.Select(s => s.Stage)).Where(s => s > 0).Order().ToList();
        // A stage the report lacks counts as 0 hours, which keeps both bar series as long as the
        // list of labels. The table shows the same gap as an empty cell.
        double Hours(SimulationReport report, int stage) => report.Stages.FirstOrDefault(s => s.Stage == stage)?.HoursMedian ?? 0;
        if (stages.Count > 0)
        {
            ReportPage.Image(html, "Hours of play to reach each stage, A and B", ReportPage.Bars(stages.Select(s => "stage " + s.ToString(CultureInfo.InvariantCulture)).ToArray(),
                [("A", stages.Select(s => Hours(before, s)).ToArray()), ("B", stages.Select(s => Hours(after, s)).ToArray())], "median hours of play"));
        }
        SideBySide(html, "Stage", before.Stages, after.Stages, s => s.Stage, ("Players", s => s.Players), ("Hours (median)", s => s.HoursMedian), ("Hours (90 %)", s => s.HoursP90));

        ReportPage.Heading(html, "cashout", "Cash-out");
        ReportPage.Note(html, "The attributed players who cashed out and after how many hours of play, and for each cash-out option (by its place in the list) the players who reached it and the cash-outs taken with it.");
        // Each report has a single cash-out summary, so it is wrapped in a one-element list with a
        // constant key, giving a table of one row.
        SideBySide(html, "", [before.CashOut], [after.CashOut], _ => "all", ("Share cashed out", c => ReportPage.Percent(c.ShareCashedOut)), ("Cash-outs", c => c.CashOuts),
            ("Paid out ($)", c => c.DollarsPaidOut), ("Hours to the first (median)", c => c.FirstCashOutHoursMedian));
        // Options are paired by place, not by OptionId, so a changed price shows up as two prices
        // in one row. A dash marks an option that no player reached; an empty cell marks one the
        // report does not have.
        SideBySide(html, "Option", before.CashOut.Options, after.CashOut.Options, o => o.Option, ("Price", o => $"{ReportPage.Text(o.Price)} {o.PaidIn}"), ("Players who reached it", o => o.PlayersReached),
            ("Hours to reach it (median)", o => o.PlayersReached == 0 ? "-" : o.HoursToReachMedian), ("Cash-outs", o => o.CashOuts));

        ReportPage.Heading(html, "days", "Per player and day");
        SideBySide(html, "Day", before.PerDay, after.PerDay, d => d.Day, ("Rounds", d => d.RoundsPerPlayer), ("Videos", d => d.VideosPerPlayer), ("Revenue ($)", d => d.RevenuePerPlayer),
            ("Waiting for Power (min)", d => d.PowerWaitMinutesPerPlayer), ("Skills taken", d => d.SkillsPerPlayer), ("Server requests", d => d.ServerRequestsPerPlayer));

        ReportPage.Heading(html, "hands", "Hand types per round");
        ReportPage.Note(html, "The share of rounds ending in each hand type, beside the share of all five-card deals of the 54-card pile that make it.");
        // Rows and the fair share follow A's hands. B is looked up by hand type, and a type it
        // lacks gives null in its column.
        ReportPage.Table(html, ["Hand", "Share A", "Share B", "Fair share"], before.Hands.Select(h =>
            new object?[] { ReportPage.HandName(h.Hand), ReportPage.Percent(h.Share), after.Hands.FirstOrDefault(o => o.Hand == h.Hand) is { } other ? ReportPage.Percent(other.Share) : null, ReportPage.Percent(h.UnsteeredShare) }));

        var a = before.Economy;
        var b = after.Economy;
        ReportPage.Heading(html, "videos", "Videos watched and their revenue, per player and day");
        SideBySide(html, "Day", a.Videos, b.Videos, v => v.Day, ("Videos", v => v.VideosPerPlayer), ("Per attributed player", v => v.VideosPerAttributedPlayer), ("Revenue ($)", v => v.RevenuePerPlayer));

        ReportPage.Heading(html, "chips", "Chips won and spent, per player and day");
        SideBySide(html, "Day", a.Chips, b.Chips, c => c.Day, ("Won", c => c.WonPerPlayer), ("Other income", c => c.OtherIncomePerPlayer), ("on Power", c => c.SpentOnPowerRefillsPerPlayer),
            ("in the table shop", c => c.SpentOnTableShopPerPlayer), ("on cash-outs", c => c.SpentOnCashOutPerPlayer));

        ReportPage.Heading(html, "power", "Minutes waiting for Power, per player and day");
        SideBySide(html, "Day", a.PowerWaiting, b.PowerWaiting, p => p.Day, ("Average", p => p.MinutesPerPlayer), ("Median", p => p.MinutesMedian), ("90 %", p => p.MinutesP90));

        ReportPage.Heading(html, "fruits", "Fruits, per player and day");
        SideBySide(html, "Day", a.Fruits, b.Fruits, f => f.Day, ("Collected", f => f.CollectedPerPlayer), ("Collections completed", f => f.CollectionsCompletedPerPlayer));

        ReportPage.Heading(html, "skills", "Skills offered and taken");
        SideBySide(html, "Skill", a.Skills, b.Skills, s => s.Skill, ("Offered", s => s.Offered), ("Taken", s => s.Taken), ("Taken per player and day", s => s.TakenPerPlayerPerDay));

        ReportPage.Heading(html, "gold7", "Gold 7 runs");
        SideBySide(html, "", [a.Gold7], [b.Gold7], _ => "all", ("Runs per player and day", g => g.RunsPerPlayerPerDay), ("Chips a run (median)", g => g.ChipsMedian),
            ("Money a run (median, $)", g => g.MoneyMedian), ("Money in all ($)", g => g.MoneyTotal));

        ReportPage.Heading(html, "requests", "Server requests per player and day");
        // A path recurs on several days and a day has several paths, so the key joins both. Rows
        // found only in B come after all of A's, even when their day is earlier.
        SideBySide(html, "Day and path", a.Requests, b.Requests, r => $"day {r.Day.ToString(CultureInfo.InvariantCulture)} {r.Endpoint}", ("Per player", r => r.PerPlayer));
        html.Append("</body></html>");
        return html.ToString();
    }

    // One row a key found in either report (A's order first), each figure in an A and a B column; a figure a report lacks stays empty.
    private static void SideBySide<T>(StringBuilder html, string keyName, IReadOnlyList<T> a, IReadOnlyList<T> b, Func<T, object> key, params (string Name, Func<T, object?> Figure)[] figures)
        where T : class
    {
        // Keys are boxed, yet Distinct and Equals compare them by value, so day 3 of A and day 3
        // of B fall together; == on object would compare references. Days 1, 2 in A and 1, 2, 3 in
        // B give three rows, the last with null in its A columns.
        var keys = a.Select(key).Concat(b.Select(key)).Distinct().ToList();
        var header = new List<string> { keyName };
        // Each figure adds its A column and then its B column, the order in which the row cells
        // are built below. Two figures make five columns with the key.
        foreach (var (name, _) in figures) header.AddRange([name + " A", name + " B"]);
        ReportPage.Table(html, [.. header], keys.Select(k =>
        {
            // The class constraint on T lets null mean that the report has no such row. Should a
            // key occur twice in one report, its first row is shown.
            var mine = a.FirstOrDefault(x => Equals(key(x), k));
            var other = b.FirstOrDefault(x => Equals(key(x), k));
            return new object?[] { k }.Concat(figures.SelectMany(f => new[] { mine is null ? null : f.Figure(mine), other is null ? null : f.Figure(other) })).ToArray();
        }));
    }

    /// <summary>
    /// Invariant formatting keeps the decimal point the same on every machine: a highest Money of
    /// 12.5 reads $12.50.
    /// </summary>
    private static string Describe(SimulationReport report) => string.Create(CultureInfo.InvariantCulture,
        $"{report.PlayersDone} players, {report.Settings.Days} day{(report.Settings.Days == 1 ? "" : "s")}, seed {report.Settings.Seed}, {ReportPage.Text(report.Rounds)} rounds, highest Money ${report.HighestMoney:0.00}");

    private static byte[] MoneyChart(SimulationReport before, SimulationReport after)
    {
        var plot = new Plot();
        foreach (var (report, name) in new[] { (before, "A"), (after, "B") })
        {
            // One line per stage and report. GroupBy keeps the report's order and the points are
            // joined in that order, so the line runs forward only if the buckets are stored by
            // rising play hours.
            foreach (var stage in report.MoneyOverPlayTime.GroupBy(b => b.Stage))
            {
                var line = plot.Add.Scatter(stage.Select(b => b.PlayHours).ToArray(), stage.Select(b => b.MoneyMedian).ToArray());
                line.LegendText = name + ", stage " + stage.Key.ToString(CultureInfo.InvariantCulture);
                // The colour depends on the stage number alone, so a stage looks alike in A and B
                // and the dashes tell the reports apart.
                line.Color = plot.Add.Palette.GetColor(stage.Key);
                if (name == "B") line.LinePattern = LinePattern.Dashed;
            }
        }
        plot.XLabel("hours of play");
        plot.YLabel("median Money ($)");
        plot.ShowLegend();
        return plot.GetImageBytes(ReportPage.Width, ReportPage.Height, ImageFormat.Png);
    }
}
