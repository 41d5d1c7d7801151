namespace Plindo.Server.Storage.Records;

/// <summary>An operator's decision on a cash-out application: "paid" with the payment reference, or
/// "rejected" with the reason, as <see cref="Note"/>.</summary>
public sealed record CashDecisionRecord(string Decision, string Operator, string Note, long DecidedAt)
{
    public const string Paid = "paid";
    public const string Rejected = "rejected";
}
