using System.Collections;
using Plindo.Engine;
using TheCore;
using TheCore.Utils;

namespace QxSdk.MediationWrapper;

/// <summary>
/// Keeps the rewarded ad units filled: its own loading and loaded flag per unit (a unit missing
/// from a map counts as false), preloads every unit once the mediation service is ready, requests
/// again at once after a show, an expiry or a failed show, and retries a failed load after
/// <see cref="RetrySeconds"/>. It remembers the tag of the last show and joins the service's
/// separate reward and impression notifications into one that carries the revenue. Lives on the
/// application object, which survives scene loads.
/// </summary>
public sealed class AdMediationClient : MonoSingleton<AdMediationClient>, IMediationSdkListener
{
    /// <summary>Seconds before a failed load is requested again.</summary>
    public const float RetrySeconds = 10f;

    /// <summary>The ad-group type whose impressions carry the placement in the ad-group name.</summary>
    public const string MarketplaceAdGroupType = "marketplace";

    /// <summary>The network name reported for such impressions, as the revenue backend knows it.</summary>
    public const string MarketplaceNetworkName = "martketplace";

    /// <summary>The receiver of the wrapper's notifications.</summary>
    public interface ICallback
    {
        void OnRewardedVideoLoaded(string adUnit);

        void OnRewardedVideoFailed(string adUnit, string error);

        void OnRewardedVideoExpired(string adUnit);

        void OnRewardedVideoShown(string adUnit);

        void OnRewardedVideoClicked(string adUnit);

        void OnRewardedVideoFailedToPlay(string adUnit, string error);

        void OnRewardedVideoReceivedReward(string adUnit, string label, float amount);

        void OnRewardedVideoClosed(string adUnit);

        void OnRewardedVideoLeavingApplication(string adUnit);

        void OnImpressionTrackedEvent(string adUnit, ImpressionData impressionData);

        /// <summary>A reward and an impression arrived: the view is complete and worth <paramref name="revenue"/> dollars.</summary>
        void OnRewardReceivedImpression(string? networkName, string? placementId, double revenue);
    }

    private readonly Dictionary<string, bool> AdLoadingMap_ = [];
    private readonly Dictionary<string, bool> AdLoadedMap_ = [];
    private List<string> RewardAdUnits_ = [];
    private ICallback? Callback_;
    private MediationSdk? sdk;
    private bool ImpressionCalled_;
    private bool ReceivedRewardCalled_;
    private ImpressionData? ImpressionData_;

    /// <summary>The single client, once its object woke.</summary>
    public static AdMediationClient? Instance_ => Instance;

    /// <summary>Tag of the last show; 0 before the first.</summary>
    public int PlayTag_ { get; private set; }

    /// <summary>Starts the mediation service with the first reward unit and keeps every unit filled from then on.</summary>
    public void Init(MediationSdk mediationSdk, IReadOnlyList<string> rewardAdUnits, ICallback? callback, int logLevel, IReadOnlyList<MediatedNetworkConfiguration> mediatedNetworks)
    {
        ArgumentNullException.ThrowIfNull(mediationSdk);
        if (rewardAdUnits is not { Count: > 0 }) throw new ArgumentException("the mediation needs at least one reward ad unit", nameof(rewardAdUnits));
        Callback_ = callback;
        RewardAdUnits_ = [.. rewardAdUnits];
        sdk = mediationSdk;
        sdk.Initialize(new MediationSdkConfiguration(RewardAdUnits_[0], logLevel, mediatedNetworks), this);
    }

    public bool IsRewardVideoLoaded(string? adUnit)
    {
        if (RewardAdUnits_.Count == 0) return false;
        return Flag(AdLoadedMap_, adUnit ?? RewardAdUnits_[0]);
    }

    /// <summary>The loaded reward units, in configuration order.</summary>
    public List<string> GetLoadedRewardVideos() => [.. RewardAdUnits_.Where(unit => Flag(AdLoadedMap_, unit))];

    /// <summary>Shows the ad of <paramref name="adUnit"/> (null: the first unit) under <paramref name="tag"/>; a unit without an ad does nothing.</summary>
    public void ShowRewardVideo(int tag, string? adUnit)
    {
        if (RewardAdUnits_.Count == 0 || sdk is null) return;
        var unit = adUnit ?? RewardAdUnits_[0];
        if (!Flag(AdLoadedMap_, unit)) return;
        PlayTag_ = tag;
        AdLoadedMap_[unit] = false;
        sdk.ShowRewardedVideo(unit);
    }

