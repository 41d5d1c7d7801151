/*
 * Builds one HTML string by appending to a single StringBuilder: Head opens the document and its
 * body, Build adds the sections in reading order, and its last Append closes what Head opened.
 * Figures take two paths into the page. Tables go through Table, where Text formats a cell and
 * Encode escapes it; charts are reshaped by a private chart method into labels and series, drawn
 * by Bars (MoneyChart draws its own plot) and embedded by Image as base64. The class keeps no
 * state beyond its two size constants, so calls do not affect each other. The internal helpers are
 * usable for pages about several reports too, and Settings puts such reports side by side.
 */
using System.Globalization;
using System.Net;
using System.Text;
using ScottPlot;
using Vantor.Kesta;
using Vantor.Kesta.View;

namespace Plindo.Simulation;

/// <summary>
/// report.html: one self-contained page of a simulation's report, its charts embedded as PNG images
/// (drawn with ScottPlot) and its tables written out, for an operator to open in any browser: the
/// settings and tuning first, then each figure with a line on what it shows and in which unit.
/// </summary>
public static class ReportPage
{
    /// <summary>
    /// Pixel size of the charts. The style in Head caps an image at the width of the page's column,
    /// so a wider chart would be scaled down there rather than overflow.
    /// </summary>
    internal const int Width = 900;
    /// <summary>
    /// The base height; Bars adds 80 pixels to it for charts with upright labels.
    /// </summary>
    internal const int Height = 420;

