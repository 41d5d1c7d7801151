namespace Plindo.Server.Storage.Records;

/// <summary>A completed cash-out reported by the game ("user/cash_apply"); amounts as the text received.</summary>
public sealed record CashReportRecord(
    string UserId, string AfId, string BundleId, string CashMoney, string DeviceInfo, string Timestamp,
    string Type, string Udid, string Value, string Version, long ReceivedAt);
