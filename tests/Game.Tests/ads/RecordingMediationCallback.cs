/*
 * Turns the ad client's notifications into plain values that a test can compare after the fact.
 * Interstitial and consent notifications go into one list in order of arrival, so a test can check
 * their sequence, and joined views go into a second list. The remaining callbacks have empty
 * bodies, so they leave no trace in either list.
 */
using QxSdk.MediationWrapper;

namespace Plindo.Game.Tests.Ads;

/// <summary>The wrapper's notifications as a test hears them: the joined views, and the interstitial and consent notifications as lines.</summary>
internal sealed class RecordingMediationCallback : AdMediationClient.ICallback
{
    /// <summary>
    /// Network and placement are stored as they arrive, null included, so a test can tell a missing
    /// name from an empty one.
    /// </summary>
    public List<(string? Network, string? Placement, double Revenue)> Joined { get; } = [];

    /// <summary>The interstitial and consent notifications, as "name unit" lines.</summary>
    public List<string> Heard { get; } = [];

    public void OnInterstitialLoaded(string adUnit) => Heard.Add("loaded " + adUnit);

    /// <summary>
    /// The error comes last and unquoted: unit "u" with error "no fill" gives "failed u no fill".
    /// </summary>
    public void OnInterstitialFailed(string adUnit, string error) => Heard.Add($"failed {adUnit} {error}");

    public void OnInterstitialDismissed(string adUnit) => Heard.Add("dismissed " + adUnit);

    public void OnInterstitialExpired(string adUnit) => Heard.Add("expired " + adUnit);

    public void OnInterstitialShown(string adUnit) => Heard.Add("shown " + adUnit);

    public void OnInterstitialClicked(string adUnit) => Heard.Add("clicked " + adUnit);

    /// <summary>
    /// The flag is written as .NET formats a bool, with a capital: "consent unknown accepted True".
    /// </summary>
    public void OnConsentStatusChanged(string oldStatus, string newStatus, bool canCollectPersonalInfo) => Heard.Add($"consent {oldStatus} {newStatus} {canCollectPersonalInfo}");

    public void OnConsentDialogLoaded() => Heard.Add("consent dialog");

    public void OnConsentDialogLoadFailed(string error) => Heard.Add("consent dialog failed " + error);

    /// <summary>
    /// The interface demands the rewarded-video callbacks, but they add nothing, so an expected
    /// list in Heard needs no entries for them.
    /// </summary>
    public void OnRewardedVideoLoaded(string adUnit) { }

    public void OnRewardedVideoFailed(string adUnit, string error) { }

    public void OnRewardedVideoExpired(string adUnit) { }

    public void OnRewardedVideoShown(string adUnit) { }

    public void OnRewardedVideoClicked(string adUnit) { }

    public void OnRewardedVideoFailedToPlay(string adUnit, string error) { }

    public void OnRewardedVideoReceivedReward(string adUnit, string label, float amount) { }

    public void OnRewardedVideoClosed(string adUnit) { }

    public void OnRewardedVideoLeavingApplication(string adUnit) { }

    public void OnImpressionTrackedEvent(string adUnit, ImpressionData impressionData) { }

    public void OnRewardReceivedImpression(string? networkName, string? placementId, double revenue) => Joined.Add((networkName, placementId, revenue));
}