    /// <summary>Requests every reward unit after <paramref name="delay"/> seconds.</summary>
    public void PreloadRewardVideos(float delay)
    {
        if (RewardAdUnits_.Count == 0) return;
        if (delay <= 0)
        {
            foreach (var unit in RewardAdUnits_) PreloadRewardVideo(unit, 0);
            return;
        }
        StartRoutine(After(delay, () => PreloadRewardVideos(0)));
    }

    /// <summary>Requests an ad for <paramref name="adUnit"/> after <paramref name="delay"/> seconds, unless the unit is loaded or loading now.</summary>
    public void PreloadRewardVideo(string adUnit, float delay)
    {
        if (Flag(AdLoadedMap_, adUnit) || Flag(AdLoadingMap_, adUnit)) return;
        if (delay <= 0) Request(adUnit);
        else StartRoutine(After(delay, () => Request(adUnit)));
    }

    void IMediationSdkListener.OnSdkInitialized() => PreloadRewardVideos(0);

    void IMediationSdkListener.OnRewardedVideoLoaded(string adUnit)
    {
        Callback_?.OnRewardedVideoLoaded(adUnit);
        AdLoadingMap_[adUnit] = false;
        AdLoadedMap_[adUnit] = true;
    }

    void IMediationSdkListener.OnRewardedVideoFailed(string adUnit, string error)
    {
        Callback_?.OnRewardedVideoFailed(adUnit, error);
        AdLoadingMap_[adUnit] = false;
        PreloadRewardVideo(adUnit, RetrySeconds);
    }

    void IMediationSdkListener.OnRewardedVideoExpired(string adUnit)
    {
        Callback_?.OnRewardedVideoExpired(adUnit);
        AdLoadedMap_[adUnit] = false;
        PreloadRewardVideo(adUnit, 0);
    }

    void IMediationSdkListener.OnRewardedVideoShown(string adUnit) => Callback_?.OnRewardedVideoShown(adUnit);

    void IMediationSdkListener.OnRewardedVideoClicked(string adUnit) => Callback_?.OnRewardedVideoClicked(adUnit);

    void IMediationSdkListener.OnRewardedVideoFailedToPlay(string adUnit, string error)
    {
        Callback_?.OnRewardedVideoFailedToPlay(adUnit, error);
        PreloadRewardVideo(adUnit, 0);
    }

    void IMediationSdkListener.OnRewardedVideoReceivedReward(string adUnit, string label, float amount)
    {
        Callback_?.OnRewardedVideoReceivedReward(adUnit, label, amount);
        ReceivedRewardCalled_ = true;
        CallRewardReceivedImpression();
    }

    void IMediationSdkListener.OnRewardedVideoClosed(string adUnit)
    {
        Callback_?.OnRewardedVideoClosed(adUnit);
        PreloadRewardVideo(adUnit, 0);
    }

    void IMediationSdkListener.OnRewardedVideoLeavingApplication(string adUnit) => Callback_?.OnRewardedVideoLeavingApplication(adUnit);

    void IMediationSdkListener.OnImpressionTracked(string adUnit, ImpressionData impression)
    {
        Callback_?.OnImpressionTrackedEvent(adUnit, impression with { });
        ImpressionCalled_ = true;
        ImpressionData_ = impression;
        CallRewardReceivedImpression();
    }

    // One notification per reward-and-impression pair, whichever came first; the units are not compared.
    private void CallRewardReceivedImpression()
    {
        if (!ImpressionCalled_ || !ReceivedRewardCalled_) return;
        var impression = ImpressionData_;
        var networkName = impression?.NetworkName;
        var placementId = impression?.NetworkPlacementId;
        ImpressionCalled_ = false;
        ReceivedRewardCalled_ = false;
        if (string.IsNullOrEmpty(placementId) && impression?.AdGroupType == MarketplaceAdGroupType)
        {
            placementId = impression.AdGroupName;
            networkName = MarketplaceNetworkName;
        }
        Callback_?.OnRewardReceivedImpression(networkName, placementId, impression?.PublisherRevenue ?? 0);
    }

    private void Request(string adUnit)
    {
        if (sdk is null) return;
        AdLoadingMap_[adUnit] = true;
        sdk.LoadRewardedVideo(adUnit);
    }

    private static bool Flag(Dictionary<string, bool> map, string adUnit) => map.TryGetValue(adUnit, out var value) && value;

    private static IEnumerator After(float seconds, Action call)
    {
        yield return new WaitForSeconds(seconds);
        try
        {
            call();
        }
        catch (Exception e)
        {
            DebugLog.Error("AdMediationClient: a delayed ad request failed", e);
        }
    }
}