    /// <summary>The page of <paramref name="report"/>.</summary>
    public static string Build(SimulationReport report)
    {
        ArgumentNullException.ThrowIfNull(report);
        // Head leaves body and html open, so whatever follows must be appended before the closing
        // tags at the end of this method.
        var html = Head("Plindo economy simulation");
        var settings = report.Settings;
        var economy = report.Economy;
        // The sentence is formatted in full first and then encoded as a whole, so no markup can go
        // inside it. The invariant culture keeps the decimal point the same on any machine.
        html.Append("<p class=\"lead\">").Append(Encode(string.Create(CultureInfo.InvariantCulture,
            $"{report.PlayersDone} of {settings.Players} simulated players played {settings.Days} simulated day{(settings.Days == 1 ? "" : "s")} each: {Text(report.Rounds)} rounds in all; the highest Money any player held was ${report.HighestMoney:0.00}.")));
        // Appended without Encode because the constant text carries its own strong tags; the
        // figures in the next sentence do go through Encode.
        if (report.Stopped) html.Append(" <strong>The simulation was stopped: these are the figures of the players done.</strong>");
        if (report.PlayersFailed > 0) html.Append(Encode(string.Create(CultureInfo.InvariantCulture, $" {report.PlayersFailed} players failed and are left out.")));
        html.Append("</p>");
        // Each id here has to equal the id given to a Heading further down, or its link leads
        // nowhere. The "cashout" heading is written inside CashOut, the others in this method.
        Contents(html, [("settings", "Settings"), ("money", "Money"), ("stages", "Stages"), ("cashout", "Cash-out"), ("hands", "Hands"), ("days", "Per day"), ("videos", "Videos"), ("chips", "Chips"),
            ("power", "Power"), ("fruits", "Fruits"), ("skills", "Skills"), ("gold7", "Gold 7"), ("requests", "Server requests")]);

        Heading(html, "settings", "Settings and tuning");
        Settings(html, report);

        Heading(html, "money", "Money over play time, per stage");
        Note(html, "The Money (dollars) of the players in each stage after each half hour of play: the line is the median, the band holds the middle 80 % (10th to 90th percentile).");
        Image(html, "Money over play time", MoneyChart(report));

        Heading(html, "stages", "Hours of play to reach each stage");
        Note(html, "How many players reached each money stage, and after how many hours of play (10th percentile, median, 90th percentile). Every player starts in stage 0; organic installs stay there.");
        // StageChart drops stage 0, so without a higher stage it would have no bars to draw; the
        // table below still lists the stages there are.
        if (report.Stages.Any(s => s.Stage > 0)) Image(html, "Hours of play to reach each stage", StageChart(report));
        Table(html, ["Stage", "Players", "Hours (10 %)", "Hours (median)", "Hours (90 %)"],
            report.Stages.Select(s => new object?[] { s.Stage, s.Players, s.HoursP10, s.HoursMedian, s.HoursP90 }));

        CashOut(html, report.CashOut);

        Heading(html, "hands", "Hand types per round, beside a fair deal");
        // 3,162,510 is the number of ways to choose 5 cards of 54 (54 × 53 × 52 × 51 × 50 / 120).
        // It is typed into the text and not computed, so a change to the pile means changing it by
        // hand.
        Note(html, "The share of rounds ending in each hand type, and the share of all 3,162,510 five-card deals of the 54-card pile that make it: the difference is the steering of the deal.");
        Image(html, "Hand types per round", HandChart(report));
        // HandName supplies the names here and in HandChart, so a row and its bars carry the same
        // label. The two shares arrive as fractions and Percent scales them: 0.0475 becomes "4.75
        // %".
        Table(html, ["Hand", "Rounds", "Share of rounds", "Fair deals", "Fair share"],
            report.Hands.Select(h => new object?[] { HandName(h.Hand), h.Rounds, Percent(h.Share), h.UnsteeredDeals, Percent(h.UnsteeredShare) }));

        Heading(html, "days", "Per player and day");
        Note(html, "Averages over the players done. Revenue is what the simulated ad source reported for the videos watched; Chips for Power are the Chips organic players paid for Power refills.");
        Table(html, ["Day", "Rounds", "Videos", "Revenue ($)", "Chips for Power", "Waiting for Power (min)", "Skills taken", "Stage time-outs", "Server requests", "Days without rounds"],
            report.PerDay.Select(d => new object?[] { d.Day, d.RoundsPerPlayer, d.VideosPerPlayer, d.RevenuePerPlayer, d.ChipsBoughtPerPlayer, d.PowerWaitMinutesPerPlayer, d.SkillsPerPlayer, d.StageTimeoutsPerPlayer, d.ServerRequestsPerPlayer, d.DaysWithoutRounds }));

        Heading(html, "videos", "Videos watched and their revenue");
        Note(html, "Rewarded videos watched to the end a day (for Power and for skills). Only attributed installs are offered videos for Power; organic players pay Chips. Revenue in dollars, as the ad source reported it.");
        Table(html, ["Day", "Per player", "Attributed players", "Per attributed player", "Attributed: median", "Attributed: 90 %", "Attributed: most", "Revenue per player ($)", "Revenue ($)"],
            economy.Videos.Select(v => new object?[] { v.Day, v.VideosPerPlayer, v.AttributedPlayers, v.VideosPerAttributedPlayer, v.VideosMedian, v.VideosP90, v.VideosMost, v.RevenuePerPlayer, v.Revenue }));

        Heading(html, "chips", "Chips won and spent");
        Note(html, "Chips a player got and spent a day, on average: won with hands, got elsewhere (the slot machine), and spent, by what on.");
        Image(html, "Chips won and spent per player and day", ChipsChart(economy));
        Table(html, ["Day", "Won", "Other income", "Spent", "on Power refills", "in the table shop", "on cash-outs", "on other things"],
            economy.Chips.Select(c => new object?[] { c.Day, c.WonPerPlayer, c.OtherIncomePerPlayer, c.SpentPerPlayer, c.SpentOnPowerRefillsPerPlayer, c.SpentOnTableShopPerPlayer, c.SpentOnCashOutPerPlayer, c.SpentOnOtherPerPlayer }));

        Heading(html, "power", "Time spent waiting for Power");
        Note(html, "Minutes of a day a player out of Power spent waiting for it to recover rather than refilling it (simulated time).");
        Table(html, ["Day", "Minutes per player", "Median (min)", "90 % (min)", "Players who waited"],
            economy.PowerWaiting.Select(p => new object?[] { p.Day, p.MinutesPerPlayer, p.MinutesMedian, p.MinutesP90, p.PlayersWaiting }));

        Heading(html, "fruits", "Fruits");
        Note(html, "Fruits collected with won hands and slot prizes, and fruit collections (the seven groups of five) completed. Completing a collection pays no reward in this game: it only moves collecting on to the next group.");
        Table(html, ["Day", "Collected per player", "Collections completed per player", "Players who completed one", "Collections completed"],
            economy.Fruits.Select(f => new object?[] { f.Day, f.CollectedPerPlayer, f.CollectionsCompletedPerPlayer, f.PlayersCompletingACollection, f.CollectionsCompleted }));

        Heading(html, "skills", "Skills offered and taken");
        Note(html, "Each kind of skill: how often the game offered it and how often the players took it (free, or after a video), over all players and days.");
        if (economy.Skills.Count > 0) Image(html, "Skills offered and taken", SkillChart(economy));
        // A skill name that does not parse as a SkillType is still listed, with an empty
        // description.
        Table(html, ["Skill", "What it gives", "Offered", "Taken", "Share taken", "Taken per player and day"],
            economy.Skills.Select(s => new object?[] { s.Skill, SkillDescription(s.Skill), s.Offered, s.Taken, Percent(s.TakenShare), s.TakenPerPlayerPerDay }));

        Heading(html, "gold7", "Gold 7 runs");
        var gold7 = economy.Gold7;
        Note(html, "A Gold 7 among the winning cards starts a run of seven free bonus rounds. Winnings are what a run's bonus rounds paid, in Chips and in Money (dollars); a run still going when the simulation ended counts the rounds it had.");
        // The outer brackets are the list of rows and the inner ones its only row: these figures
        // have no day column. The cells must stay in the order of the header, as Table matches
        // them by position alone.
        Table(html, ["Runs", "Players with a run", "Runs per player and day", "Bonus rounds per run", "Chips a run (median)", "Chips a run (90 %)", "Money a run (median, $)", "Money a run (90 %, $)", "Chips in all", "Money in all ($)"],
            [[gold7.Runs, gold7.PlayersWithARun, gold7.RunsPerPlayerPerDay, gold7.RoundsPerRun, gold7.ChipsMedian, gold7.ChipsP90, gold7.MoneyMedian, gold7.MoneyP90, gold7.ChipsTotal, gold7.MoneyTotal]]);
        // Gold7Chart takes the maximum over the runs, which throws on an empty list, so this check
        // has to stay in front of it.
        if (economy.Gold7Runs.Count > 0) Image(html, "Chips won per Gold 7 run", Gold7Chart(economy));

        Heading(html, "requests", "Server requests per player and day");
        Note(html, "Requests each player's game sent to the companion server a day, by the path they went to.");
        if (economy.Requests.Count > 0) Image(html, "Server requests per player and day", RequestChart(economy));
        Table(html, ["Day", "Path", "Requests", "Per player"], economy.Requests.Select(r => new object?[] { r.Day, r.Endpoint, r.Requests, r.PerPlayer }));

        // Closes the body and html that Head opened, so nothing may be appended after it. The list
        // of CSV names is plain text and has to be kept in step by hand with the files written.
        html.Append("<p class=\"foot\">Every figure is also in report.json and in the CSV files beside this page (days, stages, money-over-play-time, hands, players, videos, chips, power-waiting, fruits, skills, gold7, gold7-runs, requests).</p></body></html>");
        return html.ToString();
    }

