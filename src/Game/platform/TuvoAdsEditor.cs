namespace QxSdk.Ads;

/// <summary>The own ad network on the desktop: there is none, so it never has a video and plays nothing.</summary>
public sealed class TuvoAdsEditor : TuvoAdsPlatformApi
{
    public override void Init(string appId, string appKey, bool debug)
    {
    }

    public override void SetCallback(TuvoAdsCallback.ICallback callback)
    {
    }

    public override bool HasRewardedAds() => false;

    public override bool HasRewardedAds(string? networkId) => false;

    public override void PlayRewardVideo()
    {
    }

    public override void PlayRewardVideo(double value)
    {
    }
}
