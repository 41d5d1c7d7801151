namespace Plindo.Server.Storage.Records;

/// <summary>
/// A cash-out application as the console lists it: the option's terms when it came in (null for
/// applications stored before the terms were kept), the decision once there is one, and what the game
/// reported as taken from the player ("chips" or "money" and the amount) when a report followed.
/// </summary>
public sealed record CashQueueRecord(
    long Id, string? UserId, string PaymentPhone, string CountryCode, string PaymentEmail, int CashType,
    int? InType, double? InAmount, double? OutAmount, string Status, long ReceivedAt,
    CashDecisionRecord? Decision, string? TakenType, string? TakenValue);
