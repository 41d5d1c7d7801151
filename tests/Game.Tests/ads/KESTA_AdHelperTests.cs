/*
 * Checks how the ad helper chooses between the mediation and the own network, and how the end of a
 * video becomes one result event. ReadyAds stores the ad state, starts the mediation and sets what
 * each scripted source offers; the test then plays through the helper under a tag. The scripted
 * SDK or own network reports how the view went, and the tag given at play time decides which event
 * fires. Results are collected in ads.Results, where both the success flag and the number of
 * events matter.
 */
using Plindo.Game.Tests.framework;
using TheCore;
using Vantor.Helpers;
using Vantor.Kesta;
using Plindo.Testing;

namespace Plindo.Game.Tests.Ads;

[Collection(WorldCollection.Name)]
public sealed class KESTA_AdHelperTests
{
    /// <summary>
    /// The outcome a theory row expects; None means that the helper plays nothing and logs its
    /// error.
    /// </summary>
    public enum Source { None, Mediation, OwnNetwork }

    // Sources scripted on a world with the ad services: the ad state stored, the mediation started.
    private static void ReadyAds(ScriptedAds ads, int adsState, bool mediationReady, bool ownReady, bool ownPrefers)
    {
        // The mediation is started before any SDK notification, because its listener is set by a
        // successful start. The own network's values are plain switches, read when the helper
        // asks.
        LocalStorage.SetInt(KESTA_GameServer.TuvoAdsStateKey, adsState);
        ScriptedAds.StartMediation();
        ads.Sdk.OnSdkInitialized();
        if (mediationReady) ads.Sdk.OnRewardedVideoLoaded(ScriptedAds.AdUnit);
        ads.Tuvo.Ready = ownReady;
        ads.Tuvo.PrefersOwnAd = ownPrefers;
    }

    /// <summary>
    /// State 0 ignores the own network even when it alone is ready. State 1 prefers the mediation
    /// and falls back to the own network. State 2 compares the two only when both are ready, so in
    /// the (true, false) row the own network's preference counts for nothing.
    /// </summary>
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
        var ads = new ScriptedAds();
        using var world = new TestHarness(HarnessOptions.AdServices with { Prepare = ads.Install });
        // Playing with nothing ready is the game's own error line.
        world.ExpectError("Ad not ready but try to play it!");
        ReadyAds(ads, adsState, mediationReady, ownReady, ownPrefers);

        Assert.Equal(ready, ScriptedAds.Helper.IsRewardVideoReady());
        ScriptedAds.Helper.KESTA_PlayRewardVideo(KESTA_Const.AdTagPower, null);

