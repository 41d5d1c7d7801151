namespace Plindo.Server.Storage;

/// <summary>What a login stores about the device, decoded from its parameters.</summary>
internal sealed record LoginRequest(
    string Udid, string BundleId, string DeviceInfo, string AfId, string Idfa, string FacebookId, bool Attributed, long Now);
