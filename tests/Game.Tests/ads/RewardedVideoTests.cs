/*
 * Plays the rewarded video that refills Power from start to finish in a headless world with a
 * simulated ad network. InAddPower seeds the store, starts the game, waits for the Power offer and
 * only then starts the mediation; a test then clicks the panel's button and steps the clock.
 * Outcomes are read from the recorded messages and finish events, the stage, and the Power left.
 * The first test also follows the revenue through a loopback server into the local analytics file.
 */
using Plindo.Engine;
using Plindo.Game.Tests.framework;
using Plindo.Game.Tests.Game.Round;
using Plindo.Game.Tests.Net;
using QxSdk.Ads;
using QxSdk.MediationWrapper;
using TheCore;
using Vantor.Helpers;
using Vantor.Kesta;
using Vantor.Kesta.View;
using static Vantor.Kesta.KESTA_Procedure;
using static Vantor.Kesta.KESTA_Rule;
using SdkBackend = QxSdk.QxBackend.Backend;
using Plindo.Testing;

namespace Plindo.Game.Tests.Ads;

/// <summary>The energy video on the desktop's simulated ad network, played from the table's power-ad panel.</summary>
[Collection(WorldCollection.Name)]
public sealed class RewardedVideoTests : IDisposable
{
    private const int StartPower = 3;

    /// <summary>
    /// A new name for each test instance keeps the event file of one test from being read by
    /// another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "plindo-ads-tests", Guid.NewGuid().ToString("N"));
    private readonly List<string> messages = [];
    /// <summary>
    /// Holds the success flag of each finish event, with the Power as it stood when the event
    /// fired.
    /// </summary>
    private readonly List<(bool Succeeded, int Power)> results = [];

