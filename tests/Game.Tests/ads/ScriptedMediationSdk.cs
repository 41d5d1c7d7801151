/*
 * Stands in for a mediation service that does nothing by itself: each request is only noted, and
 * the test decides the answer by calling the listener.
 */
using QxSdk.MediationWrapper;

namespace Plindo.Game.Tests.Ads;

/// <summary>A mediation service the test answers by hand: it records requests and shows and hands out its listener.</summary>
internal sealed class ScriptedMediationSdk : MediationSdk
{
    /// <summary>
    /// Null until Initialize has run; a test calls its methods to play the service's part.
    /// </summary>
    public IMediationSdkListener? Listener { get; private set; }

    public MediationSdkConfiguration? Configuration { get; private set; }

    public List<string> Loads { get; } = [];

    public List<string> Shows { get; } = [];

    public List<string> InterstitialLoads { get; } = [];

    public List<string> InterstitialShows { get; } = [];

    public List<string> InterstitialDestroys { get; } = [];

    public override void Initialize(MediationSdkConfiguration configuration, IMediationSdkListener listener)
    {
        Configuration = configuration;
        Listener = listener;
    }

    /// <summary>
    /// No answer follows, so the load stays open until the test reports success or failure through
    /// Listener.
    /// </summary>
    public override void LoadRewardedVideo(string adUnit) => Loads.Add(adUnit);

    public override void ShowRewardedVideo(string adUnit) => Shows.Add(adUnit);

    public override void LoadInterstitial(string adUnit) => InterstitialLoads.Add(adUnit);

    public override void ShowInterstitial(string adUnit) => InterstitialShows.Add(adUnit);

    public override void DestroyInterstitial(string adUnit) => InterstitialDestroys.Add(adUnit);
}
