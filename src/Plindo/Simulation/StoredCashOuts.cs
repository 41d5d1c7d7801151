using System.Globalization;
using Plindo.Server.Storage;

namespace Plindo.Simulation;

/// <summary>
/// What the embedded server stored of one player's cash-outs, read back from its storage: the
/// verified applications ("ops/cash_apply") and the game's reports of what it took from the
/// balances ("api/user/cash_apply"), in Chips and in Money.
/// </summary>
public sealed record StoredCashOuts(int Applications, int Reports, double ChipsTaken, double MoneyTaken)
{
    /// <summary>The cash-outs stored for the account <paramref name="userId"/> (none for a player that never logged in).</summary>
    public static StoredCashOuts Read(ConsoleStore store, string userId)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (string.IsNullOrEmpty(userId)) return new StoredCashOuts(0, 0, 0, 0);
        var reports = store.GetCashReportsOf(userId);
        double Taken(string type) => reports.Where(r => r.Type == type)
            .Sum(r => double.TryParse(r.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : 0);
        return new StoredCashOuts(store.GetCashOutsOf(userId).Count, reports.Count, Taken("chips"), Taken("money"));
    }
}
