using System.Globalization;
using System.Text.Json;
using ScottPlot;

namespace Plindo.Simulation;

/// <summary>
/// compare.html: two simulation reports side by side, so an operator can see what a change of a
/// tuning did: the median Money per stage over play time of both in one chart, and the figures of
/// each day, each stage and each hand type in one table with a column for each report.
/// </summary>
public static class ReportComparison
{
    /// <summary>The report.json of a result folder; a missing or unreadable one throws <see cref="FormatException"/> naming the folder.</summary>
    public static SimulationReport Read(string folder)
    {
        var path = Path.Combine(folder, "report.json");
        try
        {
            return JsonSerializer.Deserialize<SimulationReport>(File.ReadAllText(path)) ?? throw new FormatException($"{path} holds no report");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            throw new FormatException($"{path} is not a simulation report: {e.Message}", e);
        }
    }

    /// <summary>The page of <paramref name="before"/> (named <paramref name="beforeName"/>) beside <paramref name="after"/>.</summary>
    public static string Build(SimulationReport before, string beforeName, SimulationReport after, string afterName)
    {
        ArgumentNullException.ThrowIfNull(before);
        ArgumentNullException.ThrowIfNull(after);
        var html = ReportPage.Head("Plindo simulations compared");
        html.Append("<p>").Append(ReportPage.Encode($"A: {beforeName} ({Describe(before)}); B: {afterName} ({Describe(after)}).")).Append("</p>");
        html.Append("<h2>Median Money over play time, per stage</h2><img alt=\"Median Money over play time\" src=\"data:image/png;base64,")
            .Append(Convert.ToBase64String(MoneyChart(before, after))).Append("\">");
        html.Append("<h2>Per player and day</h2>");
        ReportPage.Table(html, ["Day", "Rounds A", "Rounds B", "Videos A", "Videos B", "Revenue A ($)", "Revenue B ($)", "Waiting for Power A (min)", "Waiting for Power B (min)", "Server requests A", "Server requests B"],
            before.PerDay.Select(d => (Mine: d, Other: after.PerDay.FirstOrDefault(o => o.Day == d.Day)))
                .Select(p => new object?[] { p.Mine.Day, p.Mine.RoundsPerPlayer, Pick(p.Other, x => x.RoundsPerPlayer), p.Mine.VideosPerPlayer, Pick(p.Other, x => x.VideosPerPlayer),
                    p.Mine.RevenuePerPlayer, Pick(p.Other, x => x.RevenuePerPlayer), p.Mine.PowerWaitMinutesPerPlayer, Pick(p.Other, x => x.PowerWaitMinutesPerPlayer), p.Mine.ServerRequestsPerPlayer, Pick(p.Other, x => x.ServerRequestsPerPlayer) }));
        html.Append("<h2>Hours of play to reach each stage (median)</h2>");
        var stages = before.Stages.Select(s => s.Stage).Union(after.Stages.Select(s => s.Stage)).Order();
        ReportPage.Table(html, ["Stage", "Players A", "Players B", "Hours A", "Hours B"], stages.Select(stage =>
        {
            var a = before.Stages.FirstOrDefault(s => s.Stage == stage);
            var b = after.Stages.FirstOrDefault(s => s.Stage == stage);
            return new object?[] { stage, a?.Players, b?.Players, a?.HoursMedian, b?.HoursMedian };
        }));
        html.Append("<h2>Hand types per round</h2>");
        ReportPage.Table(html, ["Hand", "Share A", "Share B", "Fair share"], before.Hands.Select(h =>
            new object?[] { h.Hand, h.Share, after.Hands.FirstOrDefault(o => o.Hand == h.Hand)?.Share, h.UnsteeredShare }));
        html.Append("</body></html>");
        return html.ToString();
    }

    private static string Describe(SimulationReport report) => string.Create(CultureInfo.InvariantCulture,
        $"{report.PlayersDone} players, {report.Settings.Days} days, seed {report.Settings.Seed}, {report.Rounds} rounds, highest Money ${report.HighestMoney:0.00}");

    private static object? Pick<T>(T? row, Func<T, double> figure) where T : class => row is null ? null : figure(row);

    private static byte[] MoneyChart(SimulationReport before, SimulationReport after)
    {
        var plot = new Plot();
        foreach (var (report, name) in new[] { (before, "A"), (after, "B") })
        {
            foreach (var stage in report.MoneyOverPlayTime.GroupBy(b => b.Stage))
            {
                var line = plot.Add.Scatter(stage.Select(b => b.PlayHours).ToArray(), stage.Select(b => b.MoneyMedian).ToArray());
                line.LegendText = name + ", stage " + stage.Key.ToString(CultureInfo.InvariantCulture);
                if (name == "B") line.LinePattern = LinePattern.Dashed;
            }
        }
        plot.XLabel("hours of play");
        plot.YLabel("median Money ($)");
        plot.ShowLegend();
        return plot.GetImageBytes(900, 420, ImageFormat.Png);
    }
}
