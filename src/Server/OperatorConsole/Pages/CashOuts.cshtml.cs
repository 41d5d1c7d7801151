/*
 * Fills the cash-out queue page on GET: the store supplies the pending and the decided
 * applications, and the pending ones are valued against the configured cash-out options.
 */
using Plindo.Server.Hosting;
using Plindo.Server.Storage;
using Plindo.Server.Storage.Records;

namespace Plindo.Server.OperatorConsole.Pages;

/// <summary>The cash-out queue: pending applications oldest first, contact details masked, and the latest decisions.</summary>
public sealed class CashOutsModel(ConsoleStore store, ServerSettings settings, TimeProvider time) : ConsolePage(time)
{
    public const int DecidedShown = 50;

    public override string Section => "cashouts";

    public IReadOnlyList<CashQueueRecord> Pending { get; private set; } = [];

    public IReadOnlyList<CashQueueRecord> Decided { get; private set; } = [];

    public double PendingDollars { get; private set; }

    public CashOutTerms Terms(CashQueueRecord application) => CashOutTerms.Of(application, settings.CashOutOptions);

    public void OnGet()
    {
        Pending = store.GetPendingCashOuts();
        Decided = store.GetDecidedCashOuts(DecidedShown);
        // Only pending rows count towards the total, each valued by Terms with the options as they
        // stand at this request; an empty queue sums to 0.
        PendingDollars = Pending.Sum(a => Terms(a).Dollars);
    }
}
