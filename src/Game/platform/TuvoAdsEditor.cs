using QxSdk.MediationWrapper;
using QxSdk.Utils;
using TheCore;
using Vantor.Kesta;

namespace QxSdk.Ads;

/// <summary>
/// The own ad network on the desktop. By default (<see cref="AdSimulationSettings.OwnNetworkFillRate"/>
/// 0) it never has a video and plays nothing. With a fill rate it loads videos on its own after
/// <see cref="AdSimulationSettings.LoadSeconds"/> (retrying every <see cref="RetrySeconds"/> when a
/// request is not filled), plays them in the <see cref="SimulatedRewardedVideo"/>, and in bidding
/// prefers its video to a mediation ad from the networks listed in
/// <see cref="AdSimulationSettings.OwnNetworkOutbids"/>. Its listener calls arrive on the main thread.
/// </summary>
public sealed class TuvoAdsEditor(AdSimulationSettings settings) : TuvoAdsPlatformApi
{
    /// <summary>Seconds before a request that was not filled is made again.</summary>
    public const double RetrySeconds = 10;

    private TuvoAdsCallback.ICallback? callback;
    private ITimer? request;
    private bool loaded;

    public TuvoAdsEditor()
        : this(new AdSimulationSettings())
    {
    }

    public override void Init(string appId, string appKey, bool debug)
    {
        if (settings.OwnNetworkFillRate <= 0) return;
        DebugLog.Log($"TuvoAdsEditor: own network {appId} fills {settings.OwnNetworkFillRate.ToString(System.Globalization.CultureInfo.InvariantCulture)} of its requests");
        Request(settings.LoadSeconds);
    }

    public override void SetCallback(TuvoAdsCallback.ICallback callback) => this.callback = callback;

    public override bool HasRewardedAds() => loaded;

    public override bool HasRewardedAds(string? networkId) => loaded && settings.OwnNetworkOutbidsNetwork(networkId);

    public override void PlayRewardVideo() => Play();

    public override void PlayRewardVideo(double value) => Play();

    // A completed video is reported as it closes, like the mediation's rewarded videos; then the next one loads.
    private void Play()
    {
        if (!loaded) return;
        var video = SimulatedRewardedVideo.Open(settings.VideoSeconds, new SimulatedRewardedVideo.Listener(
            Started: () => callback?.OnRewardedVideoStarted(),
            Clicked: () => callback?.OnRewardedVideoClicked(),
            Closed: completed =>
            {
                if (completed) callback?.OnRewardedVideoCompleted();
                callback?.OnRewardedVideoClosed();
                Request(settings.LoadSeconds);
            }));
        if (video is not null) loaded = false;
    }

    private void Request(double seconds)
    {
        request?.Dispose();
        request = KESTA_UserData.Instance.Clock.CreateTimer(_ => MainThread.PostTask(null, _ => Answer()), null, TimeSpan.FromSeconds(seconds), Timeout.InfiniteTimeSpan);
    }

    private void Answer()
    {
        var share = settings.OwnNetworkFillRate;
        // A share of 1 draws nothing from the game's random source.
        if (share >= 1 || AppRandom.Unit() < share)
        {
            loaded = true;
            callback?.OnRewardedVideoLoadSuccess();
        }
        else Request(RetrySeconds);
    }
}
