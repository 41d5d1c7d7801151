using QxSdk.Ads;
using QxSdk.Utils;
using TheCore;
using Vantor.Kesta;

namespace QxSdk.MediationWrapper;

/// <summary>
/// The desktop's ad mediation service: a simulated network of rewarded videos. A request is
/// answered after <see cref="AdSimulationSettings.LoadSeconds"/> of wall-clock time, filled at the
/// configured rate; a show opens the full-screen <see cref="SimulatedRewardedVideo"/>. Every
/// notification comes back through the main thread's queue, as a network's answers would.
/// </summary>
public sealed class DesktopMediationSdk(AdSimulationSettings settings) : MediationSdk
{
    /// <summary>The network name in the impression records of the simulated videos.</summary>
    public const string NetworkName = "plindo_desktop";

    /// <summary>The reward label of a finished video.</summary>
    public const string RewardLabel = "Reward";

    private readonly HashSet<string> loaded = [];
    private readonly HashSet<ITimer> pending = [];
    private IMediationSdkListener? listener;

    public override void Initialize(MediationSdkConfiguration configuration, IMediationSdkListener sdkListener)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        listener = sdkListener;
        DebugLog.Log($"DesktopMediationSdk: started for {configuration.AdUnitId} with {configuration.MediatedNetworks.Count} mediated networks");
        Post(l => l.OnSdkInitialized());
    }

    public override void LoadRewardedVideo(string adUnit) => After(settings.LoadSeconds, l =>
    {
        if (!settings.Enabled) l.OnRewardedVideoFailed(adUnit, "ads are switched off");
        else if (!Happens(settings.FillRate)) l.OnRewardedVideoFailed(adUnit, "no fill");
        else
        {
            loaded.Add(adUnit);
            l.OnRewardedVideoLoaded(adUnit);
        }
    });

    public override void ShowRewardedVideo(string adUnit)
    {
        if (!loaded.Remove(adUnit))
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
