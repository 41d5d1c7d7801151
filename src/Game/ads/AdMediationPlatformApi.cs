namespace QxSdk.MediationWrapper;

/// <summary>What the mediation wrapper asks of the platform beside the mediation service.</summary>
public abstract class AdMediationPlatformApi
{
    /// <summary>The id of the network that filled the ad loaded on <paramref name="adUnit"/>; null when unknown.</summary>
    public abstract string? GetAdLoadedNetworkId(string adUnit);
}
