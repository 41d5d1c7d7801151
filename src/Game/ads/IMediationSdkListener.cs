/*
 * Splits the mediation service's events into start-up, interstitial, rewarded video, consent and
 * impression callbacks; all but the start-up and consent ones carry the ad unit concerned.
 */
namespace QxSdk.MediationWrapper;

/// <summary>The notifications of the ad mediation service, delivered on the main thread.</summary>
public interface IMediationSdkListener
{
    void OnSdkInitialized();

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

    /// <summary>
    /// Grants nothing alone: the KESTA_AdMediation handler of this name only logs, and success
    /// waits for OnRewardReceivedImpression.
    /// </summary>
    void OnRewardedVideoReceivedReward(string adUnit, string label, float amount);

    /// <summary>
    /// The KESTA_AdMediation handler of this name turns a close with a result still pending into a
    /// closed-early failure.
    /// </summary>
    void OnRewardedVideoClosed(string adUnit);

    void OnRewardedVideoLeavingApplication(string adUnit);

    void OnConsentStatusChanged(string oldStatus, string newStatus, bool canCollectPersonalInfo);

    void OnConsentDialogLoaded();

    void OnConsentDialogLoadFailed(string error);

    /// <summary>
    /// The impression's PublisherRevenue and names may be null.
    /// </summary>
    void OnImpressionTracked(string adUnit, ImpressionData impression);
}
