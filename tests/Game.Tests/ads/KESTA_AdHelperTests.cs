using Plindo.Game.Tests.framework;
using TheCore;
using Vantor.Helpers;
using Vantor.Kesta;

namespace Plindo.Game.Tests.Ads;

[Collection(WorldCollection.Name)]
public sealed class KESTA_AdHelperTests
{
    public enum Source { None, Mediation, OwnNetwork }

    private static AdWorld ReadyWorld(int adsState, bool mediationReady, bool ownReady, bool ownPrefers)
    {
        var world = new AdWorld();
        LocalStorage.SetInt(KESTA_GameServer.TuvoAdsStateKey, adsState);
        world.StartMediation();
        world.Sdk.OnSdkInitialized();
        if (mediationReady) world.Sdk.OnRewardedVideoLoaded(AdWorld.AdUnit);
        world.Tuvo.Ready = ownReady;
        world.Tuvo.PrefersOwnAd = ownPrefers;
        return world;
    }

    [Theory]
    [InlineData(0, true, true, true, true, Source.Mediation)]
    [InlineData(0, false, true, true, false, Source.None)]
    [InlineData(1, false, true, false, true, Source.OwnNetwork)]
    [InlineData(1, true, true, true, true, Source.Mediation)]
    [InlineData(2, true, true, false, true, Source.Mediation)]
    [InlineData(2, true, true, true, true, Source.OwnNetwork)]
    [InlineData(2, true, false, true, true, Source.Mediation)]
    [InlineData(2, false, false, false, false, Source.None)]
    [InlineData(3, false, true, false, true, Source.OwnNetwork)]
    public void The_ad_state_and_the_sources_readiness_decide_which_source_plays(int adsState, bool mediationReady, bool ownReady, bool ownPrefers, bool ready, Source plays)
    {
        using var log = new LogCapture();
        using var world = ReadyWorld(adsState, mediationReady, ownReady, ownPrefers);

        Assert.Equal(ready, AdWorld.Helper.IsRewardVideoReady());
        AdWorld.Helper.KESTA_PlayRewardVideo(KESTA_Const.AdTagPower, null);

        Assert.Equal(plays == Source.Mediation ? [AdWorld.AdUnit] : [], world.Mediation.Shows);
        Assert.Equal(plays == Source.OwnNetwork ? 1 : 0, world.Tuvo.Plays);
        Assert.Equal(plays == Source.None, log.Errors.Contains("Ad not ready but try to play it!"));
        if (plays == Source.OwnNetwork) Assert.Equal(KESTA_Const.AdTagPower, KESTA_AdTuvo.Instance!.playTag);
        // Bidding asks the own network about the loaded mediation ad's network (the desktop knows none).
        Assert.Equal(adsState == 2 && mediationReady && ownReady ? [null] : [], world.Tuvo.AskedNetworkIds);
    }

    [Theory]
    [InlineData(9, null)]
    [InlineData(10, KESTA_AdHelper.PowerAdFinishedEvent)]
    [InlineData(11, KESTA_AdHelper.SkillAdFinishedEvent)]
    [InlineData(26, KESTA_AdHelper.SkillAdFinishedEvent)]
    [InlineData(27, null)]
    public void A_result_fires_the_event_of_its_tag_with_the_success_flag_and_other_tags_fire_nothing(int tag, string? expected)
    {
        using var world = new AdWorld();

        KESTA_AdHelper.KESTA_NotifyAdResult(tag, true);
        KESTA_AdHelper.KESTA_NotifyAdResult(tag, false);

        Assert.Equal(expected is null ? [] : [(expected, true), (expected, false)], world.Results);
    }

    [Fact]
    public void A_complete_mediation_view_succeeds_with_the_shows_tag_and_a_failed_show_fails()
    {
        using var world = ReadyWorld(0, mediationReady: true, ownReady: false, ownPrefers: false);
        const int skillTag = KESTA_Const.AdTagSkillFlush;

        AdWorld.Helper.KESTA_PlayRewardVideo(skillTag, null);
        world.Sdk.OnRewardedVideoShown(AdWorld.AdUnit);
        world.Sdk.OnImpressionTracked(AdWorld.AdUnit, new("net", "placement", "network", "group", 0.03));
        world.Sdk.OnRewardedVideoReceivedReward(AdWorld.AdUnit, "Reward", 1f);
        world.Sdk.OnRewardedVideoClosed(AdWorld.AdUnit);
        Assert.Equal([(KESTA_AdHelper.SkillAdFinishedEvent, true)], world.Results);

        world.Sdk.OnRewardedVideoLoaded(AdWorld.AdUnit);
        AdWorld.Helper.KESTA_PlayRewardVideo(KESTA_Const.AdTagPower, null);
        world.Sdk.OnRewardedVideoFailedToPlay(AdWorld.AdUnit, "broken");
        Assert.Equal((KESTA_AdHelper.PowerAdFinishedEvent, false), world.Results[^1]);
        Assert.Equal(2, world.Results.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_mediation_video_closed_without_a_complete_view_fails_so_the_offer_can_be_used_again(bool rewardWithoutImpression)
    {
        using var world = ReadyWorld(0, mediationReady: true, ownReady: false, ownPrefers: false);

        AdWorld.Helper.KESTA_PlayRewardVideo(KESTA_Const.AdTagPower, null);
        world.Sdk.OnRewardedVideoShown(AdWorld.AdUnit);
        if (rewardWithoutImpression) world.Sdk.OnRewardedVideoReceivedReward(AdWorld.AdUnit, "Reward", 1f);
        world.Sdk.OnRewardedVideoClosed(AdWorld.AdUnit);

        Assert.Equal([(KESTA_AdHelper.PowerAdFinishedEvent, false)], world.Results);
    }

    [Fact]
    public void Parameters_lacking_a_network_key_leave_the_mediation_unstarted_while_the_own_network_still_plays()
    {
        using var log = new LogCapture();
        using var world = new AdWorld();
        LocalStorage.SetInt(KESTA_GameServer.TuvoAdsStateKey, 1);
        var incomplete = AdWorld.AllParams();
        incomplete.Remove("Vungle_AppId");

        KESTA_AdMediation.Instance!.InitMediationWrapper(AdWorld.AdUnit, incomplete);
        world.Tuvo.Ready = true;

        Assert.Null(world.Mediation.Listener);
        Assert.Contains(log.Errors, line => line.Contains("Vungle_AppId", StringComparison.Ordinal));
        Assert.True(AdWorld.Helper.IsRewardVideoReady());
        AdWorld.Helper.KESTA_PlayRewardVideo(KESTA_Const.AdTagSkillGold7, null);
        Assert.Equal(1, world.Tuvo.Plays);
    }

    [Fact]
    public void An_own_network_completion_on_its_thread_is_handled_on_the_main_thread_with_the_last_tag()
    {
        using var world = new AdWorld();
        LocalStorage.SetInt(KESTA_GameServer.TuvoAdsStateKey, 1);
        world.Tuvo.Ready = true;

        AdWorld.Helper.KESTA_PlayRewardVideo(KESTA_Const.AdTagSkillSlot, null);
        var worker = new Thread(() => world.Tuvo.Callback!.OnRewardedVideoCompleted());
        worker.Start();
        worker.Join();
        Assert.Empty(world.Results);
        world.Drain();

        Assert.Equal([(KESTA_AdHelper.SkillAdFinishedEvent, true)], world.Results);
    }
}
