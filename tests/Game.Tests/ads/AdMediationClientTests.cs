/*
 * Drives the static mediation wrapper against a scripted SDK and checks what it asks of that SDK,
 * what it reports as loaded, and what it passes to the game's callback. Each test starts through
 * Started, plays the SDK's part by raising notifications on ads.Sdk, then reads the requests
 * recorded in ads.Mediation and the messages recorded by the callback. Time moves only when the
 * test steps the world, so the retry delay can be checked to the quarter second. The wrapper is
 * static, so a test has to dispose the world it gets before another one begins.
 */
using Plindo.Game.Tests.framework;
using QxSdk.MediationWrapper;
using Plindo.Testing;

namespace Plindo.Game.Tests.Ads;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which matters here
/// because the wrapper under test is reached through static members that a second world would
/// share.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class AdMediationClientTests
{
    private static (TestHarness World, RecordingMediationCallback Callback, ScriptedAds Ads) Started(params string[] units) => Started(units, null);

    /// <summary>
    /// The scripted SDK is installed while the harness is built, before Init, so the wrapper talks
    /// to it from its first call. OnSdkInitialized comes last, and on return one load per unit has
    /// been recorded. The caller owns the returned world and must dispose it, hence the "using var
    /// _w" in the tests.
    /// </summary>
    private static (TestHarness World, RecordingMediationCallback Callback, ScriptedAds Ads) Started(string[] units, string[]? interstitials)
    {
        var ads = new ScriptedAds();
        var world = new TestHarness(HarnessOptions.AdServices with { Prepare = ads.Install });
        var callback = new RecordingMediationCallback();
        AdMediationWrapper.Init(units, interstitials, callback, 20, []);
        ads.Sdk.OnSdkInitialized();
        return (world, callback, ads);
    }

    [Fact]
    public void Interstitial_units_are_kept_filled_shown_under_their_tag_destroyed_and_retried_as_video_units_are()
    {
        var (world, callback, ads) = Started(["v"], ["i1", "i2"]);
        using var _w = world;
        Assert.Equal(["v"], ads.Mediation.Loads);
        Assert.Equal(["i1", "i2"], ads.Mediation.InterstitialLoads);
        Assert.False(AdMediationWrapper.IsInterstitialLoaded(null));

        ads.Sdk.OnInterstitialLoaded("i1");
        // The failure starts the retry delay for i2 alone. A quarter second before RetrySeconds
        // there are still two requests, and the next quarter second adds the third, again for i2;
        // i1 is loaded and is not asked for again.
        ads.Sdk.OnInterstitialFailed("i2", "no fill");
        Assert.True(AdMediationWrapper.IsInterstitialLoaded(null));
        Assert.Equal(["i1"], AdMediationWrapper.GetLoadedInterstitials());
        world.StepSeconds(AdMediationClient.RetrySeconds - 0.25);
        Assert.Equal(2, ads.Mediation.InterstitialLoads.Count);
        world.StepSeconds(0.25);
        Assert.Equal(["i1", "i2", "i2"], ads.Mediation.InterstitialLoads);

        // A null unit resolves to i1 here. Showing uses the ad up at once, before the SDK reports
        // it shown, so the second call with tag 8 reaches no SDK show.
        AdMediationWrapper.ShowInterstitial(7, null);
        Assert.Equal(["i1"], ads.Mediation.InterstitialShows);
        Assert.Equal(7, AdMediationWrapper.GetPlayTag());
        Assert.False(AdMediationWrapper.IsInterstitialLoaded("i1"));
        AdMediationWrapper.ShowInterstitial(8, "i1");
        Assert.Single(ads.Mediation.InterstitialShows);
        ads.Sdk.OnInterstitialShown("i1");
        ads.Sdk.OnInterstitialClicked("i1");
        // Dismissal asks for i1 again with no time stepped in between, unlike a failed load, which
        // waits for the retry delay.
        ads.Sdk.OnInterstitialDismissed("i1");
        Assert.Equal(["i1", "i2", "i2", "i1"], ads.Mediation.InterstitialLoads);

        ads.Sdk.OnInterstitialLoaded("i1");
        // The first call destroys the loaded ad and clears its readiness; the second finds nothing
        // loaded, so the SDK hears one destroy and not two.
        AdMediationWrapper.DestroyInterstitial("i1");
        AdMediationWrapper.DestroyInterstitial("i1");
        Assert.Equal(["i1"], ads.Mediation.InterstitialDestroys);
        Assert.False(AdMediationWrapper.IsInterstitialLoaded("i1"));

        ads.Sdk.OnInterstitialLoaded("i2");
        ads.Sdk.OnInterstitialExpired("i2");
        Assert.False(AdMediationWrapper.IsInterstitialLoaded("i2"));
        Assert.Equal("i2", ads.Mediation.InterstitialLoads[^1]);
        // The destroy calls and the refused show leave no entry: the callback hears SDK
        // notifications, not the game's own requests.
        Assert.Equal(["loaded i1", "failed i2 no fill", "shown i1", "clicked i1", "dismissed i1", "loaded i1", "loaded i2", "expired i2"], callback.Heard);
        // Video readiness is untouched by the interstitials.
        Assert.Empty(AdMediationWrapper.GetLoadedRewardVideos());
    }

    [Fact]
    public void Without_interstitial_units_nothing_of_them_is_asked_and_consent_notifications_are_passed_on()
    {
        var (world, callback, ads) = Started("v");
        using var _w = world;
        // With no interstitial units a null unit resolves to nothing. The show is dropped before
        // its tag is stored, which is why the play tag still reads 0 and not 3 below.
        AdMediationWrapper.ShowInterstitial(3, null);
        AdMediationWrapper.DestroyInterstitial(null);

        ads.Sdk.OnConsentStatusChanged("unknown", "explicit_yes", true);
        ads.Sdk.OnConsentDialogLoaded();
        ads.Sdk.OnConsentDialogLoadFailed("offline");

        Assert.Empty(ads.Mediation.InterstitialLoads);
        Assert.Empty(ads.Mediation.InterstitialShows);
        Assert.Empty(ads.Mediation.InterstitialDestroys);
        Assert.False(AdMediationWrapper.IsInterstitialLoaded(null));
        Assert.Equal(0, AdMediationWrapper.GetPlayTag());
        Assert.Equal(["consent unknown explicit_yes True", "consent dialog", "consent dialog failed offline"], callback.Heard);
    }

    [Fact]
    public void Every_unit_is_requested_once_the_service_is_ready_and_a_failed_load_is_retried_after_exactly_ten_seconds()
    {
        var (world, _, ads) = Started("a", "b");
        using var _w = world;
        Assert.Equal("a", ads.Mediation.Configuration!.AdUnitId);
        Assert.Equal(["a", "b"], ads.Mediation.Loads);

        // A repeated ready notification must not request the units again, so the count stays at
        // two.
        ads.Sdk.OnSdkInitialized();
        Assert.Equal(2, ads.Mediation.Loads.Count);

        ads.Sdk.OnRewardedVideoFailed("b", "no fill");
        world.StepSeconds(AdMediationClient.RetrySeconds - 0.25);
        Assert.Equal(2, ads.Mediation.Loads.Count);
        world.StepSeconds(0.25);
        Assert.Equal(["a", "b", "b"], ads.Mediation.Loads);
    }

    [Fact]
    public void A_shown_unit_reads_not_loaded_until_a_new_load_and_closing_or_expiring_requests_again_at_once()
    {
        var (world, _, ads) = Started("a", "b");
        using var _w = world;
        ads.Sdk.OnRewardedVideoLoaded("a");
        ads.Sdk.OnRewardedVideoLoaded("b");
        Assert.Equal(["a", "b"], AdMediationWrapper.GetLoadedRewardVideos());

        // Null picks the first unit, a. Afterwards the null query answers false although b is
        // still loaded, so null stands for the first unit and not for "any loaded unit".
        AdMediationWrapper.ShowRewardVideo(14, null);
        Assert.Equal(["a"], ads.Mediation.Shows);
        Assert.Equal(14, AdMediationWrapper.GetPlayTag());
        Assert.False(AdMediationWrapper.IsRewardVideoLoaded(null));
        Assert.Equal(["b"], AdMediationWrapper.GetLoadedRewardVideos());

        // A second show of the emptied unit does nothing.
        AdMediationWrapper.ShowRewardVideo(15, "a");
        Assert.Single(ads.Mediation.Shows);
        // The refused show must leave tag 14 in place, since the tag is what ties a later result
        // to the show that is really running.
        Assert.Equal(14, AdMediationWrapper.GetPlayTag());

        ads.Sdk.OnRewardedVideoClosed("a");
        ads.Sdk.OnRewardedVideoExpired("b");
        Assert.Equal(["a", "b", "a", "b"], ads.Mediation.Loads);
        Assert.Empty(AdMediationWrapper.GetLoadedRewardVideos());
    }

    [Fact]
    public void A_reward_and_an_impression_join_into_one_notification_and_a_second_reward_alone_gives_none()
    {
        var (world, callback, ads) = Started("a");
        using var _w = world;

        // A reward waits for its impression. The impression completes the pair and uses up both,
        // so the second reward finds no partner and Joined keeps its single entry.
        ads.Sdk.OnRewardedVideoReceivedReward("a", "Reward", 1f);
        Assert.Empty(callback.Joined);
        ads.Sdk.OnImpressionTracked("a", new ImpressionData("net", "p-1", "network", "g", 0.04));
        ads.Sdk.OnRewardedVideoReceivedReward("a", "Reward", 1f);

        Assert.Equal([("net", "p-1", 0.04)], callback.Joined);
    }

    /// <summary>
    /// The first two rows show that an empty and a null placement are treated alike for a
    /// marketplace ad: the network is replaced and the ad group stands in for the placement. The
    /// third row has another ad group type, so "net" and the empty placement pass through. Null
    /// revenue becomes 0.0 in both rows that have it.
    /// </summary>
    [Theory]
    [InlineData("", "marketplace", 0.5, "martketplace", "group-7", 0.5)]
    [InlineData(null, "marketplace", null, "martketplace", "group-7", 0.0)]
    [InlineData("", "network", null, "net", "", 0.0)]
    public void A_marketplace_impression_without_placement_reports_its_ad_group_and_a_missing_revenue_is_0(
        string? placement, string adGroupType, double? revenue, string network, string reportedPlacement, double reportedRevenue)
    {
        var (world, callback, ads) = Started("a");
        using var _w = world;

        // Here the impression comes before the reward, the reverse of the test above, so the pair
        // joins in either order.
        ads.Sdk.OnImpressionTracked("a", new ImpressionData("net", placement, adGroupType, "group-7", revenue));
        ads.Sdk.OnRewardedVideoReceivedReward("a", "Reward", 1f);

        Assert.Equal([(network, reportedPlacement, reportedRevenue)], callback.Joined);
    }
}