    /// <summary>The settings of a simulation and what was tuned, as a table (one column, or one a report when comparing).</summary>
    internal static void Settings(StringBuilder html, params SimulationReport[] reports)
    {
        // Each row pairs a label with a function that reads its value from a report, so the same
        // list fills one column or several. A new setting needs one entry here and no change to
        // the loops below.
        var rows = new (string Name, Func<SimulationReport, string> Value)[]
        {
            ("Players", r => string.Create(CultureInfo.InvariantCulture, $"{r.PlayersDone} done of {r.Settings.Players}")),
            ("Attributed installs", r => string.Create(CultureInfo.InvariantCulture, $"{r.Settings.AttributedPercent} %")),
            ("Simulated days", r => Text(r.Settings.Days)),
            ("Seed", r => Text(r.Settings.Seed)),
            ("Player profile", r => r.Settings.Profile ?? "built-in"),
            ("Companion server", r => r.Settings.Server is null ? "embedded in the simulation" : "given with --server"),
            ("Pay table", r => r.Tuning.PayTableFile is { } file ? $"{file}: {r.Tuning.PayTable.Count} cells changed" : "built-in"),
            ("Money stages", r => r.Tuning.StagesFile is { } file ? $"{file}: {r.Tuning.Stages.Count} stages changed" : "built-in"),
            ("Cash-out options", r => r.Tuning.CashOutSource),
        };
        html.Append("<table class=\"settings\">");
        // With a single report there is nothing to tell apart, so the row of column letters is
        // left out.
        if (reports.Length > 1)
        {
            html.Append("<tr><th></th>");
            foreach (var side in Sides(reports.Length)) html.Append("<th>").Append(side).Append("</th>");
            html.Append("</tr>");
        }
        foreach (var (name, value) in rows)
        {
            html.Append("<tr><th>").Append(Encode(name)).Append("</th>");
            foreach (var report in reports) html.Append("<td>").Append(Encode(value(report))).Append("</td>");
            html.Append("</tr>");
        }
        html.Append("</table>");
        // Pairs each report with the letter of its column, so the headings of its tables below can
        // be traced back to the settings table. A single report is paired with an empty string and
        // gets no prefix.
        foreach (var (report, side) in reports.Zip(Sides(reports.Length)))
        {
            var prefix = reports.Length > 1 ? side + ": " : "";
            var tuning = report.Tuning;
            if (tuning.PayTable.Count > 0)
            {
                html.Append("<h3>").Append(Encode(prefix + "Pay-table cells changed")).Append("</h3>");
                Note(html, "Columns chip1 to chip6 pay Chips (the game picks one by the player's Chips), m1 to m8 pay dollars (by the stage day and the table's refreshes).");
                // The key holds the hand and the column joined by a colon, so "X:m3" fills the
                // cells "X" and "m3". A key without a colon would make the second index throw.
                Table(html, ["Hand", "Column", "Reward"], tuning.PayTable.Select(c => new object?[] { c.Key.Split(':')[0], c.Key.Split(':')[1], c.Value }));
            }
            if (tuning.Stages.Count > 0)
            {
                html.Append("<h3>").Append(Encode(prefix + "Money stages changed")).Append("</h3>");
                // The lifetime is kept in seconds. Dividing by 3600.0 rather than 3600 keeps part
                // hours whatever the number type: 5400 gives 1.5.
                Table(html, ["Stage", "Gift on entry ($)", "Lifetime (hours)"], tuning.Stages.Select(s => new object?[] { s.Key, (double)s.Value.GiveMoney, s.Value.ExpiredTime / 3600.0 }));
            }
            // A single report shows its options only when they came from a file. When several are
            // compared, known options are listed for each of them, so that defaults can be read
            // against changed ones; null options are skipped.
            if (tuning.CashOut is { } options && (tuning.CashOutFile is not null || reports.Length > 1))
            {
                html.Append("<h3>").Append(Encode(prefix + "Cash-out options")).Append("</h3>");
                // An InType of 1 is written as Money; any other value is written as Chips.
                Table(html, ["Option", "Paid with", "Price", "Pays out ($)"],
                    options.Select(o => new object?[] { o.OutType, o.InType == 1 ? "Money ($)" : "Chips", o.InAmount, o.OutAmount }));
            }
        }
    }

