/*
 * Drives the backend calls against a companion server on the loopback address and checks both
 * ends: the parameters the server received and the callbacks the game got. Replies are handed over
 * through the main-thread queue, so a test makes its call, pumps that queue until a callback has
 * set a local variable, and then looks up the recorded request by its path. The runtime, the
 * current platform, the server address and the Backend hooks are static state, which
 * InitializeAsync sets up and DisposeAsync puts back or resets. The fake clock supplies the
 * timestamps and drives the login's time limit.
 */
using Microsoft.Extensions.Time.Testing;
using Plindo.Game.Tests.framework;
using QxSdk.Base;
using QxSdk.Utils;
using TheCore;
using Vantor.Kesta;
using Backend = Vantor.Helpers.Backend;
using SdkBackend = QxSdk.QxBackend.Backend;

namespace Plindo.Game.Tests.Net;

/// <summary>
/// Classes of one xUnit collection do not run in parallel, which this one relies on because it
/// replaces static state.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class BackendTests : IAsyncLifetime
{
    /// <summary>
    /// This start is the "1700000000" expected as the timestamp in the requests below.
    /// </summary>
    private readonly FakeTimeProvider clock = new(DateTimeOffset.FromUnixTimeSeconds(1_700_000_000));
    private LoopbackCompanionServer server = null!;
    private QXBaseDesktop desktop = null!;

    /// <summary>
    /// The reset comes first so that it cannot undo the clock, platform and address set after it.
    /// The server must be running before its address can be handed to the SDK backend.
    /// </summary>
    public async Task InitializeAsync()
    {
        GameRuntime.Reset();
        MainThread.TasksQueue_.Clear();
        // Fixes the "UTC" that the login sends as its timezone, whatever zone the machine is in.
        clock.SetLocalTimeZone(TimeZoneInfo.Utc);
        KESTA_UserData.Instance.Clock = clock;
        desktop = new QXBaseDesktop(new DeviceServicesSettings(), clock, _ => { });
        QXBase.Use(desktop);
        server = await LoopbackCompanionServer.StartAsync();
        SdkBackend.Instance.SetApiAddr(server.Server.OperationsUrl.ToString());
    }

    /// <summary>
    /// The hooks are static and would outlive the test, so they go back to giving no attribution id
    /// and ignoring revenue events.
    /// </summary>
    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        Backend.AttributionId = () => null;
        Backend.RevenueEvent = (_, _) => { };
        GameRuntime.Reset();
        MainThread.TasksQueue_.Clear();
    }

    [Fact]
    public async Task The_device_login_caches_the_advertising_identifier_before_the_game_server_login_and_sends_it()
    {
        Backend.AttributionId = () => "af-1";
        string? idfaAtAdsIdCall = null;
        var replied = false;

        // The second callback reads the cache at the moment it runs. If the identifier were cached
        // only later, the value read here would be null and the comparison below would fail.
        Backend.Login(() => replied = true, () => idfaAtAdsIdCall = KESTA_Cache.GetString(Backend.IdfaCacheKey, null));
        MainThreadPump.RunUntil(() => replied, "the device login reply");

        var adId = KESTA_Cache.GetString(Backend.IdfaCacheKey, null);
        Assert.True(Guid.TryParse(adId, out _));
        Assert.Equal(adId, idfaAtAdsIdCall);
        var login = await server.Requests.WaitForAsync("ops/login", MainThreadPump.Limit);
        // The comparison covers order as well as content, so moving a parameter in the request
        // fails the test.
        Assert.Equal(
            [new("af_id", "af-1"), new("bundle_id", "com.test.plindo"), new("timestamp", "1700000000"), new("idfa", adId!),
             new("version", "2"), new("timezone", "UTC"), new("udid", desktop.GetUUID())],
            login.Parameters);
    }

    [Fact]
    public async Task An_advertising_identifier_that_never_comes_lets_the_login_go_on_after_three_seconds_with_an_empty_one()
    {
        QXBase.Use(new SilentAdIdPlatform(desktop));
        var adsIdCalls = 0;

        Backend.Login(null, () => adsIdCalls++);
        // The limit is approached from both sides: at 2.9 seconds the callback must not have run,
        // and the further 0.1 brings the clock to exactly 3.0.
        clock.Advance(TimeSpan.FromSeconds(2.9));
        MainThreadPump.Drain();
        Assert.Equal(0, adsIdCalls);
        clock.Advance(TimeSpan.FromSeconds(0.1));
        MainThreadPump.Drain();
        // Ten more seconds show that the callback runs once and is not repeated.
        clock.Advance(TimeSpan.FromSeconds(10));
        MainThreadPump.Drain();

        Assert.Equal(1, adsIdCalls);
        Assert.Equal("", KESTA_Cache.GetString(Backend.IdfaCacheKey, null));
        var login = await server.Requests.WaitForAsync("ops/login", MainThreadPump.Limit);
        Assert.Equal("", login["idfa"]);
    }

    /// <summary>
    /// An ad without a revenue is reported as 0.0001, and that same figure is the worth in the
    /// revenue event; a given revenue of 0.05 passes through as it is.
    /// </summary>
    [Theory]
    [InlineData(null, "0.0001")]
    [InlineData(0.05, "0.05")]
    public async Task An_ad_report_sends_its_revenue_and_the_worth_becomes_a_revenue_event_of_its_tag(double? revenue, string sent)
    {
        var events = new List<(int, double)>();
        Backend.RevenueEvent = (type, worth) => events.Add((type, worth));

        Backend.ReportAd("tuvo_network", "tuvo", 12, revenue);
        // Waiting for the event also means the report's reply has been handled, since the worth
        // comes back that way.
        MainThreadPump.RunUntil(() => events.Count > 0, "the revenue event");

        Assert.Equal((12, double.Parse(sent, System.Globalization.CultureInfo.InvariantCulture)), Assert.Single(events));
        var report = await server.Requests.WaitForAsync("ops/ad_worth", MainThreadPump.Limit);
        Assert.Equal(["af_id", "bundle_id", "timestamp", "network_id", "ad_source", "type", "revenue"], report.Keys);
        Assert.Equal(("", "tuvo_network", "tuvo", "12", sent), (report["af_id"], report["network_id"], report["ad_source"], report["type"], report["revenue"]));
    }

    [Fact]
    public async Task The_verification_code_request_sends_its_parameters_in_order_and_gets_status_1()
    {
        // Starts at -1, which stands for no callback yet; the failure callback sets -2. Any other
        // value, null included, came from the reply and ends the wait.
        int? status = -1;

        Backend.SendVerifyCode("555 0100", "44", s => status = s, () => status = -2);
        MainThreadPump.RunUntil(() => status != -1, "the verification reply");

        Assert.Equal(1, status);
        var sent = await server.Requests.WaitForAsync("ops/send_verify", MainThreadPump.Limit);
        Assert.Equal([new("bundle_id", "com.test.plindo"), new("phone", "555 0100"), new("timestamp", "1700000000"), new("country_code", "44")], sent.Parameters);
    }

    [Fact]
    public async Task A_cash_out_application_without_attribution_or_advertising_id_sends_test_ids_and_a_wrong_code_fails()
    {
        // Has to be in place before the call, because only lines logged from here on are kept.
        using var log = new CapturedLog();
        int? status = -1;

        Backend.ApplyCashOut("5550100", "482913", "1", 2, "me+pay@x.test", s => status = s, () => status = -2);
        MainThreadPump.RunUntil(() => status != -1, "the cash-out reply");

        Assert.Equal(0, status);
        var udid = desktop.GetUUID();
        var sent = await server.Requests.WaitForAsync("ops/cash_apply", MainThreadPump.Limit);
        // With no attribution id and no cached advertising id, both fields carry "TEST_" followed
        // by the device's id.
        Assert.Equal(
            [new("payment_phone", "5550100"), new("bundle_id", "com.test.plindo"), new("verify_code", "482913"), new("country_code", "1"),
             new("af_id", "TEST_" + udid), new("idfa", "TEST_" + udid), new("cash_type", "2"), new("user_id", udid),
             new("payment_email", "me+pay@x.test"), new("apply_token", ""), new("timestamp", "1700000000")],
            sent.Parameters);
        // The code reaches the server in full but must be masked as *** in the log; the second
        // check covers every captured line, not just the one for this request.
        Assert.Contains(log.Lines, line => line.Contains("/ops/cash_apply, args:payment_phone=5550100&", StringComparison.Ordinal) && line.Contains("&verify_code=***&", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, line => line.Contains("482913", StringComparison.Ordinal));
    }
}
