namespace QxSdk.MediationWrapper;

/// <summary>One ad network the mediation service fills from, with its identifiers.</summary>
public sealed record MediatedNetworkConfiguration(string NetworkName, IReadOnlyDictionary<string, string> Configuration);