    /// <summary>
    /// Gives the column letters: one report gets a single empty string, three get "A", "B" and "C".
    /// Settings calls it twice with the same count and relies on both results being in the same
    /// order.
    /// </summary>
    internal static IEnumerable<string> Sides(int count) => count == 1 ? [""] : Enumerable.Range(0, count).Select(i => ((char)('A' + i)).ToString());

    private static byte[] MoneyChart(SimulationReport report)
    {
        var plot = new Plot();
        // One band and one line per stage. GroupBy keeps the order of the source, and the line
        // joins points in that order, so the report has to list a stage's points by rising hours
        // of play.
        foreach (var stage in report.MoneyOverPlayTime.GroupBy(b => b.Stage))
        {
            var hours = stage.Select(b => b.PlayHours).ToArray();
            var band = plot.Add.FillY(hours, stage.Select(b => b.MoneyP10).ToArray(), stage.Select(b => b.MoneyP90).ToArray());
            // The band is made mostly transparent so that overlapping stages and their median
            // lines stay visible.
            band.FillColor = band.FillColor.WithAlpha(0.2);
            var median = plot.Add.Scatter(hours, stage.Select(b => b.MoneyMedian).ToArray());
            // The median line alone is given legend text, which makes one legend entry a stage
            // instead of two.
            median.LegendText = "stage " + stage.Key.ToString(CultureInfo.InvariantCulture);
        }
        plot.XLabel("hours of play");
        plot.YLabel("Money ($)");
        plot.ShowLegend();
        return plot.GetImageBytes(Width, Height, ImageFormat.Png);
    }

