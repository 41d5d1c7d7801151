/*
 * Plays the desktop's simulated ads through to their overlays and checks readiness, callbacks, log
 * lines and result events. Desktop builds a world with short load and video times and the game's
 * prefabs, the mediation is started, and the test steps time until ads have loaded. Showing an ad
 * puts an overlay in the world, which the test finds by type name and clicks or closes. Most waits
 * are half a second longer than the configured time, leaving room for the frames that start-up and
 * queued tasks take.
 */
using Plindo.Engine;
using Plindo.Game.Tests.framework;
using Plindo.Testing;
using QxSdk.Ads;
using QxSdk.MediationWrapper;
using TheCore;
using TheCore.View;
using Vantor.Helpers;
using Vantor.Kesta;

namespace Plindo.Game.Tests.Ads;

/// <summary>The desktop's simulated mediation and own network, driven through the wrapper and the broker.</summary>
[Collection(WorldCollection.Name)]
public sealed class DesktopAdSimulationTests
{
    /// <summary>
    /// A result under this tag fires the power event, the one that Desktop listens for.
    /// </summary>
    private const int PowerTag = 10;

    /// <summary>The ad services on the desktop's own simulated mediation and own network, with the game's prefabs for their overlays.</summary>
    private static TestHarness Desktop(AdSimulationSettings settings, List<(string Event, bool Succeeded)>? results = null) =>
        new(HarnessOptions.AdServices with
        {
            Ads = settings,
            Content = true,
            Register = Vantor.Kesta.Assets.GameScene.Register,
            Prepare = () =>
            {
                // Listeners are added during Prepare, so they are in place before a test plays its
                // first ad. Without a list nothing is recorded.
                if (results is null) return;
                EventCore.Instance.On(KESTA_AdHelper.PowerAdFinishedEvent, (_, args) => results.Add((KESTA_AdHelper.PowerAdFinishedEvent, args!.BoolValue)));
            },
        });

    private static void StartMediation() => ScriptedAds.StartMediation();

    /// <summary>
    /// Looks in the current application's world and gives null when no such overlay is open, which
    /// the tests use to check that one has gone. It relies on the dialog's node bearing the name of
    /// its class.
    /// </summary>
    private static T? Overlay<T>() where T : Dialog => TheCore.Application.Instance!.World!.Find<T>(typeof(T).Name);

    /// <summary>
    /// The click's own result is asserted, so a button that does not take the click fails here, by
    /// name, and not later as a missing notification.
    /// </summary>
    private static void Click(Dialog overlay, string part) => Assert.True(overlay.Node.FindInChildren(part)!.GetComponent<Button>()!.Click(), $"{part} took the click");

    [Fact]
    public void An_interstitial_loads_shows_as_a_sponsored_overlay_that_closes_at_once_and_loads_again_and_consent_is_not_required()
    {
        using var log = new LogCapture();
        using var world = Desktop(new AdSimulationSettings { LoadSeconds = 1 });
        var callback = new RecordingMediationCallback();
        AdMediationWrapper.Init(["video"], ["inter"], callback, KESTA_AdMediation.DebugLogLevel, []);
        // One second of loading plus half a second to spare covers both the video and the
        // interstitial.
        world.StepSeconds(1.5);
        Assert.True(AdMediationWrapper.IsInterstitialLoaded(null));
        Assert.True(AdMediationWrapper.IsRewardVideoLoaded(null));

        AdMediationWrapper.ShowInterstitial(5, null);
        world.Drain();
        var overlay = Overlay<SimulatedInterstitial>() ?? throw new InvalidOperationException("no interstitial on the screen");
        Assert.True(overlay.Node.FindInChildren(SimulatedAdOverlay.Parts.Close)!.ActiveInHierarchy);
        // The click on the screen gives "clicked inter" and leaves the overlay open; the one on
        // the close part gives "dismissed inter". Close is active from the start, so no time is
        // stepped before it.
        Click(overlay, SimulatedAdOverlay.Parts.Screen);
        Click(overlay, SimulatedAdOverlay.Parts.Close);
        world.Drain();
        Assert.Null(Overlay<SimulatedInterstitial>());
        // The next load has been requested but takes a second, so the unit reads not loaded until
        // the world is stepped again.
        Assert.False(AdMediationWrapper.IsInterstitialLoaded(null));
        world.StepSeconds(1.5);

        Assert.True(AdMediationWrapper.IsInterstitialLoaded(null));
        Assert.Equal(["consent unknown not_required False", "loaded inter", "shown inter", "clicked inter", "dismissed inter", "loaded inter"], callback.Heard);
        // No impression: an interstitial's would be joined with the next video's reward.
        Assert.Empty(callback.Joined);
    }

