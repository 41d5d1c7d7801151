/*
 * Checks that start-up waits for an attribution answer for a limited time and continues once, and
 * that tracked events reach the desktop's event file. The attribution tests set a handler with a
 * time-out, start the helper, and step the world to just before or after the answer or the limit.
 * The organic flag and the continuation are separate results: a late answer still changes the
 * first but does not repeat the second. The last test reads the lines written by the attribution
 * and analytics services.
 */
using Plindo.Game.Tests.framework;
using QxSdk.Ads;
using Vantor.Helpers;
using Vantor.Kesta;
using Plindo.Testing;

namespace Plindo.Game.Tests.Ads;

[Collection(WorldCollection.Name)]
public sealed class KESTA_AttributionHelperTests : IDisposable
{
    private const float TimeoutSeconds = 10f;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each gets its own folder,
    /// created by the constructor and deleted by Dispose, and no event lines carry over.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "plindo-attribution-tests", Guid.NewGuid().ToString("N"));

    public KESTA_AttributionHelperTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static KESTA_AttributionHelper Helper => KESTA_AttributionHelper.Instance!;

    /// <summary>
    /// A file that has not been written yet reads as no events, so the caller needs no check of its
    /// own.
    /// </summary>
    private string[] EventLines() => File.Exists(Path.Combine(folder, DesktopEventFile.FileName)) ? File.ReadAllLines(Path.Combine(folder, DesktopEventFile.FileName)) : [];

    /// <summary>
    /// An empty campaign stands for an organic install and a named one for an attributed install; 0
    /// s and 3 s both fall inside the 10 s limit.
    /// </summary>
    [Theory]
    [InlineData("", 0.0, true)]
    [InlineData("", 3.0, true)]
    [InlineData("spring_sale", 0.0, false)]
    [InlineData("spring_sale", 3.0, false)]
    public void An_answer_before_the_time_out_stores_the_organic_flag_and_continues_once_at_once(string campaign, double answerSeconds, bool organic)
    {
        var ads = new ScriptedAds();
        using var world = new TestHarness(HarnessOptions.AdServices with { Ads = new AdSimulationSettings { AttributedCampaign = campaign, AttributionAnswerSeconds = answerSeconds }, Prepare = ads.Install });
        // The flag starts at the opposite of the expected value, so the later check passes only if
        // the answer really wrote it.
        KESTA_PUtils.KESTA_SetAttributionOrganic(!organic);
        var continued = 0;

        Helper.SetConversionHandler(() => continued++, TimeoutSeconds);
        Helper.KESTA_InitAttribution("dev-key", "");
        world.StepSeconds(answerSeconds);
        world.Drain();

        Assert.Equal(1, continued);
        Assert.Equal(organic, KESTA_PUtils.GetAttributionOrganic());
        // Steps past the limit to show that the answer also cancelled the time-out's continuation;
        // otherwise the count would reach 2.
        world.StepSeconds(TimeoutSeconds + 1);
        Assert.Equal(1, continued);
        Assert.False(string.IsNullOrEmpty(Backend.AttributionId()));
    }

    [Fact]
    public void Without_an_answer_the_start_up_continues_after_ten_seconds_and_the_flag_keeps_its_value()
    {
        var ads = new ScriptedAds();
        // A negative answer time makes the simulation never answer, so only the time-out can
        // continue the start-up: nothing at 9.75 s, once by 10.25 s.
        using var world = new TestHarness(HarnessOptions.AdServices with { Ads = new AdSimulationSettings { AttributionAnswerSeconds = -1 }, Prepare = ads.Install });
        var continued = 0;

        Helper.SetConversionHandler(() => continued++, TimeoutSeconds);
        Helper.KESTA_InitAttribution("dev-key", "");
        world.StepSeconds(TimeoutSeconds - 0.25);
        Assert.Equal(0, continued);
        world.StepSeconds(0.5);
        Assert.Equal(1, continued);
        Assert.True(KESTA_PUtils.GetAttributionOrganic());
        world.StepSeconds(30);
        Assert.Equal(1, continued);
    }

