namespace QxSdk.MediationWrapper;

/// <summary>The desktop's platform object of the mediation wrapper: it knows no network ids.</summary>
public sealed class AdMediationEditor : AdMediationPlatformApi
{
    public override string? GetAdLoadedNetworkId(string adUnit) => null;
}