    // Who cashed out and when, the hours to each option, the cash-outs of each day, the refused attempts and the check against the server's storage.
    private static void CashOut(StringBuilder html, CashOutFigures cashOut)
    {
        Heading(html, "cashout", "Cash-out");
        // The two joined literals count as one interpolated string, so both halves are formatted
        // in the invariant culture. The share is a fraction: 0.256 is shown as 25.6 %.
        Note(html, string.Create(CultureInfo.InvariantCulture,
            $"{cashOut.PlayersCashedOut} of the {cashOut.PlayersWhoCanCashOut} players on attributed installs (the organic game has no cash-out) cashed out ({cashOut.ShareCashedOut * 100:0.#} %): {cashOut.CashOuts} cash-outs paying ${cashOut.DollarsPaidOut:0.00} in all. "
            + $"Hours of play before a player's first cash-out: {cashOut.FirstCashOutHoursP10} (10 %), {cashOut.FirstCashOutHoursMedian} (median), {cashOut.FirstCashOutHoursP90} (90 %)."));
        // With no option reached by anyone there are no hours to plot, so the chart is left out
        // while the table still lists the options.
        if (cashOut.Options.Any(o => o.PlayersReached > 0)) Image(html, "Hours of play to reach each cash-out option", OptionChart(cashOut));
        // An option nobody reached gets dashes in its three hour columns, so that it cannot be
        // read as reached after zero hours.
        Table(html, ["Option", "Paid with", "Price", "Pays out ($)", "Players who reached it", "Hours (10 %)", "Hours (median)", "Hours (90 %)", "Cash-outs"],
            cashOut.Options.Select(o => o.PlayersReached == 0
                ? new object?[] { o.Option, o.PaidIn, o.Price, o.Pays, 0, "-", "-", "-", o.CashOuts }
                : new object?[] { o.Option, o.PaidIn, o.Price, o.Pays, o.PlayersReached, o.HoursToReachP10, o.HoursToReachMedian, o.HoursToReachP90, o.CashOuts }));
        Table(html, ["Day", "Cash-outs", "First cash-outs", "Paid out ($)", "Chips taken", "Money taken ($)"],
            cashOut.PerDay.Select(d => new object?[] { d.Day, d.CashOuts, d.PlayersFirstCashOut, d.DollarsPaidOut, d.ChipsTaken, d.MoneyTaken }));
        if (cashOut.Refused.Count > 0) Table(html, ["Attempt not accepted", "Attempts"], cashOut.Refused.Select(r => new object?[] { r.Reason, r.Attempts }));
        // Three outcomes: null means no check was made, an empty list means storage and players
        // agree, and a filled one names the players that differ. At most 20 of them are written
        // out, so with 35 the count says 35 and the list stops after 20.
        var check = cashOut.PlayersNotAsStored is not { } differing
            ? "The cash-outs were not checked against the server's storage: the server was given with --server."
            : string.Create(CultureInfo.InvariantCulture, $"Read back from the embedded server's storage: {cashOut.StoredApplications} applications and {cashOut.StoredReports} reports of what was taken; ")
                + (differing.Count == 0 ? "they agree with every player's cash-outs." : $"{differing.Count} players' cash-outs differ from them (players {string.Join(", ", differing.Take(20))}).");
        Note(html, check);
    }

    /// <summary>
    /// Options nobody reached keep their place on the axis, because labels and both series are
    /// taken from the same unfiltered list.
    /// </summary>
    private static byte[] OptionChart(CashOutFigures cashOut) => Bars(
        cashOut.Options.Select(o => string.Create(CultureInfo.InvariantCulture, $"{o.Option}: ${o.Pays:0.##}")).ToArray(),
        [("median", cashOut.Options.Select(o => o.HoursToReachMedian).ToArray()), ("90 %", cashOut.Options.Select(o => o.HoursToReachP90).ToArray())], "hours of play");

