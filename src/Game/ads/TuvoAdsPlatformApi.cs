namespace QxSdk.Ads;

/// <summary>The own ad network on one platform.</summary>
public abstract class TuvoAdsPlatformApi
{
    public abstract void Init(string appId, string appKey, bool debug);

    /// <summary>Sets the receiver of the network's listener calls; calls before one is set are dropped.</summary>
    public abstract void SetCallback(TuvoAdsCallback.ICallback callback);

    /// <summary>Whether the network holds a rewarded video.</summary>
    public abstract bool HasRewardedAds();

    /// <summary>Whether the network holds a video it prefers to the mediation ad loaded from <paramref name="networkId"/>.</summary>
    public abstract bool HasRewardedAds(string? networkId);

    public abstract void PlayRewardVideo();

    public abstract void PlayRewardVideo(double value);
}
