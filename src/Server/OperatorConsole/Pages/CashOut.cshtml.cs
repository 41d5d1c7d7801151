/*
 * Shows one cash-out application and records an operator's decision on it. Both post handlers go
 * through DecideAsync, which checks the note, asks the store to decide, and then redirects to the
 * GET or redraws the page with a problem or conflict. Load must succeed before the page is
 * rendered, since Application is null until then and Terms reads it.
 */
using Microsoft.AspNetCore.Mvc;
using Microsoft.Extensions.Logging;
using Plindo.Server.Hosting;
using Plindo.Server.Storage;
using Plindo.Server.Storage.Records;

namespace Plindo.Server.OperatorConsole.Pages;

/// <summary>
/// One cash-out application, contact details in full: approve it as paid with the payment reference, or reject it
/// with the reason. The first decision stands; an operator who decides after another is told what stands.
/// </summary>
public sealed class CashOutModel(ConsoleStore store, ServerSettings settings, TimeProvider time, ILogger<CashOutModel> log) : ConsolePage(time)
{
    public const int MaxNote = 200;

    public override string Section => "cashouts";

    public CashQueueRecord Application { get; private set; } = null!;

    public CashOutTerms Terms => CashOutTerms.Of(Application, settings.CashOutOptions);

    public IReadOnlyList<AuditRecord> Audit { get; private set; } = [];

    [BindProperty]
    public string Reference { get; set; } = "";

    [BindProperty]
    public string Reason { get; set; } = "";

    /// <summary>
    /// Kept in TempData because the redirect after a decision starts a new request with a new
    /// model.
    /// </summary>
    [TempData]
    public string? Saved { get; set; }

    public string? Problem { get; private set; }

    public string? ProblemField { get; private set; }

    public string? Conflict { get; private set; }

    public IActionResult OnGet(long id) => Load(id) ? Page() : NotFound();

    public Task<IActionResult> OnPostApproveAsync(long id) => DecideAsync(id, CashDecisionRecord.Paid, Reference, nameof(Reference), "the payment reference");

    public Task<IActionResult> OnPostRejectAsync(long id) => DecideAsync(id, CashDecisionRecord.Rejected, Reason, nameof(Reason), "the reason");

    private async Task<IActionResult> DecideAsync(long id, string decision, string note, string field, string what)
    {
        // Trimming comes before the length check, so spaces alone count as empty; 200 characters
        // pass and 201 do not.
        note = note.Trim();
        if (note.Length is 0 or > MaxNote)
        {
            if (!Load(id))
            {
                return NotFound();
            }
            (Problem, ProblemField) = ($"Give {what} (1 to {MaxNote} characters).", field);
            return Page();
        }
        // No earlier read checks for a decision: the outcome returned here tells whether this one
        // was stored or another stands.
        var (outcome, standing) = await store.DecideCashOutAsync(id, decision, OperatorName, note, NowSeconds);
        if (outcome == DecisionOutcome.NotFound)
        {
            return NotFound();
        }
        if (outcome == DecisionOutcome.AlreadyDecided)
        {
            // Loading after the attempt lets the redrawn page show the application as it is now
            // stored.
            Load(id);
            Conflict = $"{standing!.Operator} already decided this application: {Describe(standing.Decision)} at {Time(standing.DecidedAt)}. Your decision was not stored.";
            Response.StatusCode = StatusCodes.Status409Conflict;
            return Page();
        }
        // Only a newly stored decision is logged; an outcome not handled above still gets the
        // confirmation and redirect.
        if (outcome == DecisionOutcome.Decided)
        {
            log.LogInformation("Operator {Operator} {Decision} cash-out application {Id}", OperatorName, Describe(decision), id);
        }
        Saved = decision == CashDecisionRecord.Paid ? "Approved as paid." : "Rejected.";
        // Redirecting to the GET means that reloading the browser does not post the decision
        // again.
        return RedirectToPage(new { id });
    }

    public static string Describe(string decision) => decision == CashDecisionRecord.Paid ? "approved as paid" : "rejected";

    /// <summary>
    /// On false, Application and Audit keep their earlier values, so callers answer NotFound
    /// instead of rendering.
    /// </summary>
    private bool Load(long id)
    {
        if (store.GetCashOut(id) is not { } application)
        {
            return false;
        }
        Application = application;
        Audit = store.GetAuditOfSubject(ConsoleStore.CashOutSubject(id));
        return true;
    }
}
