/*
 * Stands in for the own ad network with fixed answers that a test sets beforehand.
 */
using QxSdk.Ads;

namespace Plindo.Game.Tests.Ads;

/// <summary>An own ad network whose readiness and preference the test sets; it counts its plays.</summary>
internal sealed class ScriptedTuvoAds : TuvoAdsPlatformApi
{
    public bool Ready { get; set; }

    public bool PrefersOwnAd { get; set; }

    public List<string?> AskedNetworkIds { get; } = [];

    public int Plays { get; private set; }

    public TuvoAdsCallback.ICallback? Callback { get; private set; }

    public override void Init(string appId, string appKey, bool debug)
    {
    }

    public override void SetCallback(TuvoAdsCallback.ICallback callback) => Callback = callback;

    public override bool HasRewardedAds() => Ready;

    /// <summary>
    /// This overload answers with PrefersOwnAd and not with Ready, so a test can have an ad ready
    /// that is not preferred; the id asked for is noted, null included.
    /// </summary>
    public override bool HasRewardedAds(string? networkId)
    {
        AskedNetworkIds.Add(networkId);
        return PrefersOwnAd;
    }

    public override void PlayRewardVideo() => Plays++;

    /// <summary>
    /// Counts like the overload without a value; the value itself is not kept.
    /// </summary>
    public override void PlayRewardVideo(double value) => Plays++;
}