    // Stage 0, where every player starts, is left out of the chart.
    private static byte[] StageChart(SimulationReport report)
    {
        var stages = report.Stages.Where(s => s.Stage > 0).ToList();
        // Labels and both series come from the one filtered list, which keeps a stage's bars above
        // its own label.
        return Bars(stages.Select(s => "stage " + s.Stage.ToString(CultureInfo.InvariantCulture)).ToArray(),
            [("median", stages.Select(s => s.HoursMedian).ToArray()), ("90 %", stages.Select(s => s.HoursP90).ToArray())], "hours of play");
    }

    /// <summary>
    /// Both series are multiplied by 100 to match the axis title, so a share of 0.42 is drawn at
    /// 42.
    /// </summary>
    private static byte[] HandChart(SimulationReport report) => Bars(
        report.Hands.Select(h => HandName(h.Hand)).ToArray(),
        [("rounds played", report.Hands.Select(h => h.Share * 100).ToArray()), ("fair deal", report.Hands.Select(h => h.UnsteeredShare * 100).ToArray())], "share of rounds (%)", upright: true);

    private static byte[] ChipsChart(EconomyFigures economy)
    {
        // A plain mean over the days, each day counting the same: 100 and 300 Chips give 200.
        // Average throws on an empty sequence, hence the 0 when there are no days.
        double Mean(Func<EconomyFigures.ChipsFigures, double> figure) => economy.Chips.Count == 0 ? 0 : economy.Chips.Average(figure);
        // Labels and values are matched by position only, so a new kind of spending must be added
        // at the same place in both lists.
        return Bars(["won with hands", "other income", "spent on Power", "table shop", "cash-outs", "other spending"],
            [("per player and day", [Mean(c => c.WonPerPlayer), Mean(c => c.OtherIncomePerPlayer), Mean(c => c.SpentOnPowerRefillsPerPlayer), Mean(c => c.SpentOnTableShopPerPlayer), Mean(c => c.SpentOnCashOutPerPlayer), Mean(c => c.SpentOnOtherPerPlayer)])],
            "Chips per player and day");
    }

    private static byte[] SkillChart(EconomyFigures economy) => Bars(
        economy.Skills.Select(s => s.Skill).ToArray(),
        [("offered", economy.Skills.Select(s => (double)s.Offered).ToArray()), ("taken", economy.Skills.Select(s => (double)s.Taken).ToArray())], "skills, all players and days", upright: true);

    private static byte[] Gold7Chart(EconomyFigures economy)
    {
        // Runs counted by their Chips won, in ten equal bins from nothing to the most a run won.
        var chips = economy.Gold7Runs.Select(r => (double)r.Chips).ToList();
        // At least 1, because runs that all won nothing would otherwise give a bin width of 0 and
        // a division by zero below.
        var most = Math.Max(1, chips.Max());
        // A tenth of the maximum, rounded up to a multiple of 50 so that the labels are round
        // numbers. A maximum of 1234 gives 123.4, which becomes a width of 150.
        var width = Math.Ceiling(most / 10 / 50) * 50;
        // Rounding the width up means there may be fewer than ten bins: 1235 / 150 gives 9. The +
        // 1 keeps a maximum that falls on a bin's edge: 500 with a width of 50 needs an eleventh
        // bin, 500 to 549, or that run would not be counted.
        var bins = Enumerable.Range(0, (int)Math.Ceiling((most + 1) / width)).ToList();
        // A bin includes its lower edge and excludes its upper one, so a run on an edge is counted
        // once.
        var counts = bins.Select(b => (double)chips.Count(c => c >= b * width && c < (b + 1) * width)).ToArray();
        // The upper label is one less than the next bin's start, as Chips are whole: with a width
        // of 150 the labels run "0-149", "150-299" and so on.
        return Bars(bins.Select(b => Text(b * width) + "-" + Text(((b + 1) * width) - 1)).ToArray(), [("runs", counts)], "runs", xLabel: "Chips won in the run", upright: true);
    }

