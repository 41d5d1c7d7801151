/*
 * Checks how the game fetches its remote configuration: when the request is sent, how the reply's
 * fields are decoded, and what remains when the reply is refused, unreadable or missing. Requests
 * finish on the main-thread queue, which no frame loop drives here, so the tests pump it
 * themselves through MainThreadPump. Whatever the server does, the caller's continuation must run,
 * and only `Ready` tells success from failure. Configuration, settings and queue are static, so
 * the constructor clears them and Dispose puts them back.
 */
using Plindo.Game.Tests.framework;
using Plindo.Server.Hosting;
using QxSdk.Utils;
using TheCore;
using Vantor.Kesta;
using Vantor.Kesta.Config;
using Vantor.Kesta.View;

namespace Plindo.Game.Tests.Net;

[Collection(WorldCollection.Name)]
public sealed class KESTA_GlobalConfigTests : IDisposable
{
    public KESTA_GlobalConfigTests()
    {
        // Tasks or state left by an earlier test would otherwise run inside this test's pump.
        GameRuntime.Reset();
        MainThread.TasksQueue_.Clear();
        HttpHelper.SetTimeouts(TimeSpan.FromMilliseconds(500), TimeSpan.FromMilliseconds(500));
    }

    public void Dispose()
    {
        // A reply can replace the cash-out options for the whole process, so they are restored
        // together with the server settings and timeouts before other tests read them.
        KESTA_Configs.RestoreBuiltInRedeemConfigs();
        KESTA_Const.Configure(new GameServerSettings());
        HttpHelper.SetTimeouts(HttpHelper.DefaultResponseTimeout, HttpHelper.DefaultStreamTimeout);
        GameRuntime.Reset();
        MainThread.TasksQueue_.Clear();
    }

    private static int Request()
    {
        var calls = 0;
        KESTA_GlobalConfig.Instance.RequestRemoteConfig(() => calls++);
        MainThreadPump.RunUntil(() => calls > 0, "the configuration's continuation");
        // The wait ends at the first continuation; draining afterwards lets a second one run too,
        // so that a returned 1 means exactly once among the tasks queued by then.
        MainThreadPump.Drain();
        return calls;
    }

    [Fact]
    public async Task A_request_made_while_the_server_starts_beside_the_window_waits_for_it_and_then_goes_to_it()
    {
        await using var server = await LoopbackCompanionServer.StartAsync();
        // With this option SetResult does not run the waiting code inline on the test thread.
        var starting = new TaskCompletionSource<ServerEndpoint>(TaskCreationOptions.RunContinuationsAsynchronously);
        GameRuntime.Start(new GameRuntimeOptions { ServerStarting = starting.Task });
        var calls = 0;
        // The companion server is already up and configured, yet the request has to be held back,
        // because the runtime was told that its server is still starting.
        KESTA_GlobalConfig.Instance.RequestRemoteConfig(() => calls++);
        MainThreadPump.Drain();
        Assert.Equal(0, calls);
        Assert.Empty(server.Requests.ForPath("custom_config"));

        // The endpoint brings both the server settings and the hint text that the cash-out flow
        // shows later.
        starting.SetResult(new ServerEndpoint(server.GameServer, "codes are in the log"));
        MainThreadPump.RunUntil(() => calls > 0, "the configuration's continuation");

        Assert.True(KESTA_GlobalConfig.Instance.Ready);
        Assert.Single(server.Requests.ForPath("custom_config"));
        Assert.Equal("codes are in the log", KESTA_CashOutFlow.VerificationCodeHint);
    }

    [Fact]
    public void Content_made_beside_the_window_holds_back_what_needs_it_until_it_is_ready()
    {
        var ready = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var runtime = GameRuntime.Start(new GameRuntimeOptions { ContentReady = ready.Task });
        var loaded = 0;
        // The callback must stay pending through the drain and run only after the task has
        // completed and the queue is pumped again.
        runtime.WhenContentReady(() => loaded++);
        MainThreadPump.Drain();
        Assert.Equal(0, loaded);
        ready.SetResult();
        MainThreadPump.RunUntil(() => loaded > 0, "the content's continuation");
        Assert.Equal(1, loaded);
    }

    [Fact]
    public async Task The_companion_servers_configuration_is_decoded_from_base64()
    {
        await using var server = await LoopbackCompanionServer.StartAsync(s =>
        {
            // The ü lies outside ASCII, so a decoder that treated the bytes as ASCII would fail
            // the comparison below.
            s.AttributionKey = "attr-key-ü";
            s.Mediation.AdUnit = "unit-1";
            s.Mediation.AppLovinKey = "lovin";
            s.Mediation.AdColonyZoneIds = "z1,z2";
        });

        Assert.Equal(1, Request());

        var config = KESTA_GlobalConfig.Instance;
        Assert.True(config.Ready);
        Assert.Equal(server.Server.OperationsUrl.ToString(), config.WebApiAddr);
        Assert.Equal("unit-1", config.MediationAdUnit);
        Assert.Equal("attr-key-ü", config.AttributionKey);
        Assert.Equal("lovin", config.MediationParams["AppLovin_Key"]);
        Assert.Equal("z1,z2", config.MediationParams["AdColony_ZoneIds"]);
        // Only two of the mediation parameters were set above; the others still get entries, and
        // an unset AppleAppId arrives as empty text, not null.
        Assert.Equal(7, config.MediationParams.Count);
        Assert.Equal("", config.AppleAppId);
        var sent = Assert.Single(server.Requests.ForPath("custom_config"));
        // The configuration request carries just these two parameters, with no signature.
        Assert.Equal([new("bundle_id", "com.test.plindo"), new("version", "2")], sent.Parameters);
    }

