/*
 * Drives the game's login, retry, synchronisation, feedback and cash-out calls over HTTP against a
 * loopback companion server, and swaps in a faulty server where an attempt has to fail. Each test
 * starts from a new harness and server; it logs in, steps the world until the shared `calls`
 * counter shows that the login continuation has run, then compares the game's state with the
 * requests the server recorded. Starting the companion server also points the game's settings at
 * it, so a test changes the address only when it wants failures.
 */
using System.Text.Json;
using Plindo.Game.Tests.framework;
using QxSdk.Base;
using QxSdk.Utils;
using TheCore;
using Vantor.Kesta;
using Backend = Vantor.Helpers.Backend;
using Plindo.Testing;

namespace Plindo.Game.Tests.Net;

/// <summary>
/// The game server object, the server settings and the HTTP timeouts are static, so these tests
/// must share a collection with others that use them; xUnit does not run tests of one collection in
/// parallel.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class KESTA_GameServerTests : IAsyncLifetime
{
    private readonly CapturedLog log = new();
    private TestHarness world = null!;
    private LoopbackCompanionServer server = null!;
    /// <summary>
    /// Counts runs of the login continuation, so a test can tell "not yet" (0) from "once" (1) and
    /// notice a second run.
    /// </summary>
    private int calls;

    private static KESTA_GameServer GameServer => TestHarness.GameServer;

    private QXBaseDesktop Desktop => world.Desktop;

    public async Task InitializeAsync()
    {
        world = new TestHarness(HarnessOptions.Client);
        // Short limits let the server that never replies fail an attempt after about 300 ms, well
        // inside the wait for each attempt.
        HttpHelper.SetTimeouts(TimeSpan.FromMilliseconds(300), TimeSpan.FromMilliseconds(300));
        server = await LoopbackCompanionServer.StartAsync();
    }

    // The world goes first: a synchronisation still in flight must not meet a server already gone.
    public async Task DisposeAsync()
    {
        world.Dispose();
        await server.DisposeAsync();
        log.Dispose();
    }

    private void Login() => GameServer.Login(() => calls++);

    private void LogInAndWait()
    {
        Login();
        // The condition is an exact 1, so the counter must be 0 on entry. A second login in the
        // same test has to reset it first, or the wait ends at once on the old value.
        world.WaitUntil(() => calls == 1, "the login continuation");
    }

    // Lets the failed attempt be handled, then steps game time to the next attempt.
    private void FailAndRetry(int failures)
    {
        // The count is compared for equality, so callers must pass 1, then 2, in step with the
        // attempts.
        world.WaitUntil(() => GameServer.FailedAttempts == failures, $"failed attempt {failures}");
        world.StepSeconds(KESTA_GameServer.LoginRetrySeconds);
    }

    /// <summary>
    /// Only the address changes: the key and package id stay those of the companion server, so a
    /// test can move to a faulty address and back and still have its requests accepted.
    /// </summary>
    private void UseServerAt(string baseUrl) =>
        KESTA_Const.Configure(new GameServerSettings { ServerAddr = baseUrl, AuthKey = server.SigningKey, PackageId = "com.test.plindo" });

    [Fact]
    public async Task A_first_login_is_a_guest_login_and_the_next_one_logs_in_with_the_stored_token()
    {
        LogInAndWait();

        Assert.True(GameServer.LoginSuccess);
        // With no stored token the login goes to the guest path without an Authorization header.
        // The key list is compared in order, so a moved parameter fails just as a missing one
        // does.
        var guest = Assert.Single(server.Requests.ForPath("api/user/guest_v2"));
        Assert.False(guest.HasAuthorization);
        Assert.Equal(["af_id", "bundle_id", "device_info", "facebook_id", "idfa", "is_first", "is_nature", "udid", "version", "signature"], guest.Keys);
        Assert.Equal(("1", "1", Desktop.GetUUID(), "2", Desktop.GetDeviceInfo()), (guest["is_first"], guest["is_nature"], guest["udid"], guest["version"], guest["device_info"]));
        var token = GameServer.GetAuthToken();
        Assert.False(string.IsNullOrEmpty(token));
        // The id is looked up in the server's own store by device id, which shows that the account
        // exists there and was not merely reported in the reply.
        Assert.Equal(server.Server.Store.FindAccountByUdid(Desktop.GetUUID())!.UserId, GameServer.GetUserId());
        // The guest request carried is_first "1"; after the success the game reports 0, and the
        // second login below sends "0".
        Assert.Equal(0, GameServer.IsFirstLogin());
        Assert.Equal(1, GameServer.GetTuvoAdsState());
        var sync = await server.Requests.WaitForAsync("api/user/sync_data", MainThreadPump.Limit);
        Assert.Equal("login", sync["eventName"]);

        // Without this reset the next wait would be satisfied by the first login's continuation.
        calls = 0;
        LogInAndWait();

        var auto = Assert.Single(server.Requests.ForPath("api/user/auto_login_v2"));
        Assert.True(auto.HasAuthorization);
        Assert.Equal("0", auto["is_first"]);
        Assert.Equal(token, GameServer.GetAuthToken());
        Assert.DoesNotContain(log.Lines, line => line.Contains(token!, StringComparison.Ordinal) || line.Contains(server.SigningKey, StringComparison.Ordinal));
    }

    [Fact]
    public void An_unknown_token_is_removed_and_the_retry_logs_in_as_a_guest()
    {
        // Storing a token first sends the login down the auto-login path. The server does not know
        // it, so the attempt counts as one failure, the token is dropped, and the retry finds none
        // and takes the guest path.
        GameServer.KESTA_SetAuthToken("stale-token");

        Login();
        FailAndRetry(1);
        // Checked before waiting for the guest login, because its success stores a token again.
        Assert.False(LocalStorage.HasKey(KESTA_GameServer.AuthTokenKey));
        world.WaitUntil(() => calls == 1, "the login continuation");

        Assert.Single(server.Requests.ForPath("api/user/auto_login_v2"));
        Assert.False(Assert.Single(server.Requests.ForPath("api/user/guest_v2")).HasAuthorization);
        Assert.True(GameServer.LoginSuccess);
        Assert.NotEqual("stale-token", GameServer.GetAuthToken());
    }

    [Fact]
    public async Task Three_failures_continue_the_start_up_once_and_a_later_success_starts_synchronisation()
    {
        using var down = new FaultyHttpServer { Behaviour = FaultyHttpServer.Fault.Reset };
        UseServerAt(down.BaseUrl);

        Login();
        FailAndRetry(1);
        FailAndRetry(2);
        Assert.Equal(0, calls);
        // The third failure itself runs the continuation, with no further retry delay, so start-up
        // goes on although LoginSuccess is still false and no sync timer exists.
        world.WaitUntil(() => GameServer.FailedAttempts == 3, "the third failure");
        Assert.Equal(1, calls);
        Assert.False(GameServer.LoginSuccess);
        Assert.Null(GameServer.SyncTimer_);

        // Called before any login has succeeded, so it must send nothing; the final count of sync
        // requests would be 3 if it did.
        GameServer.SyncData("sync");
        UseServerAt(server.Server.BaseUrl.ToString());
        // Retrying does not stop after the third failure: this step triggers a fourth attempt,
        // which reaches the working server.
        world.StepSeconds(KESTA_GameServer.LoginRetrySeconds);
        world.WaitUntil(() => GameServer.LoginSuccess, "the late login");
        await server.Requests.WaitForAsync("api/user/sync_data", MainThreadPump.Limit, r => r["eventName"] == "login");
        world.StepSeconds(KESTA_GameServer.SyncIntervalSeconds);
        await server.Requests.WaitForAsync("api/user/sync_data", MainThreadPump.Limit, r => r["eventName"] == "sync");

        Assert.Equal(1, calls);
        Assert.Equal(3, down.Requests.Count);
        // The two are the "login" sync sent on success and the "sync" sent by the timer. The
        // faulty server saw 3 requests, and the late success did not run the continuation again.
        Assert.Equal(2, server.Requests.ForPath("api/user/sync_data").Count);
    }

    /// <summary>
    /// Each row gives a name, HTTP status, transport fault and body. The bodies isolate one cause:
    /// the 500 reply has a complete envelope, so only its status can fail it, and the one without
    /// time carries an authorization value that must not be kept.
    /// </summary>
    public static TheoryData<string, int, FaultyHttpServer.Fault, string> Faults => new()
    {
        { "http 500", 500, FaultyHttpServer.Fault.None, "{\"code\":0,\"time\":1,\"message\":\"ok\"}" },
        { "slower than the limit", 200, FaultyHttpServer.Fault.NeverReply, "" },
        { "connection reset", 200, FaultyHttpServer.Fault.Reset, "" },
        { "invalid json", 200, FaultyHttpServer.Fault.None, "{\"code\":0," },
        { "envelope without time", 200, FaultyHttpServer.Fault.None, "{\"code\":0,\"message\":\"ok\",\"data\":{\"authorization\":\"t\"}}" },
        { "refusal", 200, FaultyHttpServer.Fault.None, "{\"code\":1500,\"time\":1,\"message\":\"busy\"}" },
        { "code not a number", 200, FaultyHttpServer.Fault.None, "{\"code\":\"ok\",\"time\":1,\"message\":\"ok\"}" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Every_server_fault_counts_as_a_failed_attempt_and_the_start_up_goes_on_after_the_third(string fault, int status, FaultyHttpServer.Fault behaviour, string reply)
    {
        using var faulty = new FaultyHttpServer { Status = status, Behaviour = behaviour, ReplyBody = reply };
        UseServerAt(faulty.BaseUrl);
        world.ExpectError("Login: ");
        world.ExpectError("TryParse code failed");

        Login();
        FailAndRetry(1);
        FailAndRetry(2);
        // Two retries are enough, since the third failure runs the continuation without another
        // step of game time.
        world.WaitUntil(() => calls == 1, $"the continuation after {fault}");

        Assert.False(GameServer.LoginSuccess);
        Assert.Null(GameServer.GetAuthToken());
        // A fault has to be handled inside the login code; one that escaped would show up as a
        // failed task in the main-thread queue's log.
        Assert.DoesNotContain(log.Lines, line => line.StartsWith("MainThread: a task failed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_server_that_is_down_counts_as_failed_attempts_too()
    {
        // Created only to obtain an address and disposed at once, so the login meets a port where
        // this server no longer listens.
        var faulty = new FaultyHttpServer();
        var url = faulty.BaseUrl;
        faulty.Dispose();
        UseServerAt(url);

        Login();
        FailAndRetry(1);
        FailAndRetry(2);
        world.WaitUntil(() => calls == 1, "the continuation");
    }

    [Fact]
    public async Task Synchronisation_sends_the_players_state_as_json_texts_after_login_only()
    {
        // Sent before login, so it must be dropped; the single recorded sync below is the one that
        // the login itself sends.
        GameServer.SyncData("sync");
        var user = KESTA_UserData.Instance;
        user.AddMoney(12.5f, false);
        user.KESTA_AddChips(1234);
        LogInAndWait();

        var sync = await server.Requests.WaitForAsync("api/user/sync_data", MainThreadPump.Limit);
        Assert.Single(server.Requests.ForPath("api/user/sync_data"));
        Assert.Equal(["account", "coins", "counts", "eventName", "signature"], sync.Keys);
        Assert.Equal(["bundle_id", "device_info", "udid", "version", "facebook_id"], Keys(sync["account"]!));
        Assert.Equal(["money", "chips", "fruits", "turntable_money", "client_time", "stage", "power"], Keys(sync["coins"]!));
        Assert.Equal(["round", "ad_num", "rounds_num", "gold7_num"], Keys(sync["counts"]!));
        using var coins = JsonDocument.Parse(sync["coins"]!);
        // Numbers travel as JSON strings, not JSON numbers: 12.5 money arrives as "12.5" and 1234
        // chips as "1234".
        Assert.Equal(("12.5", "1234", "1700000000"), (coins.RootElement.GetProperty("money").GetString(), coins.RootElement.GetProperty("chips").GetString(), coins.RootElement.GetProperty("client_time").GetString()));
        using var counts = JsonDocument.Parse(sync["counts"]!);
        // The round value is JSON text inside the counts JSON text, so it has to be taken out as a
        // string and parsed a second time.
        Assert.Equal(
            ["akindof3", "akindof4", "akindof5", "flush", "fullhouse", "onepair", "royalflush", "royalflushjoker", "straight", "straightflush", "twopair"],
            Keys(counts.RootElement.GetProperty("round").GetString()!));
    }

    [Fact]
    public async Task A_comment_with_form_characters_arrives_intact()
    {
        LogInAndWait();

        // The characters &, =, % and + have a meaning in form encoding; left unescaped, "&star=5"
        // would be read as a separate parameter.
        GameServer.KESTA_SendFeedback("great&star=5 100% a+b=c", 2);

        var sent = await server.Requests.WaitForAsync("api/user/score_app", MainThreadPump.Limit);
        Assert.Equal([new("comment", "great&star=5 100% a+b=c"), new("star", "2")], sent.Parameters.Take(2));
        Assert.Equal(["comment", "star", "signature"], sent.Keys);
        // A recorded request does not prove that the server has finished storing the feedback, so
        // the store is polled.
        world.WaitUntil(() => server.Server.Store.GetFeedback().Count > 0, "the stored feedback");
        var stored = Assert.Single(server.Server.Store.GetFeedback());
        Assert.Equal(("great&star=5 100% a+b=c", 2), (stored.Comment, stored.Star));
    }

    [Fact]
    public async Task A_cash_out_report_without_an_attribution_id_sends_a_test_id()
    {
        LogInAndWait();

        GameServer.KESTA_SubmitRedeem(true, 500000f, 2f);

        var sent = await server.Requests.WaitForAsync("api/user/cash_apply", MainThreadPump.Limit);
        Assert.Equal(["af_id", "bundle_id", "cash_money", "device_info", "timestamp", "type", "udid", "value", "version", "signature"], sent.Keys);
        // 500000f must be written as plain "500000", and the first argument, true, yields the type
        // "chips".
        Assert.Equal(("TEST_" + Desktop.GetUUID(), "2", "chips", "500000"), (sent["af_id"], sent["cash_money"], sent["type"], sent["value"]));
    }

    [Fact]
    public void An_attributed_install_is_no_longer_organic_after_login()
    {
        KESTA_PUtils.KESTA_SetAttributionOrganic(false);

        LogInAndWait();

        Assert.False(KESTA_UserData.Instance.IsOrganic);
    }

    [Theory]
    [InlineData("star", "4")]
    [InlineData("comment", "changed")]
    [InlineData("signature", "0000000000000000000000000000000000000000")]
    public void A_tampered_request_is_rejected_by_the_server(string key, string value)
    {
        LogInAndWait();
        var args = new OrderedDictionary<string, string?> { ["comment"] = "fine", ["star"] = "3" };
        // Computed over the two fields before the signature is added to them, so it does not cover
        // itself.
        args["signature"] = GameServer.CalcSignature(args, true);
        var headers = new KeyValuePair<string, string>[] { new("Authorization", GameServer.GetAuthToken()!) };
        // The untouched request is accepted first, so the later 1002 can only come from the one
        // changed value.
        Assert.Equal(0, new KESTA_Response(HttpHelper.Post(KESTA_Const.ApiAddr + "user/score_app", args, headers)).Code);

        // The signature is not recalculated: changing star or comment leaves it out of date, while
        // the last case replaces the signature itself.
        args[key] = value;

        Assert.Equal(1002, new KESTA_Response(HttpHelper.Post(KESTA_Const.ApiAddr + "user/score_app", args, headers)).Code);
    }

    private static List<string> Keys(string json)
    {
        using var document = JsonDocument.Parse(json);
        // Names are returned in document order, which the callers compare, and copied to a list
        // before the document is disposed.
        return document.RootElement.EnumerateObject().Select(p => p.Name).ToList();
    }
}