    private static byte[] RequestChart(EconomyFigures economy)
    {
        // Counts the days that have at least one request row, and at least 1 so that the division
        // below is defined.
        var days = Math.Max(1, economy.Requests.Select(r => r.Day).Distinct().Count());
        // Ordinal sorting gives the same order of paths on any machine, which keeps charts of
        // different runs comparable.
        var paths = economy.Requests.GroupBy(r => r.Endpoint).OrderBy(g => g.Key, StringComparer.Ordinal).ToList();
        // The sum is divided by the days of all paths, not just those on which this path was used:
        // 8 requests a player on one day out of 4 are drawn as 2.
        return Bars(paths.Select(g => g.Key).ToArray(), [("per player and day", paths.Select(g => g.Sum(r => r.PerPlayer) / days).ToArray())], "requests per player and day", upright: true);
    }

    /// <summary>A bar chart of one or more series over the same labels, side by side.</summary>
    internal static byte[] Bars(string[] labels, (string Name, double[] Values)[] series, string yLabel, string? xLabel = null, bool upright = false)
    {
        var plot = new Plot();
        // Labels sit at 0, 1, 2 and so on, and a label's bars share a width of 0.8 around it,
        // leaving a gap of 0.2 before the next group.
        var size = 0.8 / series.Length;
        foreach (var (name, values, index) in series.Select((s, i) => (s.Name, s.Values, i)))
        {
            // Centres the bar of each series in its part of the group. With two series the size is
            // 0.4 and the bars of label 0 stand at -0.2 and 0.2; with one series the bar stands on
            // the label itself. Values must be in the order of the labels.
            var bars = plot.Add.Bars(values.Select((_, i) => i - 0.4 + (size * (index + 0.5))).ToArray(), values);
            // The bars have to be narrowed to their share of the group, or those of neighbouring
            // series would cover each other.
            foreach (var bar in bars.Bars) bar.Size = size;
            if (series.Length > 1) bars.LegendText = name;
        }
        // Replaces the numeric ticks with the labels, at the whole positions the groups are
        // centred on.
        plot.Axes.Bottom.SetTicks(labels.Select((_, i) => (double)i).ToArray(), labels);
        if (upright)
        {
            plot.Axes.Bottom.TickLabelStyle.Rotation = 90;
            plot.Axes.Bottom.TickLabelStyle.Alignment = Alignment.MiddleLeft;
            // Reserves room below the axis for the turned labels, at 9 pixels a character of the
            // longest one plus 10: 19 characters reserve 181. DefaultIfEmpty keeps Max from
            // throwing when there are no labels.
            plot.Axes.Bottom.MinimumSize = 10 + (9 * labels.Select(l => l.Length).DefaultIfEmpty(1).Max());
        }
        // Removes the space under the bars so that they stand on the axis.
        plot.Axes.Margins(bottom: 0);
        plot.YLabel(yLabel);
        if (xLabel is not null) plot.XLabel(xLabel);
        if (series.Length > 1) plot.ShowLegend(Edge.Top);
        // The 80 extra pixels give back some of the height that upright labels take from the plot.
        return plot.GetImageBytes(Width, upright ? Height + 80 : Height, ImageFormat.Png);
    }

    /// <summary>
    /// The id is written as it stands, without Encode, so it must be a plain word; it is the target
    /// of the links in Contents.
    /// </summary>
    internal static void Heading(StringBuilder html, string id, string title) =>
        html.Append("<h2 id=\"").Append(id).Append("\">").Append(Encode(title)).Append("</h2>");

    internal static void Note(StringBuilder html, string note) => html.Append("<p class=\"note\">").Append(Encode(note)).Append("</p>");

    /// <summary>
    /// Embedding the bytes as a data URI is what lets the page be moved or sent without image
    /// files. Base64 has no characters that need escaping inside the attribute, while the title
    /// does.
    /// </summary>
    internal static void Image(StringBuilder html, string title, byte[] png) =>
        html.Append("<img alt=\"").Append(Encode(title)).Append("\" src=\"data:image/png;base64,").Append(Convert.ToBase64String(png)).Append("\">");

    internal static void Contents(StringBuilder html, (string Id, string Title)[] sections)
    {
        html.Append("<nav>");
        foreach (var (id, title) in sections) html.Append("<a href=\"#").Append(id).Append("\">").Append(Encode(title)).Append("</a>");
        html.Append("</nav>");
    }