        Assert.Equal(plays == Source.Mediation ? [ScriptedAds.AdUnit] : [], ads.Mediation.Shows);
        Assert.Equal(plays == Source.OwnNetwork ? 1 : 0, ads.Tuvo.Plays);
        // The error was announced for every row, but only the None rows log it; this line checks
        // that it appears exactly when nothing played.
        Assert.Equal(plays == Source.None, log.Errors.Contains("Ad not ready but try to play it!"));
        if (plays == Source.OwnNetwork) Assert.Equal(KESTA_Const.AdTagPower, KESTA_AdTuvo.Instance!.playTag);
        // Bidding asks the own network about the loaded mediation ad's network (the desktop knows none).
        Assert.Equal(adsState == 2 && mediationReady && ownReady ? [null] : [], ads.Tuvo.AskedNetworkIds);
    }

    /// <summary>
    /// The rows sit on the edges of the tag ranges: 10 is power, 11 and 26 are skill tags, and 9
    /// and 27 just outside give no event.
    /// </summary>
    [Theory]
    [InlineData(9, null)]
    [InlineData(10, KESTA_AdHelper.PowerAdFinishedEvent)]
    [InlineData(11, KESTA_AdHelper.SkillAdFinishedEvent)]
    [InlineData(26, KESTA_AdHelper.SkillAdFinishedEvent)]
    [InlineData(27, null)]
    public void A_result_fires_the_event_of_its_tag_with_the_success_flag_and_other_tags_fire_nothing(int tag, string? expected)
    {
        var ads = new ScriptedAds();
        using var world = new TestHarness(HarnessOptions.AdServices with { Prepare = ads.Install });

        KESTA_AdHelper.KESTA_NotifyAdResult(tag, true);
        KESTA_AdHelper.KESTA_NotifyAdResult(tag, false);

        Assert.Equal(expected is null ? [] : [(expected, true), (expected, false)], ads.Results);
    }

    [Fact]
    public void A_complete_mediation_view_succeeds_with_the_shows_tag_and_a_failed_show_fails()
    {
        var ads = new ScriptedAds();
        using var world = new TestHarness(HarnessOptions.AdServices with { Prepare = ads.Install });
        ReadyAds(ads, 0, mediationReady: true, ownReady: false, ownPrefers: false);
        const int skillTag = KESTA_Const.AdTagSkillFlush;

        ScriptedAds.Helper.KESTA_PlayRewardVideo(skillTag, null);
        ads.Sdk.OnRewardedVideoShown(ScriptedAds.AdUnit);
        // The impression is needed for success: a reward without one counts as an incomplete view,
        // as the closing test below shows.
        ads.Sdk.OnImpressionTracked(ScriptedAds.AdUnit, new("net", "placement", "network", "group", 0.03));
        ads.Sdk.OnRewardedVideoReceivedReward(ScriptedAds.AdUnit, "Reward", 1f);
        // Closing follows the success and must not add a failure for the same show, so the list is
        // compared whole.
        ads.Sdk.OnRewardedVideoClosed(ScriptedAds.AdUnit);
        Assert.Equal([(KESTA_AdHelper.SkillAdFinishedEvent, true)], ads.Results);

        // The first show used the ad up, so a new load has to be reported before the helper will
        // play again. This show has another tag, and its failure must carry the power event, not
        // the earlier skill one.
        ads.Sdk.OnRewardedVideoLoaded(ScriptedAds.AdUnit);
        ScriptedAds.Helper.KESTA_PlayRewardVideo(KESTA_Const.AdTagPower, null);
        ads.Sdk.OnRewardedVideoFailedToPlay(ScriptedAds.AdUnit, "broken");
        Assert.Equal((KESTA_AdHelper.PowerAdFinishedEvent, false), ads.Results[^1]);
        Assert.Equal(2, ads.Results.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_mediation_video_closed_without_a_complete_view_fails_so_the_offer_can_be_used_again(bool rewardWithoutImpression)
    {
        var ads = new ScriptedAds();
        using var world = new TestHarness(HarnessOptions.AdServices with { Prepare = ads.Install });
        ReadyAds(ads, 0, mediationReady: true, ownReady: false, ownPrefers: false);

        ScriptedAds.Helper.KESTA_PlayRewardVideo(KESTA_Const.AdTagPower, null);
        ads.Sdk.OnRewardedVideoShown(ScriptedAds.AdUnit);
        // Neither a close with no reward nor a reward lacking its impression is a complete view.
        // Both must still fire one failure on closing, or the game would go on waiting for a
        // result.
        if (rewardWithoutImpression) ads.Sdk.OnRewardedVideoReceivedReward(ScriptedAds.AdUnit, "Reward", 1f);
        ads.Sdk.OnRewardedVideoClosed(ScriptedAds.AdUnit);

        Assert.Equal([(KESTA_AdHelper.PowerAdFinishedEvent, false)], ads.Results);
    }

    [Fact]
    public void Parameters_lacking_a_network_key_leave_the_mediation_unstarted_while_the_own_network_still_plays()
    {
        using var log = new LogCapture();
        var ads = new ScriptedAds();
        using var world = new TestHarness(HarnessOptions.AdServices with { Prepare = ads.Install });
        world.ExpectError("KESTA_AdMediation: the ad mediation is not started");
        LocalStorage.SetInt(KESTA_GameServer.TuvoAdsStateKey, 1);
        var incomplete = ScriptedAds.AllParams();
        // One key is taken from an otherwise full set, so the refusal and the name in the error
        // can only come from that key.
        incomplete.Remove("Vungle_AppId");

        KESTA_AdMediation.Instance!.InitMediationWrapper(ScriptedAds.AdUnit, incomplete);
        ads.Tuvo.Ready = true;

        // No listener means that the SDK was never started. Under state 1 the helper still reads
        // ready, through the own network alone.
        Assert.Null(ads.Mediation.Listener);
        Assert.Contains(log.Errors, line => line.Contains("Vungle_AppId", StringComparison.Ordinal));
        Assert.True(ScriptedAds.Helper.IsRewardVideoReady());
        ScriptedAds.Helper.KESTA_PlayRewardVideo(KESTA_Const.AdTagSkillGold7, null);
        Assert.Equal(1, ads.Tuvo.Plays);
    }

    [Fact]
    public void An_own_network_completion_on_its_thread_is_handled_on_the_main_thread_with_the_last_tag()
    {
        var ads = new ScriptedAds();
        using var world = new TestHarness(HarnessOptions.AdServices with { Prepare = ads.Install });
        LocalStorage.SetInt(KESTA_GameServer.TuvoAdsStateKey, 1);
        ads.Tuvo.Ready = true;

        ScriptedAds.Helper.KESTA_PlayRewardVideo(KESTA_Const.AdTagSkillSlot, null);
        var worker = new Thread(() => ads.Tuvo.Callback!.OnRewardedVideoCompleted());
        worker.Start();
        // Join guarantees that the callback has returned before the list is checked, so an empty
        // list shows that the result was queued for the main thread and was not merely late. Drain
        // then runs it.
        worker.Join();
        Assert.Empty(ads.Results);
        world.Drain();

        Assert.Equal([(KESTA_AdHelper.SkillAdFinishedEvent, true)], ads.Results);
    }
}
