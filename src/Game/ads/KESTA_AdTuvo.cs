using QxSdk.Ads;
using QxSdk.Utils;
using TheCore;

namespace Vantor.Helpers;

/// <summary>
/// The own-network source of rewarded videos. Its listener calls arrive on the network's thread:
/// only the completion does work, posted to the main thread (the result, then the report to the
/// ad-revenue backend at a fixed revenue). The network reports no failures, so a failed show ends
/// without a result.
/// </summary>
public sealed class KESTA_AdTuvo : MonoSingleton<KESTA_AdTuvo>, TuvoAdsCallback.ICallback
{
    public const string NetworkId = "tuvo_network";
    public const string AdSource = "tuvo";

    /// <summary>Dollars reported for one completed own-network video.</summary>
    public const double Revenue = 0.01;

    /// <summary>Tag of the last own-network play; -1 before the first.</summary>
    public int playTag { get; private set; } = -1;

    protected override void OnAwake()
    {
        TuvoAds.SetCallback(this);
        InitTuvoAds();
    }

    public void InitTuvoAds()
    {
        var settings = DesktopAds.Settings;
        TuvoAds.Init(settings.OwnNetworkAppId, settings.OwnNetworkAppKey, debug: true);
    }

    public bool IsRewardVideoReady() => TuvoAds.HasRewardedAds();

    public bool KESTA_HasRewardedAds(string? networkId) => TuvoAds.HasRewardedAds(networkId);

    public void KESTA_PlayRewardVideo(int tag)
    {
        playTag = tag;
        TuvoAds.PlayRewardVideo();
    }

    public void KESTA_NotifyAdResult(int tag, bool succeeded) => KESTA_AdHelper.KESTA_NotifyAdResult(tag, succeeded);

    public void OnRewardedVideoLoadSuccess() => DebugLog.Log("Tuvoads.OnRewardedVideoLoadSuccess");

    public void OnRewardedVideoStarted() => DebugLog.Log("Tuvoads.OnRewardedVideoStarted");

    public void OnRewardedVideoClicked() => DebugLog.Log("Tuvoads.KESTA_OnRewardedVideoClicked");

    public void OnRewardedVideoClosed() => DebugLog.Log("Tuvoads.KESTA_OnRewardedVideoClosed");

    public void OnRewardedVideoCompleted()
    {
        DebugLog.Log("Tuvoads.OnRewardedVideoCompleted");
        MainThread.PostTask(null, _ =>
        {
            var tag = playTag;
            KESTA_NotifyAdResult(tag, true);
            Backend.ReportAd(NetworkId, AdSource, tag, Revenue);
        });
    }
}