    /// <summary>A page's head and title, with the style of the report's pages.</summary>
    internal static StringBuilder Head(string title) => new StringBuilder()
        .Append("<!DOCTYPE html><html lang=\"en\"><head><meta charset=\"utf-8\"><title>").Append(Encode(title)).Append("</title><style>")
        .Append("body{font-family:system-ui,sans-serif;margin:2em auto;max-width:960px;padding:0 1em;color:#222;line-height:1.4}")
        .Append("h1{margin-bottom:.2em}h2{margin-top:2em;border-bottom:2px solid #2a6;padding-bottom:.2em}h3{margin-bottom:.3em}")
        .Append(".lead{font-size:1.1em}.note{color:#555;margin:.3em 0 .8em}.foot{margin-top:3em;color:#555}")
        .Append("nav{display:flex;flex-wrap:wrap;gap:.3em 1em;padding:.6em 0;border-bottom:1px solid #ccc}nav a{color:#174}")
        .Append("table{border-collapse:collapse;margin:.8em 0}td,th{border:1px solid #bbb;padding:3px 8px;text-align:right}th{background:#eef3ef}td:first-child{text-align:left}")
        .Append("table.settings th{text-align:left}table.settings td{text-align:left}img{max-width:100%;display:block;margin:.5em 0}")
        .Append("</style></head><body><h1>").Append(Encode(title)).Append("</h1>");

    /// <summary>A table of a header and rows, each cell through <see cref="Text"/>.</summary>
    internal static void Table(StringBuilder html, string[] header, IEnumerable<object?[]> rows)
    {
        html.Append("<table><tr>");
        foreach (var name in header) html.Append("<th>").Append(Encode(name)).Append("</th>");
        html.Append("</tr>");
        // The rows are enumerated once, as they are written. Nothing compares their length with
        // the header, so a missing cell would shift the ones after it to the left.
        foreach (var row in rows)
        {
            html.Append("<tr>");
            foreach (var cell in row) html.Append("<td>").Append(Encode(Text(cell))).Append("</td>");
            html.Append("</tr>");
        }
        html.Append("</table>");
    }

    /// <summary>How the report's pages write a figure: whole numbers with thousands separators, others to as many places as they need (at most 6), in the invariant culture; nothing for a missing one.</summary>
    internal static string Text(object? value) => value switch
    {
        null => "",
        double or float or decimal => Number(Convert.ToDouble(value, CultureInfo.InvariantCulture)),
        int or long => Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString("#,0", CultureInfo.InvariantCulture),
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };

    /// <summary>
    /// The size of the figure decides its places, with the sign ignored: 1234.56 becomes "1,235",
    /// 12.346 becomes "12.35" and 0.00123456 becomes "0.001235". Trailing zeros are dropped, so
    /// 12.0 is written "12".
    /// </summary>
    private static string Number(double value) => Math.Abs(value) switch
    {
        >= 1000 => value.ToString("#,0", CultureInfo.InvariantCulture),
        >= 1 => value.ToString("#,0.##", CultureInfo.InvariantCulture),
        _ => value.ToString("0.######", CultureInfo.InvariantCulture),
    };

    // A share (0 to 1) written as a percentage.
    internal static string Percent(double share) => Number(Math.Round(share * 100, 4)) + " %";

    /// <summary>
    /// The pay table's name of a hand type kept by its member name in the files; the royal flush
    /// without a Joker is called natural, since the pay table tells the two apart by a star only.
    /// </summary>
    internal static string HandName(string hand) => Enum.TryParse<KESTA_Rule.RuleType>(hand, out var type) ? type switch
    {
        KESTA_Rule.RuleType.None => "no hand type",
        KESTA_Rule.RuleType.RoyalFlush => "NATURAL ROYAL FLUSH",
        _ => KESTA_Rule.KESTA_GetRuleName(type),
    } : hand;

    /// <summary>What a skill kept by its member name gives the player, in the skill dialog's words.</summary>
    private static string SkillDescription(string skill) => Enum.TryParse<KESTA_Skill.SkillType>(skill, out var type) ? KESTA_Skill.GetDescription(type) : "";

    /// <summary>
    /// Quotes are turned into entities as well, which Image needs for the title it puts inside an
    /// attribute.
    /// </summary>
    internal static string Encode(string text) => WebUtility.HtmlEncode(text);
}
