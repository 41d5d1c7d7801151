namespace Plindo.Server.Storage.Records;

/// <summary>A stored account. Its token is kept only as a hash and never shown.</summary>
public sealed record AccountRecord(
    string UserId, string Udid, string BundleId, string DeviceInfo, string AfId, string Idfa,
    bool Attributed, bool IsCheat, long CreatedAt, long LastLoginAt);