    [Fact]
    public void An_answer_after_the_time_out_still_stores_the_flag_but_does_not_continue_again()
    {
        var ads = new ScriptedAds();
        using var world = new TestHarness(HarnessOptions.AdServices with { Ads = new AdSimulationSettings { AttributedCampaign = "late", AttributionAnswerSeconds = 15 }, Prepare = ads.Install });
        var continued = 0;

        Helper.SetConversionHandler(() => continued++, TimeoutSeconds);
        Helper.KESTA_InitAttribution("dev-key", "");
        world.StepSeconds(TimeoutSeconds + 0.25);
        Assert.Equal(1, continued);
        Assert.True(KESTA_PUtils.GetAttributionOrganic());

        // 10.25 s and 6 s make 16.25 s, past the answer at 15 s. The flag turns from true to false
        // while the count stays at 1.
        world.StepSeconds(6);
        world.Drain();
        Assert.Equal(1, continued);
        Assert.False(KESTA_PUtils.GetAttributionOrganic());
    }

    /// <summary>
    /// The empty object parses as JSON but holds no usable data; it is logged just like text that
    /// does not parse.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("not json")]
    public void Unreadable_conversion_data_are_logged_and_the_time_out_continues(string data)
    {
        using var log = new LogCapture();
        var ads = new ScriptedAds();
        using var world = new TestHarness(HarnessOptions.AdServices with { Ads = new AdSimulationSettings { AttributionAnswerSeconds = -1 }, Prepare = ads.Install });
        world.ExpectError("conversion data could not be read");
        var continued = 0;
        Helper.SetConversionHandler(() => continued++, TimeoutSeconds);

        // The callback is called directly, with the simulated answer switched off. Bad data must
        // not continue the start-up itself, so the count is still 0 until the time-out.
        Helper.onConversionDataSuccess(data);
        Assert.Equal(0, continued);
        Assert.Contains(log.Errors, line => line.Contains("conversion data could not be read", StringComparison.Ordinal));
        world.StepSeconds(TimeoutSeconds + 0.25);
        Assert.Equal(1, continued);
    }

    [Fact]
    public void Events_reach_the_attribution_service_cut_to_40_characters_and_analytics_in_full_once_it_is_ready()
    {
        var ads = new ScriptedAds();
        using var world = new TestHarness(HarnessOptions.AdServices with { AnalyticsFolder = folder, Prepare = ads.Install });
        var longName = new string('e', 45);

        // Analytics starts with the first frame and answers its dependency check on the main thread a frame later.
        KESTA_PushAndAnalytics.KESTA_TrackEvent("PlayRound_0");
        // Analytics is not ready yet, so this first event goes to attribution alone and is not
        // sent on later: the expected lines hold no analytics entry for it.
        Assert.False(KESTA_PushAndAnalytics.AnalyticsReady);
        world.StepSeconds(0.5);
        Assert.True(KESTA_PushAndAnalytics.AnalyticsReady);
        KESTA_PushAndAnalytics.KESTA_TrackEvent(longName);
        Backend.RevenueEvent(10, 0.05);

        // The first tab-separated column is dropped before comparing; what remains is the service,
        // the event name and its parameters.
        var lines = EventLines().Select(line => line.Split('\t')[1..]).ToList();
        // The 45-letter name appears twice, cut to 40 for attribution and whole for analytics. The
        // revenue call gives one attribution line, with 0.05 as both revenue and price, the tag 10
        // as content type, and no analytics line.
        Assert.Equal(
        [
            ["attribution", "PlayRound_0", "{}"],
            ["attribution", longName[..40], "{}"],
            ["analytics", longName, "{}"],
            ["attribution", "af_purchase", "{\"af_revenue\":\"0.05\",\"af_content_type\":\"10\",\"af_price\":\"0.05\"}"],
        ], lines);
    }
}
