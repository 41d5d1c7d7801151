namespace QxSdk.Ads;

/// <summary>The own ad network's listener calls, as the game receives them (on the network's thread).</summary>
public static class TuvoAdsCallback
{
    public interface ICallback
    {
        void OnRewardedVideoLoadSuccess();

        void OnRewardedVideoStarted();

        void OnRewardedVideoClosed();

        void OnRewardedVideoClicked();

        void OnRewardedVideoCompleted();
    }
}
