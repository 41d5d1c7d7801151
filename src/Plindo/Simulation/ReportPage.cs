using System.Globalization;
using System.Net;
using System.Text;
using ScottPlot;

namespace Plindo.Simulation;

/// <summary>
/// report.html: one self-contained page of a simulation's report, its charts embedded as PNG images
/// (drawn with ScottPlot) and its tables written out, for an operator to open in any browser.
/// </summary>
public static class ReportPage
{
    private const int Width = 900;
    private const int Height = 420;

    /// <summary>The page of <paramref name="report"/>.</summary>
    public static string Build(SimulationReport report)
    {
        ArgumentNullException.ThrowIfNull(report);
        var html = Head("Plindo economy simulation");
        var settings = report.Settings;
        html.Append("<p>").Append(Encode(string.Create(CultureInfo.InvariantCulture,
            $"{report.PlayersDone} of {settings.Players} players ({settings.AttributedPercent} % attributed installs), {settings.Days} simulated days each, seed {settings.Seed}; {report.Rounds} rounds; highest Money ${report.HighestMoney:0.00}.")));
        if (report.Stopped) html.Append(" <strong>The simulation was stopped: these are the figures of the players done.</strong>");
        if (report.PlayersFailed > 0) html.Append(Encode(string.Create(CultureInfo.InvariantCulture, $" {report.PlayersFailed} players failed.")));
        html.Append("</p>");

        Section(html, "Money over play time, per stage", MoneyChart(report), "The median Money of the players in each stage after each half hour of play; the band holds the middle 80 %.");
        Section(html, "Hours of play to reach each stage", StageChart(report), null);
        Table(html, ["Stage", "Players", "Hours (10 %)", "Hours (median)", "Hours (90 %)"],
            report.Stages.Select(s => new object?[] { s.Stage, s.Players, s.HoursP10, s.HoursMedian, s.HoursP90 }));
        Section(html, "Hand types per round, beside a fair deal", HandChart(report), "Share of rounds ending in each hand type, and the share of all 3,162,510 five-card deals of the 54-card pile that make it.");
        Table(html, ["Hand", "Rounds", "Share", "Fair deals", "Fair share"],
            report.Hands.Select(h => new object?[] { h.Hand, h.Rounds, h.Share, h.UnsteeredDeals, h.UnsteeredShare }));
        html.Append("<h2>Per player and day</h2>");
        Table(html, ["Day", "Rounds", "Videos", "Revenue ($)", "Chips for Power", "Waiting for Power (min)", "Skills", "Stage time-outs", "Server requests", "Days without rounds"],
            report.PerDay.Select(d => new object?[] { d.Day, d.RoundsPerPlayer, d.VideosPerPlayer, d.RevenuePerPlayer, d.ChipsBoughtPerPlayer, d.PowerWaitMinutesPerPlayer, d.SkillsPerPlayer, d.StageTimeoutsPerPlayer, d.ServerRequestsPerPlayer, d.DaysWithoutRounds }));
        html.Append("<p>Every figure is also in report.json and the CSV files beside this page.</p></body></html>");
        return html.ToString();
    }

    private static byte[] MoneyChart(SimulationReport report)
    {
        var plot = new Plot();
        foreach (var stage in report.MoneyOverPlayTime.GroupBy(b => b.Stage))
        {
            var hours = stage.Select(b => b.PlayHours).ToArray();
            var band = plot.Add.FillY(hours, stage.Select(b => b.MoneyP10).ToArray(), stage.Select(b => b.MoneyP90).ToArray());
            band.FillColor = band.FillColor.WithAlpha(0.2);
            var median = plot.Add.Scatter(hours, stage.Select(b => b.MoneyMedian).ToArray());
            median.LegendText = "stage " + stage.Key.ToString(CultureInfo.InvariantCulture);
        }
        plot.XLabel("hours of play");
        plot.YLabel("Money ($)");
        plot.ShowLegend();
        return plot.GetImageBytes(Width, Height, ImageFormat.Png);
    }

    private static byte[] StageChart(SimulationReport report)
    {
        var plot = new Plot();
        var positions = report.Stages.Select(s => (double)s.Stage).ToArray();
        plot.Add.Bars(positions, report.Stages.Select(s => s.HoursMedian).ToArray());
        plot.Axes.Bottom.SetTicks(positions, report.Stages.Select(s => "stage " + s.Stage.ToString(CultureInfo.InvariantCulture)).ToArray());
        plot.YLabel("median hours of play");
        plot.Axes.Margins(bottom: 0);
        return plot.GetImageBytes(Width, Height, ImageFormat.Png);
    }

    private static byte[] HandChart(SimulationReport report)
    {
        var plot = new Plot();
        var hands = report.Hands;
        var played = plot.Add.Bars(hands.Select((_, i) => i - 0.2).ToArray(), hands.Select(h => h.Share).ToArray());
        played.LegendText = "rounds played";
        var fair = plot.Add.Bars(hands.Select((_, i) => i + 0.2).ToArray(), hands.Select(h => h.UnsteeredShare).ToArray());
        fair.LegendText = "fair deal";
        foreach (var bar in played.Bars.Concat(fair.Bars)) bar.Size = 0.4;
        plot.Axes.Bottom.SetTicks(hands.Select((_, i) => (double)i).ToArray(), hands.Select(h => h.Hand).ToArray());
        plot.Axes.Bottom.TickLabelStyle.Rotation = 90;
        plot.Axes.Bottom.TickLabelStyle.Alignment = Alignment.MiddleLeft;
        plot.Axes.Bottom.MinimumSize = 130;
        plot.Axes.Margins(bottom: 0);
        plot.YLabel("share");
        plot.ShowLegend();
        return plot.GetImageBytes(Width, Height + 80, ImageFormat.Png);
    }

    private static void Section(StringBuilder html, string title, byte[] png, string? note)
    {
        html.Append("<h2>").Append(Encode(title)).Append("</h2>");
        if (note is not null) html.Append("<p>").Append(Encode(note)).Append("</p>");
        html.Append("<img alt=\"").Append(Encode(title)).Append("\" src=\"data:image/png;base64,").Append(Convert.ToBase64String(png)).Append("\">");
    }

    /// <summary>A page's head and title, with the style of the report's pages.</summary>
    internal static StringBuilder Head(string title) => new StringBuilder()
        .Append("<!DOCTYPE html><html lang=\"en\"><head><meta charset=\"utf-8\"><title>").Append(Encode(title)).Append("</title><style>")
        .Append("body{font-family:sans-serif;margin:2em;max-width:960px}table{border-collapse:collapse;margin:1em 0}td,th{border:1px solid #bbb;padding:3px 8px;text-align:right}th{background:#eee}img{max-width:100%}")
        .Append("</style></head><body><h1>").Append(Encode(title)).Append("</h1>");

    /// <summary>A table of a header and rows, numbers in the invariant culture.</summary>
    internal static void Table(StringBuilder html, string[] header, IEnumerable<object?[]> rows)
    {
        html.Append("<table><tr>");
        foreach (var name in header) html.Append("<th>").Append(Encode(name)).Append("</th>");
        html.Append("</tr>");
        foreach (var row in rows)
        {
            html.Append("<tr>");
            foreach (var cell in row) html.Append("<td>").Append(Encode(Convert.ToString(cell, CultureInfo.InvariantCulture) ?? "")).Append("</td>");
            html.Append("</tr>");
        }
        html.Append("</table>");
    }

    internal static string Encode(string text) => WebUtility.HtmlEncode(text);
}
