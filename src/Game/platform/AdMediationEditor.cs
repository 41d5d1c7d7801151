using QxSdk.Ads;

namespace QxSdk.MediationWrapper;

/// <summary>
/// The desktop's platform object of the mediation wrapper: the network id of a loaded mediation ad
/// is <see cref="AdSimulationSettings.MediationNetworkId"/>, none when that is empty (the default),
/// so bidding against the own network only decides when it is set.
/// </summary>
public sealed class AdMediationEditor(AdSimulationSettings settings) : AdMediationPlatformApi
{
    public AdMediationEditor()
        : this(new AdSimulationSettings())
    {
    }

    public override string? GetAdLoadedNetworkId(string adUnit) =>
        string.IsNullOrWhiteSpace(settings.MediationNetworkId) ? null : settings.MediationNetworkId.Trim();
}
