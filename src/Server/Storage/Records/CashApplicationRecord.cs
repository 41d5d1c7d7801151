namespace Plindo.Server.Storage.Records;

/// <summary>A verified cash-out application of the operations API; "pending" until an operator pays it.
/// <see cref="UserId"/> is the account of the device, when the device has one.</summary>
public sealed record CashApplicationRecord(
    long Id, string? UserId, string PaymentPhone, string CountryCode, string BundleId, string AfId, string Idfa,
    int CashType, string Udid, string PaymentEmail, string ApplyToken, string Timestamp, string Status, long ReceivedAt);
