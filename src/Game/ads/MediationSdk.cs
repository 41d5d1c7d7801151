namespace QxSdk.MediationWrapper;

/// <summary>
/// The ad mediation service the wrapper drives: start-up, rewarded-video and interstitial requests,
/// shows and the release of an interstitial. Every notification reaches the listener on the main thread.
/// </summary>
public abstract class MediationSdk
{
    /// <summary>Starts the service; the listener later hears <see cref="IMediationSdkListener.OnSdkInitialized"/>.</summary>
    public abstract void Initialize(MediationSdkConfiguration configuration, IMediationSdkListener listener);

    /// <summary>Requests an ad for <paramref name="adUnit"/>; loaded or failed follows.</summary>
    public abstract void LoadRewardedVideo(string adUnit);

    /// <summary>Shows the ad loaded on <paramref name="adUnit"/>, or reports that it failed to play.</summary>
    public abstract void ShowRewardedVideo(string adUnit);

    /// <summary>Requests an interstitial for <paramref name="adUnit"/>; loaded or failed follows.</summary>
    public abstract void LoadInterstitial(string adUnit);

    /// <summary>Shows the interstitial loaded on <paramref name="adUnit"/>; shown, then dismissed follow.</summary>
    public abstract void ShowInterstitial(string adUnit);

    /// <summary>Releases the interstitial loaded on <paramref name="adUnit"/>.</summary>
    public abstract void DestroyInterstitial(string adUnit);
}
