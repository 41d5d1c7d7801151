using System.Globalization;
using QxSdk.MediationWrapper;
using TheCore;

namespace Vantor.Helpers;

/// <summary>
/// The mediation source of rewarded videos: starts the mediation wrapper with the ad unit and
/// network identifiers of the remote configuration and turns its notifications into results.
/// A complete view (reward and impression) succeeds and is reported to the ad-revenue backend; a
/// failed show fails. A video closed without a result (left before the end, or no impression came)
/// fails too, so that the screen that asked for it can be used again.
/// </summary>
public sealed class KESTA_AdMediation : MonoSingleton<KESTA_AdMediation>, AdMediationClient.ICallback
{
    /// <summary>The mediation service's debug log level.</summary>
    public const int DebugLogLevel = 20;

    /// <summary>The <c>adParams</c> keys the start-up needs; without any of them the mediation is not started.</summary>
    public static readonly string[] RequiredParams = ["AppLovin_Key", "IronSource_Key", "Chartboost_AppId", "Chartboost_AppSignature", "Vungle_AppId"];

    /// <summary>True from a play until its result was fired.</summary>
    private bool awaitingResult;

    /// <summary>Starts the mediation with <paramref name="adUnitId"/>; parameters lacking a required key leave it unstarted.</summary>
    public void InitMediationWrapper(string? adUnitId, IReadOnlyDictionary<string, string?> adParams)
    {
        ArgumentNullException.ThrowIfNull(adParams);
        var missing = RequiredParams.Where(key => !adParams.TryGetValue(key, out var value) || value is null).ToArray();
        if (missing.Length > 0 || string.IsNullOrEmpty(adUnitId))
        {
            DebugLog.Error($"KESTA_AdMediation: the ad mediation is not started: {(missing.Length > 0 ? "no " + string.Join(", ", missing) : "no ad unit")}");
            return;
        }
        DebugLog.Log("KESTA_AdMediation: the demand-only ad service is started with no ad units");
        MediatedNetworkConfiguration[] networks =
        [
            Network("AppLovin", ("sdk_key", adParams["AppLovin_Key"]!), ("adapter_configuration", "AppLovinAdapterConfiguration")),
            Network("IronSource", ("appKey", adParams["IronSource_Key"]!)),
            Network("Chartboost", ("appId", adParams["Chartboost_AppId"]!), ("appSignature", adParams["Chartboost_AppSignature"]!)),
            Network("Vungle", ("appId", adParams["Vungle_AppId"]!)),
        ];
        AdMediationWrapper.Init([adUnitId], null, this, DebugLogLevel, networks);
    }

    public bool IsRewardVideoReady() => AdMediationWrapper.IsRewardVideoLoaded(null);

    public void KESTA_PlayRewardVideo(int playTag, string? adUnit)
    {
        awaitingResult = true;
        AdMediationWrapper.ShowRewardVideo(playTag, adUnit);
    }

    public void KESTA_NotifyAdResult(int playTag, bool succeeded, bool closedEarly = false)
    {
        awaitingResult = false;
        KESTA_AdHelper.KESTA_NotifyAdResult(playTag, succeeded, closedEarly);
    }

    public void OnInterstitialLoaded(string adUnit) => DebugLog.Log($"插屏加载完成：{adUnit}");

    public void OnInterstitialFailed(string adUnit, string error) => DebugLog.Log($"插屏加载失败：{adUnit} => {error}");

    public void OnInterstitialDismissed(string adUnit) => DebugLog.Log($"插屏关闭：{adUnit}");

    public void OnInterstitialExpired(string adUnit) => DebugLog.Log($"插屏过期：{adUnit}");

    public void OnInterstitialShown(string adUnit) => DebugLog.Log($"插屏显示：{adUnit}");

    public void OnInterstitialClicked(string adUnit) => DebugLog.Log($"插屏点击：{adUnit}");

    public void OnConsentStatusChanged(string oldStatus, string newStatus, bool canCollectPersonalInfo)
    {
    }

    public void OnConsentDialogLoaded()
    {
    }

    public void OnConsentDialogLoadFailed(string error)
    {
    }

    public void OnRewardedVideoLoaded(string adUnit) => DebugLog.Log($"激励视频加载成功：{adUnit}");

    public void OnRewardedVideoFailed(string adUnit, string error) => DebugLog.Log($"激励视频加载失败：{adUnit} => {error}");

    public void OnRewardedVideoExpired(string adUnit) => DebugLog.Log($"激励视频过期：{adUnit}");

    public void OnRewardedVideoShown(string adUnit) => DebugLog.Log($"激励视频显示：{adUnit}");

    public void OnRewardedVideoClicked(string adUnit) => DebugLog.Log($"激励视频点击：{adUnit}");

    public void OnRewardedVideoFailedToPlay(string adUnit, string error)
    {
        DebugLog.Log($"激励视频播放失败：{adUnit} => {error}");
        KESTA_NotifyAdResult(AdMediationWrapper.GetPlayTag(), false);
    }

    public void OnRewardedVideoReceivedReward(string adUnit, string label, float amount) =>
        DebugLog.Log($"激励视频接收奖励：{adUnit}, {label}, {amount.ToString(CultureInfo.InvariantCulture)}");

    public void OnRewardedVideoClosed(string adUnit)
    {
        DebugLog.Log($"激励视频关闭：{adUnit}");
        // Closed before the reward: the player left the video early (it still counts as a failed view).
        if (awaitingResult) KESTA_NotifyAdResult(AdMediationWrapper.GetPlayTag(), false, closedEarly: true);
    }

    public void OnRewardedVideoLeavingApplication(string adUnit) => DebugLog.Log($"激励视频离开当前应用：{adUnit}");

    public void OnImpressionTrackedEvent(string adUnit, ImpressionData impressionData) => DebugLog.Log($"Impression数据：{adUnit}, {impressionData}");

    public void OnRewardReceivedImpression(string? networkName, string? placementId, double revenue)
    {
        DebugLog.Log($"激励视频奖励信息：{networkName}, {placementId}, {revenue.ToString(CultureInfo.InvariantCulture)}");
        var tag = AdMediationWrapper.GetPlayTag();
        KESTA_NotifyAdResult(tag, true);
        Backend.ReportAd(placementId ?? "", networkName ?? "", tag, revenue);
    }

    private static MediatedNetworkConfiguration Network(string name, params (string Key, string Value)[] entries) =>
        new(name, entries.ToDictionary(e => e.Key, e => e.Value));
}
