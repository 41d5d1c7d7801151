/*
 * Shows one player and lets an operator set or clear the cheat flag. OnGet loads the account
 * first, since the rest of the page depends on it, then derives balances and chart from the stored
 * coins texts. OnPostCheatAsync changes the flag and redirects back to OnGet, which reads the new
 * state afresh.
 */
using Microsoft.AspNetCore.Mvc;
using Plindo.Server.Storage;
using Plindo.Server.Storage.Records;

namespace Plindo.Server.OperatorConsole.Pages;

/// <summary>One player: the latest synchronised state, the history of synchronisations as a chart, cash-outs and
/// cash reports, ratings, the cheat flag and the audit trail.</summary>
public sealed class PlayerModel(ConsoleStore store, ServerStore serverStore, TimeProvider time) : ConsolePage(time)
{
    public const int HistoryShown = 60;

    public override string Section => "players";

    public AccountRecord Player { get; private set; } = null!;

    public PlayerStateRecord? Latest { get; private set; }

    public SyncedBalances? Balances { get; private set; }

    /// <summary>
    /// Stays null when the player has no synchronisations, as there is nothing to draw.
    /// </summary>
    public string? Chart { get; private set; }

    public int SyncCount { get; private set; }

    public IReadOnlyList<CashQueueRecord> CashOuts { get; private set; } = [];

    public IReadOnlyList<CashReportRecord> Reports { get; private set; } = [];

    public IReadOnlyList<FeedbackRecord> Ratings { get; private set; } = [];

    public IReadOnlyList<AuditRecord> Audit { get; private set; } = [];

    /// <summary>
    /// TempData carries the message over the redirect, to be shown by the GET that follows the
    /// post.
    /// </summary>
    [TempData]
    public string? Saved { get; set; }

    public IActionResult OnGet(string userId)
    {
        if (serverStore.FindAccountByUserId(userId) is not { } player)
        {
            return NotFound();
        }
        Player = player;
        Latest = serverStore.GetLatestState(userId);
        // A player who has never synchronised has no balances at all, whereas unreadable coins
        // give a SyncedBalances whose values are null.
        Balances = Latest is null ? null : SyncedBalances.Parse(Latest.Coins);
        var history = store.GetRecentSyncs(userId, HistoryShown);
        SyncCount = history.Count;
        if (history.Count > 0)
        {
            // Each coins text is parsed once and paired with its synchronisation; a missing chips
            // or money value is drawn as 0.
            Chart = BarLineChart.Svg(
                [.. history.Select(s => (s, b: SyncedBalances.Parse(s.Coins)))
                    .Select(x => new ChartPoint(ConsoleFormat.Time(x.s.ReceivedAt, Zone), x.b.Chips ?? 0, x.b.Money ?? 0))],
                $"Chips and Money of the last {ConsoleFormat.Counted(history.Count, "synchronisation")}",
                ConsoleFormat.Compact, ConsoleFormat.Compact, wholeBars: true);
        }
        CashOuts = store.GetCashOutsOf(userId);
        Reports = store.GetCashReportsOf(userId);
        Ratings = store.GetRatings(userId, null, 50, 0);
        Audit = store.GetAudit(userId, 100);
        return Page();
    }

    public async Task<IActionResult> OnPostCheatAsync(string userId, bool flagged)
    {
        // The operator's name and the time go along with the change; false means that no such
        // account was found.
        if (!await store.SetCheatAsync(userId, flagged, OperatorName, NowSeconds))
        {
            return NotFound();
        }
        Saved = flagged
            ? "Flagged as cheating; the player learns it at the next login or synchronisation."
            : "Cheat flag cleared.";
        // Redirecting after the post keeps a browser reload from sending the form again.
        return RedirectToPage(new { userId });
    }
}
