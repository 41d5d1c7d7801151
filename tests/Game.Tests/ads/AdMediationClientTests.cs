using Plindo.Game.Tests.framework;
using QxSdk.MediationWrapper;
using Plindo.Testing;

namespace Plindo.Game.Tests.Ads;

[Collection(WorldCollection.Name)]
public sealed class AdMediationClientTests
{
    private sealed class Recorder : AdMediationClient.ICallback
    {
        public List<(string? Network, string? Placement, double Revenue)> Joined { get; } = [];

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

    private static (TestHarness World, Recorder Callback, ScriptedAds Ads) Started(params string[] units)
    {
        var ads = new ScriptedAds();
        var world = new TestHarness(HarnessOptions.AdServices with { Prepare = ads.Install });
        var callback = new Recorder();
        AdMediationWrapper.Init(units, callback, 20, []);
        ads.Sdk.OnSdkInitialized();
        return (world, callback, ads);
    }

    [Fact]
    public void Every_unit_is_requested_once_the_service_is_ready_and_a_failed_load_is_retried_after_exactly_ten_seconds()
    {
        var (world, _, ads) = Started("a", "b");
        using var _w = world;
        Assert.Equal("a", ads.Mediation.Configuration!.AdUnitId);
        Assert.Equal(["a", "b"], ads.Mediation.Loads);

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

        AdMediationWrapper.ShowRewardVideo(14, null);
        Assert.Equal(["a"], ads.Mediation.Shows);
        Assert.Equal(14, AdMediationWrapper.GetPlayTag());
        Assert.False(AdMediationWrapper.IsRewardVideoLoaded(null));
        Assert.Equal(["b"], AdMediationWrapper.GetLoadedRewardVideos());

        // A second show of the emptied unit does nothing.
        AdMediationWrapper.ShowRewardVideo(15, "a");
        Assert.Single(ads.Mediation.Shows);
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

        ads.Sdk.OnRewardedVideoReceivedReward("a", "Reward", 1f);
        Assert.Empty(callback.Joined);
        ads.Sdk.OnImpressionTracked("a", new ImpressionData("net", "p-1", "network", "g", 0.04));
        ads.Sdk.OnRewardedVideoReceivedReward("a", "Reward", 1f);

        Assert.Equal([("net", "p-1", 0.04)], callback.Joined);
    }

    [Theory]
    [InlineData("", "marketplace", 0.5, "martketplace", "group-7", 0.5)]
    [InlineData(null, "marketplace", null, "martketplace", "group-7", 0.0)]
    [InlineData("", "network", null, "net", "", 0.0)]
    public void A_marketplace_impression_without_placement_reports_its_ad_group_and_a_missing_revenue_is_0(
        string? placement, string adGroupType, double? revenue, string network, string reportedPlacement, double reportedRevenue)
    {
        var (world, callback, ads) = Started("a");
        using var _w = world;

        ads.Sdk.OnImpressionTracked("a", new ImpressionData("net", placement, adGroupType, "group-7", revenue));
        ads.Sdk.OnRewardedVideoReceivedReward("a", "Reward", 1f);

        Assert.Equal([(network, reportedPlacement, reportedRevenue)], callback.Joined);
    }
}
