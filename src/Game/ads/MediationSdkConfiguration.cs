namespace QxSdk.MediationWrapper;

/// <summary>How the mediation service is started: its ad unit, log level and the mediated networks.</summary>
public sealed record MediationSdkConfiguration(string AdUnitId, int LogLevel, IReadOnlyList<MediatedNetworkConfiguration> MediatedNetworks);