    [Fact]
    public void The_broker_logs_every_interstitial_notification_in_its_own_words()
    {
        using var log = new LogCapture();
        using var world = new TestHarness(HarnessOptions.AdServices);
        var source = KESTA_AdMediation.Instance!;
        // The notifications are raised directly on the broker, without starting the mediation, so
        // the lines come from its handlers alone.
        source.OnInterstitialLoaded("i");
        source.OnInterstitialFailed("i", "no fill");
        source.OnInterstitialShown("i");
        source.OnInterstitialClicked("i");
        source.OnInterstitialDismissed("i");
        source.OnInterstitialExpired("i");
        source.OnConsentStatusChanged("unknown", "not_required", false);

        // Seven notifications give six lines here because the filter keeps the lines that start
        // with the interstitial word; the consent change is left out of the comparison.
        Assert.Equal(["插屏加载完成：i", "插屏加载失败：i => no fill", "插屏显示：i", "插屏点击：i", "插屏关闭：i", "插屏过期：i"], log.Lines.Where(l => l.StartsWith("插屏", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_loaded_ad_that_is_not_shown_expires_after_the_set_seconds_and_is_loaded_again()
    {
        using var log = new LogCapture();
        using var world = Desktop(new AdSimulationSettings { LoadSeconds = 1, ExpirySeconds = 30 });
        StartMediation();
        world.StepSeconds(1.5);
        Assert.True(ScriptedAds.Helper.IsRewardVideoReady());

        // Loaded about 1.3 s after the start: still there at 30 s, gone within the second after 31 s.
        world.StepSeconds(28.5);
        Assert.True(ScriptedAds.Helper.IsRewardVideoReady());
        // Counts the frames' time until the ad is gone, giving up at 2 s. The upper bound sits a
        // hair under 2, so a loop that ran out without an expiry fails instead of passing at
        // exactly 2.
        var waited = 0.0;
        for (; ScriptedAds.Helper.IsRewardVideoReady() && waited < 2; waited += HarnessOptions.DefaultFrameSeconds) world.Frame();
        Assert.InRange(waited, 1, 2 - 1e-9);
        Assert.Contains($"激励视频过期：{ScriptedAds.AdUnit}", log.Lines);
        world.StepSeconds(1.5);
        Assert.True(ScriptedAds.Helper.IsRewardVideoReady());
    }

    [Fact]
    public void With_a_fill_rate_the_own_network_plays_when_the_mediation_has_no_video_and_loads_its_next_one()
    {
        var results = new List<(string Event, bool Succeeded)>();
        // Disabling the simulated mediation leaves it without a video, and a fill rate of 1 makes
        // the own network's load certain, so no step depends on chance.
        using var world = Desktop(new AdSimulationSettings { Enabled = false, LoadSeconds = 1, VideoSeconds = 2, OwnNetworkFillRate = 1 }, results);
        world.ExpectError("Backend: no operations API address");
        // Ad state 1 lets the own network stand in when the mediation has nothing; under state 0
        // its readiness would be ignored.
        LocalStorage.SetInt(KESTA_GameServer.TuvoAdsStateKey, 1);
        StartMediation();
        Assert.False(ScriptedAds.Helper.IsRewardVideoReady());
        world.StepSeconds(1.5);
        Assert.True(ScriptedAds.Helper.IsRewardVideoReady());
        Assert.False(KESTA_AdMediation.Instance!.IsRewardVideoReady());

        ScriptedAds.Helper.KESTA_PlayRewardVideo(PowerTag, null);
        var video = Overlay<SimulatedRewardedVideo>() ?? throw new InvalidOperationException("no own-network video on the screen");
        Assert.Equal(PowerTag, KESTA_AdTuvo.Instance!.playTag);
        // Playing uses up the loaded video at once, so readiness stays false until the next load
        // has finished.
        Assert.False(ScriptedAds.Helper.IsRewardVideoReady());
        // The video lasts 2 s, so closing after 2.5 s counts as a complete view and the result is
        // a success.
        world.StepSeconds(2.5);
        video.Close();
        world.Drain();

        Assert.Equal([(KESTA_AdHelper.PowerAdFinishedEvent, true)], results);
        world.StepSeconds(1.5);
        Assert.True(ScriptedAds.Helper.IsRewardVideoReady());
    }

    [Theory]
    [InlineData("net_a", "net_a", true)]
    [InlineData("net_a", "net_b, net_c", false)]
    [InlineData("", "net_a", false)]
    public void In_bidding_the_own_network_plays_only_when_it_outbids_the_network_of_the_loaded_mediation_ad(string mediationNetwork, string outbids, bool ownPlays)
    {
        using var log = new LogCapture();
        // Both sources get an ad, so only the bid decides. The outbid setting is a comma-separated
        // list: net_a against "net_a" lets the own network win, net_a against "net_b, net_c" does
        // not, and an empty mediation network matches no entry.
        using var world = Desktop(new AdSimulationSettings { LoadSeconds = 1, OwnNetworkFillRate = 1, MediationNetworkId = mediationNetwork, OwnNetworkOutbids = outbids });
        LocalStorage.SetInt(KESTA_GameServer.TuvoAdsStateKey, 2);
        StartMediation();
        world.StepSeconds(1.5);
        Assert.True(KESTA_AdMediation.Instance!.IsRewardVideoReady());
        Assert.True(KESTA_AdTuvo.Instance!.IsRewardVideoReady());

        ScriptedAds.Helper.KESTA_PlayRewardVideo(PowerTag, null);

        Assert.Contains($"竞价中: {mediationNetwork}", log.Lines);
        // The winner shows in what was used up: if the own network plays it holds tag 10 and is no
        // longer ready while the mediation still is; otherwise its tag stays -1 and the readiness
        // is reversed.
        Assert.Equal(ownPlays ? PowerTag : -1, KESTA_AdTuvo.Instance.playTag);
        Assert.Equal(!ownPlays, KESTA_AdTuvo.Instance.IsRewardVideoReady());
        Assert.Equal(ownPlays, KESTA_AdMediation.Instance.IsRewardVideoReady());
        Assert.NotNull(Overlay<SimulatedRewardedVideo>());
    }
}