    public RewardedVideoTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        SdkBackend.Instance.SetApiAddr("");
        // The handler is static and would outlive this test, so it is replaced by one that does
        // nothing before the folder is deleted.
        Backend.RevenueEvent = (_, _) => { };
        Directory.Delete(folder, recursive: true);
    }

    // A player who is not organic, low on Power, far enough into the game that a point takes 30 s,
    // parked in AddPower with the mediation started on the simulated network.
    private TestHarness InAddPower(AdSimulationSettings settings, bool waitForAd = true)
    {
        var world = new TestHarness(HarnessOptions.Round with { SeedStore = store =>
        {
            store.SetInt(KESTA_UserData.Key("Power"), StartPower);
            store.SetInt(KESTA_UserData.Key("IsOrganic"), 0);
            store.SetString(KESTA_Statics.KEY, "{\"Round7\":\"400\"}");
            // Past the first-run guide and inside a running money stage, so no guide or wheel waits.
            store.SetInt(KESTA_Guilds.GuildsKey, 1);
            store.SetInt(KESTA_UserData.Key("GameStage"), 1);
            store.SetString(KESTA_UserData.Key("StageEndTime"), "1748865600");
        } });
        // The settings and the folder are set before StartUp, so the game starts with them in
        // place.
        DesktopAds.Configure(settings, folder);
        world.StartUp();
        KESTA_GameData.Instance.KESTA_ShowMessage = messages.Add;
        EventCore.Instance.On(KESTA_AdHelper.PowerAdFinishedEvent, (_, args) => results.Add((args!.BoolValue, KESTA_UserData.Instance.Power)));
        world.StepUntil(() => world.Stage == Stages.AddPower, "the Power offer");
        KESTA_AdMediation.Instance!.InitMediationWrapper("desktop_rewarded", ScriptedAds.AllParams());
        if (waitForAd) world.StepUntil(() => KESTA_AdHelper.Instance!.IsRewardVideoReady(), "a loaded video", maxSeconds: 5);
        else world.StepSeconds(3);
        return world;
    }

    private static Button PlayButton(TestHarness world) => world.View.KESTA_PowerAd!.playButton!.btn!;

    /// <summary>
    /// The lookup is repeated on every call and gives null when no video is in the world, so it
    /// also shows that a closed video was removed.
    /// </summary>
    private static SimulatedRewardedVideo? Video(TestHarness world) => world.Host.World.Find<SimulatedRewardedVideo>("SimulatedRewardedVideo");

    /// <summary>
    /// The button is found even while it is hidden, which lets a test check that it is not yet
    /// active.
    /// </summary>
    private static Button CloseButton(SimulatedRewardedVideo video) => video.Node.FindInChildren(SimulatedAdOverlay.Parts.Close)!.GetComponent<Button>()!;

    [Fact]
    public async Task A_watched_video_refills_Power_through_the_round_flow_and_reports_its_revenue()
    {
        await using var server = await LoopbackCompanionServer.StartAsync();
        using var world = InAddPower(new AdSimulationSettings { VideoSeconds = 5, RevenuePerView = 0.03 });
        SdkBackend.Instance.SetApiAddr(server.Server.OperationsUrl.ToString());
        var adsBefore = KESTA_Statics.Instance.AdNum;
        Assert.Equal(StartPower, KESTA_UserData.Instance.Power);

        Assert.True(PlayButton(world).Click());
        world.StepUntil(() => Video(world) is not null, "the video", maxSeconds: 1);
        var video = Video(world)!;
        Assert.False(world.View.KESTA_PowerAd!.IsAdButtonEnabled());
        Assert.False(CloseButton(video).Node.ActiveInHierarchy);

        // 4.5 s is still short of the 5 s video; the further 0.75 s makes 5.25 s and passes its
        // end.
        world.StepSeconds(4.5);
        Assert.False(video.RewardEarned);
        Assert.False(CloseButton(video).Node.ActiveInHierarchy);
        world.StepSeconds(0.75);
        Assert.True(video.RewardEarned);
        // Earning the reward fires no event yet; the result comes once the video is closed.
        Assert.Empty(results);

        Assert.True(CloseButton(video).Click());
        world.StepUntil(() => results.Count > 0, "the result", maxSeconds: 2);
        Assert.True(Assert.Single(results).Succeeded);
        Assert.Equal(adsBefore + 1, KESTA_Statics.Instance.AdNum);
        Assert.Null(Video(world));
        Assert.Empty(messages);
        world.StepUntil(() => world.Stage == Stages.KESTA_InitCards && world.Cards.Cards.Count == PlayCardNum && world.Cards.Cards.TrueForAll(c => c.Visible), "the fresh deal after the refill", maxSeconds: 5);
        // The refill adds a full load to the 3 points left instead of setting Power to the
        // maximum, and the new deal then takes one point for each card.
        Assert.Equal(StartPower + KESTA_Const.MaxPower - PlayCardNum, KESTA_UserData.Instance.Power);

        // The request travels over a real loopback connection, so this waits in real time and not
        // on the game's clock.
        var report = await server.Requests.WaitForAsync("ops/ad_worth", MainThreadPump.Limit);
        Assert.Equal(("desktop_desktop_rewarded", DesktopMediationSdk.NetworkName, "10", "0.03"), (report["network_id"], report["ad_source"], report["type"], report["revenue"]));
        // The worth the backend answers becomes the revenue event in the local analytics file.
        var file = Path.Combine(folder, DesktopEventFile.FileName);
        var deadline = DateTime.UtcNow + MainThreadPump.Limit;
        // The answer arrives in real time but the game handles it only when stepped, so each turn
        // steps one frame and sleeps briefly. The deadline uses the real clock, so a lost answer
        // fails the test instead of hanging it.
        while (!(File.Exists(file) && File.ReadAllText(file).Contains(KESTA_PushAndAnalytics.PurchaseEvent, StringComparison.Ordinal)))
        {
            Assert.True(DateTime.UtcNow < deadline, "no revenue event was written");
            world.StepSeconds(HarnessOptions.DefaultFrameSeconds);
            Thread.Sleep(2);
        }
        // Single also fails if the same view was written as revenue twice.
        var purchase = File.ReadAllLines(file).Single(line => line.Contains(KESTA_PushAndAnalytics.PurchaseEvent, StringComparison.Ordinal));
        Assert.Contains("\"af_revenue\":\"0.03\",\"af_content_type\":\"10\",\"af_price\":\"0.03\"", purchase, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_video_closed_before_the_end_gives_no_Power_says_the_reward_needs_the_whole_video_and_the_panel_can_be_used_again(bool byEsc)
    {
        using var world = InAddPower(new AdSimulationSettings { VideoSeconds = 5 });

        Assert.True(PlayButton(world).Click());
        world.StepUntil(() => Video(world) is not null, "the video", maxSeconds: 1);
        // 2 s of the 5 s video have played, so no reward is due by either way of closing.
        world.StepSeconds(2);
        if (byEsc) world.Host.World.Input.KeyDown(Key.Escape);
        else Video(world)!.Close();
        world.StepUntil(() => results.Count > 0, "the result", maxSeconds: 2);

        // Power is still 3: a point takes 30 s to recover, so the few seconds played here cannot
        // add one.
        Assert.Equal([(false, StartPower)], results);
        Assert.Equal([KESTA_AdHelper.ClosedEarlyMessage], messages);
        Assert.True(world.View.KESTA_PowerAd!.IsAdButtonEnabled());
        Assert.Equal(Stages.AddPower, world.Stage);
        Assert.Null(Video(world));
    }

    [Fact]
    public void Power_that_recovers_to_full_while_a_video_plays_deals_when_the_video_is_closed_early()
    {
        using var world = InAddPower(new AdSimulationSettings { VideoSeconds = 30 });
        Assert.True(PlayButton(world).Click());
        world.StepUntil(() => Video(world) is not null, "the video", maxSeconds: 1);

        // The last point before full recovers while the video plays: the recovery tick stops at 80.
        var user = KESTA_UserData.Instance;
        // One point below full and due now, so the 1.5 s step takes Power from 79 to 80 and ends
        // the recovery.
        user.Power = KESTA_Const.MaxPower - 1;
        user.NextPowerRecoverTime = world.Clock.GetUtcNow().ToUnixTimeSeconds();
        world.StepSeconds(1.5);
        Assert.Equal(KESTA_Const.MaxPower, user.Power);
        Assert.False(world.Procedure.IsPowerRecovering);
        // Closing early earns nothing, but Power is already full, so the game must leave the offer
        // and deal instead of waiting for a refill.
        Video(world)!.Close();

        world.StepUntil(() => world.Stage == Stages.KESTA_InitCards && world.Cards.Cards.Count == PlayCardNum && world.Cards.Cards.TrueForAll(c => c.Visible), "the deal with the recovered Power", maxSeconds: 5);
        Assert.False(Assert.Single(results).Succeeded);
        // Only the cost of the deal is missing from the full 80, which shows that the ad added
        // nothing.
        Assert.Equal(KESTA_Const.MaxPower - PlayCardNum, user.Power);
    }

    /// <summary>
    /// Two ways to have no video: the network is off although each request would be filled, or it
    /// is on and fills none.
    /// </summary>
    [Theory]
    [InlineData(false, 1.0)]
    [InlineData(true, 0.0)]
    public void Without_a_loaded_video_the_panel_says_the_ad_is_not_ready_and_plays_nothing(bool enabled, double fillRate)
    {
        using var world = InAddPower(new AdSimulationSettings { Enabled = enabled, FillRate = fillRate }, waitForAd: false);

        Assert.True(PlayButton(world).Click());
        world.StepSeconds(1);

        Assert.Equal(["Ad not ready!"], messages);
        Assert.Null(Video(world));
        // Nothing was played, so no finish event fires either; the message is the only answer.
        Assert.Empty(results);
        Assert.True(world.View.KESTA_PowerAd!.IsAdButtonEnabled());
    }

    [Fact]
    public void A_video_that_fails_to_play_shows_the_failure_and_enables_the_panel_again()
    {
        // The video still loads, as InAddPower waits for that; the failure comes only when it is
        // played.
        using var world = InAddPower(new AdSimulationSettings { FailToPlayRate = 1 });

        Assert.True(PlayButton(world).Click());
        world.StepUntil(() => results.Count > 0, "the result", maxSeconds: 2);

        Assert.Equal([(false, StartPower)], results);
        Assert.Equal(["Failed to play ad, please try again later."], messages);
        Assert.Null(Video(world));
        Assert.True(world.View.KESTA_PowerAd!.IsAdButtonEnabled());
        // The emptied unit is filled again for the next try.
        world.StepUntil(() => KESTA_AdHelper.Instance!.IsRewardVideoReady(), "the next loaded video", maxSeconds: 5);
    }
}
