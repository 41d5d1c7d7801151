using System.Collections;
using Plindo.Engine;
using TheCore;
using TheCore.Utils;

namespace QxSdk.MediationWrapper;

/// <summary>
/// Keeps the rewarded and interstitial ad units filled: its own loading and loaded flag per unit (a
/// unit missing from a map counts as false), preloads every unit once the mediation service is
/// ready, requests again at once after a show, an expiry, a failed show or a dismissed
/// interstitial, and retries a failed load after <see cref="RetrySeconds"/>. It remembers the tag of
/// the last show and joins the service's separate reward and impression notifications into one
/// that carries the revenue. Lives on the application object, which survives scene loads.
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
        void OnInterstitialLoaded(string adUnit);

        void OnInterstitialFailed(string adUnit, string error);

        void OnInterstitialDismissed(string adUnit);

        void OnInterstitialExpired(string adUnit);

        void OnInterstitialShown(string adUnit);

        void OnInterstitialClicked(string adUnit);

        void OnRewardedVideoLoaded(string adUnit);

        void OnRewardedVideoFailed(string adUnit, string error);

        void OnRewardedVideoExpired(string adUnit);

        void OnRewardedVideoShown(string adUnit);

        void OnRewardedVideoClicked(string adUnit);

        void OnRewardedVideoFailedToPlay(string adUnit, string error);

        void OnRewardedVideoReceivedReward(string adUnit, string label, float amount);

        void OnRewardedVideoClosed(string adUnit);

        void OnRewardedVideoLeavingApplication(string adUnit);

        void OnConsentStatusChanged(string oldStatus, string newStatus, bool canCollectPersonalInfo);

        void OnConsentDialogLoaded();

        void OnConsentDialogLoadFailed(string error);

        void OnImpressionTrackedEvent(string adUnit, ImpressionData impressionData);

        /// <summary>A reward and an impression arrived: the view is complete and worth <paramref name="revenue"/> dollars.</summary>
        void OnRewardReceivedImpression(string? networkName, string? placementId, double revenue);
    }

    private readonly Dictionary<string, bool> AdLoadingMap_ = [];
    private readonly Dictionary<string, bool> AdLoadedMap_ = [];
    private List<string> RewardAdUnits_ = [];
    private List<string> InterstitialAdUnits_ = [];
    private ICallback? Callback_;
    private MediationSdk? sdk;
    private bool ImpressionCalled_;
    private bool ReceivedRewardCalled_;
    private ImpressionData? ImpressionData_;

    /// <summary>The single client, once its object woke.</summary>
    public static AdMediationClient? Instance_ => Instance;

    /// <summary>Tag of the last show; 0 before the first.</summary>
    public int PlayTag_ { get; private set; }

    /// <summary>Starts the mediation service with the first reward unit and keeps every unit (interstitial units too, when given) filled from then on.</summary>
    public void Init(MediationSdk mediationSdk, IReadOnlyList<string> rewardAdUnits, IReadOnlyList<string>? interstitialAdUnits, ICallback? callback, int logLevel, IReadOnlyList<MediatedNetworkConfiguration> mediatedNetworks)
    {
        ArgumentNullException.ThrowIfNull(mediationSdk);
        if (rewardAdUnits is not { Count: > 0 }) throw new ArgumentException("the mediation needs at least one reward ad unit", nameof(rewardAdUnits));
        Callback_ = callback;
        RewardAdUnits_ = [.. rewardAdUnits];
        InterstitialAdUnits_ = interstitialAdUnits is null ? [] : [.. interstitialAdUnits];
        sdk = mediationSdk;
        sdk.Initialize(new MediationSdkConfiguration(RewardAdUnits_[0], logLevel, mediatedNetworks), this);
    }

    public bool IsRewardVideoLoaded(string? adUnit) => IsLoaded(RewardAdUnits_, adUnit);

    /// <summary>The loaded reward units, in configuration order.</summary>
    public List<string> GetLoadedRewardVideos() => Loaded(RewardAdUnits_);

    /// <summary>Shows the ad of <paramref name="adUnit"/> (null: the first unit) under <paramref name="tag"/>; a unit without an ad does nothing.</summary>
    public void ShowRewardVideo(int tag, string? adUnit)
    {
        if (TakeForShow(RewardAdUnits_, tag, adUnit) is { } unit) sdk!.ShowRewardedVideo(unit);
    }

    public bool IsInterstitialLoaded(string? adUnit) => IsLoaded(InterstitialAdUnits_, adUnit);

    /// <summary>The loaded interstitial units, in configuration order.</summary>
    public List<string> GetLoadedInterstitials() => Loaded(InterstitialAdUnits_);

    /// <summary>Shows the interstitial of <paramref name="adUnit"/> (null: the first unit) under <paramref name="tag"/>; a unit without an ad does nothing.</summary>
    public void ShowInterstitial(int tag, string? adUnit)
    {
        if (TakeForShow(InterstitialAdUnits_, tag, adUnit) is { } unit) sdk!.ShowInterstitial(unit);
    }

    /// <summary>Releases the interstitial loaded on <paramref name="adUnit"/> (null: the first unit), if one is.</summary>
    public void DestroyInterstitial(string? adUnit)
    {
        if (InterstitialAdUnits_.Count == 0 || sdk is null) return;
        var unit = adUnit ?? InterstitialAdUnits_[0];
        if (!Flag(AdLoadedMap_, unit)) return;
        AdLoadedMap_[unit] = false;
        sdk.DestroyInterstitial(unit);
    }

    /// <summary>Requests every reward unit after <paramref name="delay"/> seconds.</summary>
    public void PreloadRewardVideos(float delay) => PreloadAll(RewardAdUnits_, delay, PreloadRewardVideo);

    /// <summary>Requests an ad for <paramref name="adUnit"/> after <paramref name="delay"/> seconds, unless the unit is loaded or loading now.</summary>
    public void PreloadRewardVideo(string adUnit, float delay) => Preload(adUnit, delay, unit => sdk?.LoadRewardedVideo(unit));

    /// <summary>Requests every interstitial unit after <paramref name="delay"/> seconds.</summary>
    public void PreloadInterstitials(float delay) => PreloadAll(InterstitialAdUnits_, delay, PreloadInterstitial);

    /// <summary>Requests an interstitial for <paramref name="adUnit"/> after <paramref name="delay"/> seconds, unless the unit is loaded or loading now.</summary>
    public void PreloadInterstitial(string adUnit, float delay) => Preload(adUnit, delay, unit => sdk?.LoadInterstitial(unit));

    void IMediationSdkListener.OnSdkInitialized()
    {
        PreloadRewardVideos(0);
        PreloadInterstitials(0);
    }

    void IMediationSdkListener.OnInterstitialLoaded(string adUnit)
    {
        Callback_?.OnInterstitialLoaded(adUnit);
        AdLoadingMap_[adUnit] = false;
        AdLoadedMap_[adUnit] = true;
    }

    void IMediationSdkListener.OnInterstitialFailed(string adUnit, string error)
    {
        Callback_?.OnInterstitialFailed(adUnit, error);
        AdLoadingMap_[adUnit] = false;
        PreloadInterstitial(adUnit, RetrySeconds);
    }

    void IMediationSdkListener.OnInterstitialDismissed(string adUnit)
    {
        Callback_?.OnInterstitialDismissed(adUnit);
        PreloadInterstitial(adUnit, 0);
    }

    void IMediationSdkListener.OnInterstitialExpired(string adUnit)
    {
        Callback_?.OnInterstitialExpired(adUnit);
        AdLoadedMap_[adUnit] = false;
        PreloadInterstitial(adUnit, 0);
    }

    void IMediationSdkListener.OnInterstitialShown(string adUnit) => Callback_?.OnInterstitialShown(adUnit);

    void IMediationSdkListener.OnInterstitialClicked(string adUnit) => Callback_?.OnInterstitialClicked(adUnit);

    void IMediationSdkListener.OnConsentStatusChanged(string oldStatus, string newStatus, bool canCollectPersonalInfo) =>
        Callback_?.OnConsentStatusChanged(oldStatus, newStatus, canCollectPersonalInfo);

    void IMediationSdkListener.OnConsentDialogLoaded() => Callback_?.OnConsentDialogLoaded();

    void IMediationSdkListener.OnConsentDialogLoadFailed(string error) => Callback_?.OnConsentDialogLoadFailed(error);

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

    private bool IsLoaded(List<string> units, string? adUnit) => units.Count > 0 && Flag(AdLoadedMap_, adUnit ?? units[0]);

    private List<string> Loaded(List<string> units) => [.. units.Where(unit => Flag(AdLoadedMap_, unit))];

    // The unit to show (null: the first of its list) marked not loaded, with the tag remembered; null when it holds no ad.
    private string? TakeForShow(List<string> units, int tag, string? adUnit)
    {
        if (units.Count == 0 || sdk is null) return null;
        var unit = adUnit ?? units[0];
        if (!Flag(AdLoadedMap_, unit)) return null;
        PlayTag_ = tag;
        AdLoadedMap_[unit] = false;
        return unit;
    }

    private void PreloadAll(List<string> units, float delay, Action<string, float> preload)
    {
        if (units.Count == 0) return;
        if (delay <= 0)
        {
            foreach (var unit in units) preload(unit, 0);
            return;
        }
        StartRoutine(After(delay, () => PreloadAll(units, 0, preload)));
    }

    // Whether the unit is loaded or loading is asked now, when the request is planned, not when it goes out.
    private void Preload(string adUnit, float delay, Action<string> load)
    {
        if (Flag(AdLoadedMap_, adUnit) || Flag(AdLoadingMap_, adUnit)) return;
        if (delay <= 0) Request(adUnit, load);
        else StartRoutine(After(delay, () => Request(adUnit, load)));
    }

    private void Request(string adUnit, Action<string> load)
    {
        if (sdk is null) return;
        AdLoadingMap_[adUnit] = true;
        load(adUnit);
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
