namespace Plindo.Server.Storage.Records;

/// <summary>A device login of the operations API.</summary>
public sealed record DeviceLoginRecord(
    string AfId, string BundleId, string Timestamp, string Idfa, string Version, string Timezone, string Udid, long ReceivedAt);