    [Fact]
    public async Task The_cash_out_options_of_the_reply_replace_the_built_in_ones()
    {
        await using var server = await LoopbackCompanionServer.StartAsync(s => s.CashOutOptions =
        [
            new() { OutType = 11, InType = 1, InAmount = 50, OutAmount = 40 },
            new() { OutType = 12, InType = 2, InAmount = 1000, OutAmount = 1 },
            new() { OutType = 13, InType = 2, InAmount = 2000, OutAmount = 2 },
            new() { OutType = 14, InType = 2, InAmount = 3000, OutAmount = 3.5 },
        ]);

        Request();

        // Options are looked up from 1: the first one sent is at 1 and the fourth at 4. The
        // arguments are out type, in type, in amount and out amount, with 3.5 narrowed to a float.
        Assert.Equal(new KESTA_RedeemConfig(11, 1, 50, 40), KESTA_Configs.RedeemConfigs[1]);
        Assert.Equal(new KESTA_RedeemConfig(14, 2, 3000, 3.5f), KESTA_Configs.RedeemConfigs[4]);
    }

    /// <summary>
    /// The refusal carries a usable mopub value that must still be ignored because its code is not
    /// 0. The third reply has code 0 but lacks time and message, so it is no complete envelope.
    /// </summary>
    [Theory]
    [InlineData("{\"code\":3,\"time\":1,\"message\":\"closed\",\"data\":{\"mopub\":\"dW5pdA==\"}}")]
    [InlineData("<html>not json</html>")]
    [InlineData("{\"code\":0,\"data\":{}}")]
    [InlineData("")]
    public void A_refusal_or_an_unreadable_reply_still_continues_without_being_ready(string reply)
    {
        using var server = new FaultyHttpServer { ReplyBody = reply };
        KESTA_Const.Configure(new GameServerSettings { ServerAddr = server.BaseUrl });

        Assert.Equal(1, Request());

        Assert.False(KESTA_GlobalConfig.Instance.Ready);
        Assert.Null(KESTA_GlobalConfig.Instance.MediationAdUnit);
    }

    /// <summary>
    /// NeverReply ends through the 500 ms limit set in the constructor, Reset through a broken
    /// connection; both must lead to the continuation.
    /// </summary>
    [Theory]
    [InlineData(FaultyHttpServer.Fault.NeverReply)]
    [InlineData(FaultyHttpServer.Fault.Reset)]
    public void A_failed_request_continues_without_being_ready(FaultyHttpServer.Fault fault)
    {
        using var server = new FaultyHttpServer { Behaviour = fault };
        KESTA_Const.Configure(new GameServerSettings { ServerAddr = server.BaseUrl });

        Assert.Equal(1, Request());

        Assert.False(KESTA_GlobalConfig.Instance.Ready);
    }

    [Fact]
    public void Plain_text_fields_are_used_as_sent_and_a_missing_cash_out_keeps_the_built_in_options()
    {
        using var server = new FaultyHttpServer
        {
            ReplyBody = "{\"code\":0,\"time\":1,\"message\":\"ok\",\"data\":{\"admin_bak_url\":\"http://127.0.0.1:9/ops/\",\"mopub\":\"dW5pdA==\",\"mopub_vungle_appid\":\"\"}}",
        };
        KESTA_Const.Configure(new GameServerSettings { ServerAddr = server.BaseUrl });
        // Kept before the request so that the last assertion can compare references: without
        // cash-out data the reply must leave this very object in place.
        var builtIn = KESTA_Configs.RedeemConfigs;

        Request();

        var config = KESTA_GlobalConfig.Instance;
        Assert.True(config.Ready);
        // A field that is not base64 is taken as sent, whereas "dW5pdA==" becomes "unit". A field
        // sent empty stays "", and one that is absent gives null.
        Assert.Equal("http://127.0.0.1:9/ops/", config.WebApiAddr);
        Assert.Equal("unit", config.MediationAdUnit);
        Assert.Equal("", config.MediationParams["Vungle_AppId"]);
        Assert.Null(config.MediationParams["AppLovin_Key"]);
        Assert.Null(config.AttributionKey);
        Assert.Same(builtIn, KESTA_Configs.RedeemConfigs);
    }

    [Fact]
    public void Without_a_configured_server_the_continuation_runs_on_the_next_frame()
    {
        // Empty settings leave no server to ask, but the caller must still be continued exactly
        // once, or start-up would wait for good.
        KESTA_Const.Configure(new GameServerSettings());

        Assert.Equal(1, Request());
        Assert.False(KESTA_GlobalConfig.Instance.Ready);
    }
}
