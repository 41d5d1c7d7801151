/*
 * Gathers the dashboard's figures on each GET. The store counts activity between day boundaries
 * worked out in the operator's time zone, and that one list of days feeds both today's figures and
 * the chart.
 */
using Plindo.Server.Hosting;
using Plindo.Server.Storage;
using Plindo.Server.Storage.Records;

namespace Plindo.Server.OperatorConsole.Pages;

/// <summary>The dashboard: today's figures in the operator's time zone and the last fortnight day by day.</summary>
public sealed class IndexModel(ConsoleStore store, ServerSettings settings, TimeProvider time) : ConsolePage(time)
{
    public const int ChartDays = 14;

    public override string Section => "dashboard";

    public long Players { get; private set; }

    public DailyActivityRecord Today { get; private set; } = null!;

    public (long Count, double Dollars) Pending { get; private set; }

    public RatingSummaryRecord Ratings { get; private set; } = null!;

    public IReadOnlyList<DailyActivityRecord> Days { get; private set; } = [];

    public string Chart { get; private set; } = "";

    public void OnGet()
    {
        Players = store.CountPlayers();
        Days = store.GetActivity(ConsoleFormat.DayBoundaries(Now, Zone, ChartDays));
        // Relies on the days coming oldest first and on there being at least one, which ChartDays
        // ensures.
        Today = Days[^1];
        // The callback gives the store the dollar amount of each cash-out type; a type no longer
        // among the options counts as 0 dollars.
        Pending = store.GetPendingSummary(type => settings.CashOutOptions.Find(o => o.OutType == type)?.OutAmount ?? 0);
        Ratings = store.GetRatingSummary();
        Chart = BarLineChart.Svg(
            [.. Days.Select(d => new ChartPoint(ConsoleFormat.ShortDay(d.From, Zone), d.ActivePlayers, d.AdRevenue))],
            $"Active players and ad revenue per day, last {ChartDays} days",
            ConsoleFormat.Compact, ConsoleFormat.Dollars, wholeBars: true);
    }
}
