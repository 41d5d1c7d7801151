using QxSdk.Ads;
using QxSdk.Utils;
using TheCore;
using Vantor.Kesta;

namespace QxSdk.MediationWrapper;

/// <summary>
/// The desktop's ad mediation service: a simulated network of rewarded videos and interstitials. A
/// request is answered after <see cref="AdSimulationSettings.LoadSeconds"/> of wall-clock time,
/// filled at the configured rate; a loaded ad that is not shown expires after
/// <see cref="AdSimulationSettings.ExpirySeconds"/> (when set). A video show opens the full-screen
/// <see cref="SimulatedRewardedVideo"/>, an interstitial show the <see cref="SimulatedInterstitial"/>.
/// At start-up it reports the consent status: the desktop collects no personal information, so no
/// consent is asked for. Every notification comes back through the main thread's queue, as a
/// network's answers would.
/// </summary>
public sealed class DesktopMediationSdk(AdSimulationSettings settings) : MediationSdk
{
    /// <summary>The network name in the impression records of the simulated videos.</summary>
    public const string NetworkName = "plindo_desktop";

    /// <summary>The reward label of a finished video.</summary>
    public const string RewardLabel = "Reward";

    /// <summary>The consent status before the service starts, and the one it reports once started.</summary>
    public const string ConsentUnknown = "unknown";
    public const string ConsentNotRequired = "not_required";

    private readonly HashSet<string> loadedVideos = [];
    private readonly HashSet<string> loadedInterstitials = [];
    private readonly Dictionary<string, int> loads = [];
    private readonly HashSet<ITimer> pending = [];
    private IMediationSdkListener? listener;

    public override void Initialize(MediationSdkConfiguration configuration, IMediationSdkListener sdkListener)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        listener = sdkListener;
        DebugLog.Log($"DesktopMediationSdk: started for {configuration.AdUnitId} with {configuration.MediatedNetworks.Count} mediated networks");
        Post(l => l.OnSdkInitialized());
        Post(l => l.OnConsentStatusChanged(ConsentUnknown, ConsentNotRequired, false));
    }

    public override void LoadRewardedVideo(string adUnit) => Load(adUnit, loadedVideos,
        l => l.OnRewardedVideoLoaded(adUnit), (l, error) => l.OnRewardedVideoFailed(adUnit, error), l => l.OnRewardedVideoExpired(adUnit));

    public override void LoadInterstitial(string adUnit) => Load(adUnit, loadedInterstitials,
        l => l.OnInterstitialLoaded(adUnit), (l, error) => l.OnInterstitialFailed(adUnit, error), l => l.OnInterstitialExpired(adUnit));

    public override void ShowRewardedVideo(string adUnit)
    {
        if (!loadedVideos.Remove(adUnit))
        {
            Post(l => l.OnRewardedVideoFailedToPlay(adUnit, "no ad is loaded"));
            return;
        }
        if (Happens(settings.FailToPlayRate))
        {
            Post(l => l.OnRewardedVideoFailedToPlay(adUnit, "the video could not be played"));
            return;
        }
        var video = SimulatedRewardedVideo.Open(settings.VideoSeconds, new SimulatedRewardedVideo.Listener(
            Started: () =>
            {
                Post(l => l.OnRewardedVideoShown(adUnit));
                Post(l => l.OnImpressionTracked(adUnit, Impression(adUnit)));
            },
            Clicked: () => Post(l => l.OnRewardedVideoClicked(adUnit)),
            // The reward is handed over as the watched video closes, so play goes on once the table shows again.
            Closed: earned =>
            {
                if (earned) Post(l => l.OnRewardedVideoReceivedReward(adUnit, RewardLabel, 1f));
                Post(l => l.OnRewardedVideoClosed(adUnit));
            }));
        if (video is null) Post(l => l.OnRewardedVideoFailedToPlay(adUnit, "there is no screen to show the video on"));
    }

    /// <summary>
    /// Opens the interstitial; shown when it appears, dismissed when the player closes it. It reports
    /// no impression: the wrapper would join an interstitial's impression with the next video's reward.
    /// An interstitial that is not loaded, or has no screen to show on, is dismissed at once.
    /// </summary>
    public override void ShowInterstitial(string adUnit)
    {
        if (!loadedInterstitials.Remove(adUnit)
            || SimulatedInterstitial.Open(new SimulatedInterstitial.Listener(
                Shown: () => Post(l => l.OnInterstitialShown(adUnit)),
                Clicked: () => Post(l => l.OnInterstitialClicked(adUnit)),
                Dismissed: () => Post(l => l.OnInterstitialDismissed(adUnit)))) is null)
        {
            Post(l => l.OnInterstitialDismissed(adUnit));
        }
    }

    public override void DestroyInterstitial(string adUnit) => loadedInterstitials.Remove(adUnit);

    // A request answered after the load time: filled (and, with an expiry set, expiring later unless shown first) or failed.
    private void Load(string adUnit, HashSet<string> loaded, Action<IMediationSdkListener> filled, Action<IMediationSdkListener, string> failed, Action<IMediationSdkListener> expired) =>
        After(settings.LoadSeconds, l =>
        {
            if (!settings.Enabled) failed(l, "ads are switched off");
            else if (!Happens(settings.FillRate)) failed(l, "no fill");
            else
            {
                loaded.Add(adUnit);
                var load = loads[adUnit] = loads.GetValueOrDefault(adUnit) + 1;
                filled(l);
                if (settings.ExpirySeconds > 0) After(settings.ExpirySeconds, e =>
                {
                    // Only the same load expires: one shown meanwhile (and perhaps loaded again) is not touched.
                    if (loads.GetValueOrDefault(adUnit) != load || !loaded.Remove(adUnit)) return;
                    expired(e);
                });
            }
        });

    private ImpressionData Impression(string adUnit) =>
        new(NetworkName, "desktop_" + adUnit, "network", "Plindo desktop rewarded", settings.RevenuePerView);

    // A share of 0 or 1 draws nothing, so the default settings leave a seeded run's deals as they are.
    private static bool Happens(double share) => share >= 1 || (share > 0 && AppRandom.Unit() < share);

    private void Post(Action<IMediationSdkListener> notify) => MainThread.PostTask(null, _ =>
    {
        if (listener is { } l) notify(l);
    });

    // The answer comes after a wall-clock delay from the timer's thread, through the main thread's queue.
    private void After(double seconds, Action<IMediationSdkListener> notify)
    {
        ITimer? timer = null;
        lock (pending)
        {
            timer = KESTA_UserData.Instance.Clock.CreateTimer(_ =>
            {
                lock (pending)
                {
                    if (timer is not null) pending.Remove(timer);
                }
                timer?.Dispose();
                Post(notify);
            }, null, TimeSpan.FromSeconds(seconds), Timeout.InfiniteTimeSpan);
            pending.Add(timer);
        }
    }
}
