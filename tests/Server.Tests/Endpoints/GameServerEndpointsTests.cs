/*
 * Exercises the companion server's game endpoints over HTTP: configuration, guest and automatic
 * login, synchronisation, ratings and cash-out reports. InitializeAsync starts a TestServer before
 * each test case and DisposeAsync ends it, so each case begins with an empty store and request
 * record. A test usually logs in as a guest, sends further requests signed with the token it got,
 * and then checks the reply's code, the rows in Store and sometimes the recorded requests.
 * PostSignedAsync signs and encodes the parameters; PostRawAsync sends a body exactly as given,
 * which the tests of altered, unsigned and unescaped requests depend on.
 */
using System.Text;
using System.Text.Json;
using Plindo.Server.Tests.Support;

namespace Plindo.Server.Tests.Endpoints;

public sealed class GameServerEndpointsTests : IAsyncLifetime
{
    /// <summary>
    /// Filled by InitializeAsync, which xUnit awaits before the test method; it is still null in
    /// the constructor and in field initialisers.
    /// </summary>
    private TestServer _t = null!;

    private GameClient Client => _t.Client;

    public async Task InitializeAsync() => _t = await TestServer.StartAsync(s => s.AttributionKey = "");

    public async Task DisposeAsync() => await _t.DisposeAsync();

    /// <summary>
    /// Code 0 means success. The refusals met below are 1001 for a bad parameter, 1002 for a
    /// signature that does not fit, 1003 for a body that is no form, 1100 for an unknown token and
    /// 1101 for a missing one. A reply without a code throws here and fails the test.
    /// </summary>
    private static int Code(JsonElement reply) => reply.GetProperty("code").GetInt32();

    private static string Decode(JsonElement data, string field) =>
        Encoding.UTF8.GetString(Convert.FromBase64String(data.GetProperty(field).GetString()!));

    // The database and its write-ahead log as text, read beside the open connections.
    private string DatabaseText()
    {
        var text = new StringBuilder();
        // With write-ahead logging, fresh commits can sit in the -wal file until a checkpoint
        // moves them, so searching the database file alone could miss a value just written.
        foreach (var path in new[] { _t.Server.Settings.ResolvedDatabasePath, _t.Server.Settings.ResolvedDatabasePath + "-wal" })
        {
            if (File.Exists(path))
            {
                // The server keeps these files open for writing. Without sharing both reading and
                // writing, the open can fail on Windows.
                using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                // Latin-1 maps each byte to one character, so binary pages decode without loss and
                // ASCII text inside them can still be found.
                using var reader = new StreamReader(stream, Encoding.Latin1);
                text.Append(reader.ReadToEnd());
            }
        }
        return text.ToString();
    }

    [Fact]
    public async Task The_configuration_hands_out_every_field_in_base64()
    {
        var reply = await Client.PostAsync("custom_config", ("bundle_id", "com.plindo.game"), ("version", "2"));

        Assert.Equal(0, Code(reply));
        Assert.True(reply.GetProperty("time").GetInt64() > 0);
        var data = reply.GetProperty("data");
        Assert.Equal(_t.Server.OperationsUrl.ToString(), Decode(data, "admin_bak_url"));
        Assert.EndsWith("/ops/", Decode(data, "admin_bak_url"), StringComparison.Ordinal);
        var mediation = _t.Server.Settings.Mediation;
        Assert.Equal(mediation.AdUnit, Decode(data, "mopub"));
        Assert.Equal(mediation.AppLovinKey, Decode(data, "mopub_applovin"));
        Assert.Equal(mediation.IronSourceKey, Decode(data, "mopub_ironsource"));
        Assert.Equal(mediation.VungleAppId, Decode(data, "mopub_vungle_appid"));
        Assert.Equal(mediation.ChartboostAppId, Decode(data, "mopub_chartboost_appid"));
        Assert.Equal(mediation.ChartboostAppSignature, Decode(data, "mopub_chartboost_appsig"));
        Assert.Equal(mediation.AdColonyAppId, Decode(data, "mopub_adcolony_appid"));
        Assert.Equal(mediation.AdColonyZoneIds, Decode(data, "mopub_adcolony_zoneids"));
        Assert.Equal("", data.GetProperty("appsflyer").GetString());

        // The options are wrapped twice: a JSON array as text, and that text in base64. It has to
        // be decoded before it can be parsed.
        using var cashOut = JsonDocument.Parse(Decode(data, "cash_out"));
        var options = cashOut.RootElement.EnumerateArray()
            .Select(o => (o.GetProperty("out_type").GetInt32(), o.GetProperty("in_type").GetInt32(),
                o.GetProperty("in_amount").GetDouble(), o.GetProperty("out_amount").GetDouble()))
            .ToList();
        // Each tuple is out_type, in_type, in_amount and out_amount, so (2, 2, 500000, 2) gives 2
        // for 500000 of in_type 2. The comparison also fixes the order of the options.
        Assert.Equal([(1, 1, 100d, 100d), (2, 2, 500000d, 2d), (3, 2, 1150000d, 5d), (4, 2, 2000000d, 10d)], options);
    }

    [Fact]
    public async Task A_guest_login_creates_an_account_with_a_token_and_user_id()
    {
        var reply = await Client.PostSignedAsync("api/user/guest_v2", GameClient.LoginParameters("dev-1"));

        Assert.Equal(0, Code(reply));
        var data = reply.GetProperty("data");
        var token = data.GetProperty("authorization").GetString()!;
        var userId = data.GetProperty("user_id").GetString()!;
        // The token is 64 lowercase hex digits, which is 32 bytes; the user id is a JSON string of
        // nine digits, not a number.
        Assert.Matches("^[0-9a-f]{64}$", token);
        Assert.Matches("^[0-9]{9}$", userId);
        Assert.Equal(1, data.GetProperty("tuvo_com_enable").GetInt32());
        Assert.Equal("1", data.GetProperty("country_code").GetString());
        // Both flags are told by their presence, so an ordinary account must lack the properties
        // altogether and not carry them as 0 or false.
        Assert.False(data.TryGetProperty("nature", out _));
        Assert.False(data.TryGetProperty("is_cheat", out _));

        var account = _t.Server.Store.FindAccountByUserId(userId)!;
        Assert.Equal(("dev-1", "com.plindo.game", "Desktop <Linux>", "af-1", "idfa-1"),
            (account.Udid, account.BundleId, account.DeviceInfo, account.AfId, account.Idfa));
        // The clear token may not appear in the database or its log, so the server has to
        // recognise a returning token by something else it stored.
        Assert.DoesNotContain(token, DatabaseText(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task An_attributed_install_gets_nature_from_then_on()
    {
        var first = await Client.PostSignedAsync("api/user/guest_v2", GameClient.LoginParameters("dev-2", organic: false));
        var token = first.GetProperty("data").GetProperty("authorization").GetString()!;
        // The second login claims to be organic. That nature is still there shows it comes from
        // the stored account and not from the current request.
        var later = await Client.PostSignedAsync("api/user/auto_login_v2", GameClient.LoginParameters("dev-2", organic: true), token);

        Assert.True(first.GetProperty("data").TryGetProperty("nature", out _));
        Assert.True(later.GetProperty("data").TryGetProperty("nature", out _));
    }

    [Fact]
    public async Task Automatic_login_with_the_stored_token_finds_the_same_account()
    {
        var (token, userId) = await Client.GuestLoginAsync("dev-3");

        var reply = await Client.PostSignedAsync("api/user/auto_login_v2", GameClient.LoginParameters("dev-3"), token);

        Assert.Equal(0, Code(reply));
        Assert.Equal(userId, reply.GetProperty("data").GetProperty("user_id").GetString());
        // Automatic login hands back the token it was given, unlike a new guest login, which
        // replaces it.
        Assert.Equal(token, reply.GetProperty("data").GetProperty("authorization").GetString());
    }

    [Fact]
    public async Task Automatic_login_with_an_unknown_or_missing_token_answers_1100()
    {
        // The value feedface is not of the issued form of 64 digits, so it cannot match a token by
        // chance.
        var unknown = await Client.PostSignedAsync("api/user/auto_login_v2", GameClient.LoginParameters("dev-4"), "feedface");
        var missing = await Client.PostSignedAsync("api/user/auto_login_v2", GameClient.LoginParameters("dev-4"));

        Assert.Equal(1100, Code(unknown));
        Assert.Equal(1100, Code(missing));
        Assert.Contains("token", unknown.GetProperty("message").GetString(), StringComparison.OrdinalIgnoreCase);
        // A refused automatic login must not create an account for the device as a guest login
        // would.
        Assert.Null(_t.Server.Store.FindAccountByUdid("dev-4"));
    }

    [Fact]
    public async Task A_new_guest_login_of_the_device_keeps_its_account_and_retires_the_old_token()
    {
        var (oldToken, userId) = await Client.GuestLoginAsync("dev-5");
        var (newToken, sameUser) = await Client.GuestLoginAsync("dev-5");

        Assert.Equal(userId, sameUser);
        Assert.NotEqual(oldToken, newToken);
        // The old token fails as soon as the second guest login has answered, and the refused
        // attempt does not disturb the new one, which is tried after it.
        Assert.Equal(1100, Code(await Client.PostSignedAsync("api/user/auto_login_v2", GameClient.LoginParameters("dev-5"), oldToken)));
        Assert.Equal(0, Code(await Client.PostSignedAsync("api/user/auto_login_v2", GameClient.LoginParameters("dev-5"), newToken)));
    }

    [Fact]
    public async Task The_server_records_each_request_with_its_parameters_in_arrival_order()
    {
        var (token, _) = await Client.GuestLoginAsync("dev-6");
        await Client.PostSignedAsync("api/user/sync_data", GameClient.SyncParameters("login"), token);

        var guest = Assert.Single(_t.Server.Requests.ForPath("api/user/guest_v2"));
        // Keys are compared in the order they arrived. The signature comes last because it is
        // appended to the parameters it covers.
        Assert.Equal(["af_id", "bundle_id", "device_info", "facebook_id", "idfa", "is_first", "is_nature", "udid", "version", "signature"],
            guest.Keys);
        // A first login has no token to send yet, while the synchronisation below does.
        Assert.False(guest.HasAuthorization);
        Assert.Equal("Desktop <Linux>", guest["device_info"]);

        var sync = await _t.Server.Requests.WaitForAsync("api/user/sync_data", TimeSpan.FromSeconds(5));
        Assert.Equal(["account", "coins", "counts", "eventName", "signature"], sync.Keys);
        Assert.True(sync.HasAuthorization);
        // SyncParameters lists account, coins and counts in that order, so index 2 is counts; the
        // tests below use index 0 and 1 in the same way.
        Assert.Equal(GameClient.SyncParameters("login")[2].Item2, sync["counts"]);
        // The token influences the signature and travels outside the form, so the body must not
        // contain it.
        Assert.DoesNotContain(token, sync.RawBody, StringComparison.Ordinal);
    }

    /// <summary>
    /// Returns a changed copy and leaves the signed array as it is. For entries a, b, c the swap
    /// gives b, a, c, and so needs at least two entries. An unknown name throws, so a misspelt case
    /// cannot pass as an unchanged request.
    /// </summary>
    private static (string, string)[] Tamper(string change, (string, string)[] p) => change switch
    {
        "value changed" => [.. p.Select(x => x.Item1 == "udid" ? (x.Item1, "dev-other") : x)],
        "parameter dropped" => [.. p.Where(x => x.Item1 != "idfa")],
        "parameters swapped" => [p[1], p[0], .. p[2..]],
        _ => throw new ArgumentOutOfRangeException(nameof(change)),
    };

    [Theory]
    [InlineData("value changed")]
    [InlineData("parameter dropped")]
    [InlineData("parameters swapped")]
    public async Task A_request_changed_after_signing_is_rejected(string change)
    {
        var signed = GameClient.LoginParameters("dev-7");
        // The signature is made over the untouched parameters; the change happens afterwards, when
        // the body is put together. No token is mixed in, since a guest login has none.
        var signature = GameClient.Sign(signed, null, TestServer.Key);

        var reply = await Client.PostRawAsync("api/user/guest_v2", GameClient.Encode([.. Tamper(change, signed), ("signature", signature)]), null);

        // The swapped case changes no key or value, so its refusal shows that the signature covers
        // the order of the parameters too.
        Assert.Equal(1002, Code(reply));
        Assert.Empty(_t.Server.Store.GetAccounts());
    }

    [Fact]
    public async Task Requests_signed_with_another_key_without_the_token_or_unsigned_are_rejected()
    {
        var (token, userId) = await Client.GuestLoginAsync("dev-8");
        var sync = GameClient.SyncParameters("sync");

        // The three requests each break one thing: this one has the right token but another key,
        // the next has the right key but a signature made without the token it sends, and the last
        // has no signature.
        var otherKey = await Client.PostSignedAsync("api/user/sync_data", sync, token, signWith: "ZYXWVUTSRQPONMLKJIHGFEDCBA987654");
        var withoutToken = await Client.PostRawAsync("api/user/sync_data",
            GameClient.Encode([.. sync, ("signature", GameClient.Sign(sync, null, TestServer.Key))]), token);
        var unsigned = await Client.PostRawAsync("api/user/sync_data", GameClient.Encode(sync), token);

        Assert.Equal(1002, Code(otherKey));
        Assert.Equal(1002, Code(withoutToken));
        Assert.Equal(1002, Code(unsigned));
        Assert.Contains("signature", unsigned.GetProperty("message").GetString(), StringComparison.Ordinal);
        // The login itself succeeded, so the account exists; what must be empty is its history.
        Assert.Empty(_t.Server.Store.GetSyncHistory(userId));
    }

    [Fact]
    public async Task Every_synchronisation_is_stored_and_the_latest_kept_per_account()
    {
        var (token, userId) = await Client.GuestLoginAsync("dev-9");

        foreach (var (eventName, money) in new[] { ("login", "1.5"), ("sync", "2.25"), ("out", "3") })
        {
            // Each request is awaited before the next is sent, which gives the history a definite
            // order to check.
            Assert.Equal(0, Code(await Client.PostSignedAsync("api/user/sync_data", GameClient.SyncParameters(eventName, money), token)));
        }

        var history = _t.Server.Store.GetSyncHistory(userId);
        Assert.Equal(["login", "sync", "out"], history.Select(h => h.EventName));
        // The coins are kept as the JSON text that was sent, with the amount as a string. Index 1
        // is the second of the three synchronisations, since the history runs from oldest to
        // newest.
        Assert.Contains("\"money\":\"2.25\"", history[1].Coins, StringComparison.Ordinal);
        var latest = _t.Server.Store.GetLatestState(userId)!;
        Assert.Equal("out", latest.EventName);
        // The latest state holds the third request's coins, with money 3, so later
        // synchronisations replace it while the history keeps growing.
        Assert.Equal(GameClient.SyncParameters("out", "3")[1].Item2, latest.Coins);
        Assert.Equal(GameClient.SyncParameters("out")[0].Item2, latest.Account);
    }

    /// <summary>
    /// The three JSON parts must each be exactly one object. An array is valid JSON and still
    /// refused, and so are an unclosed object and anything after the closing brace, as in
    /// {"chips":"1"}{}. The event name needs no JSON but may not be empty.
    /// </summary>
    [Theory]
    [InlineData("account", "not json")]
    [InlineData("coins", "[1,2]")]
    [InlineData("counts", "")]
    [InlineData("coins", "{\"chips\":\"1\"}{}")]
    [InlineData("counts", "{\"round\":\"1\"")]
    [InlineData("account", "{} and more")]
    [InlineData("eventName", "")]
    public async Task A_synchronisation_with_a_malformed_part_is_refused(string key, string value)
    {
        var (token, userId) = await Client.GuestLoginAsync("dev-10");
        (string, string)[] sync = [.. GameClient.SyncParameters("sync").Select(p => p.Item1 == key ? (key, value) : p)];

        // The malformed part is signed like the rest, so the signature fits and code 1001 comes
        // from the check of the content.
        var reply = await Client.PostSignedAsync("api/user/sync_data", sync, token);

        Assert.Equal(1001, Code(reply));
        Assert.Contains(key, reply.GetProperty("message").GetString(), StringComparison.Ordinal);
        Assert.Empty(_t.Server.Store.GetSyncHistory(userId));
    }

    [Fact]
    public async Task Requests_of_an_account_need_its_token()
    {
        var noToken = await Client.PostSignedAsync("api/user/sync_data", GameClient.SyncParameters("sync"));
        var unknownToken = await Client.PostSignedAsync("api/user/score_app", [("comment", "hi"), ("star", "5")], "feedface");

        // A missing token answers 1101 here, whereas automatic login answers 1100 for both a
        // missing and an unknown one.
        Assert.Equal(1101, Code(noToken));
        Assert.Equal(1100, Code(unknownToken));
        Assert.Equal(0, _t.Server.Store.CountSyncHistory());
        Assert.Empty(_t.Server.Store.GetFeedback());
    }

    [Fact]
    public async Task A_flagged_account_learns_it_at_login_and_synchronisation()
    {
        var (token, userId) = await Client.GuestLoginAsync("dev-11");
        // Taken before the flag is set, as the comparison: an ordinary synchronisation reply has
        // no data property at all.
        var before = await Client.PostSignedAsync("api/user/sync_data", GameClient.SyncParameters("sync"), token);
        Assert.True(await _t.Server.Store.SetCheatAsync(userId, flagged: true));

        // The token from before the flag is used again, so the account learns of it without a new
        // guest login.
        var sync = await Client.PostSignedAsync("api/user/sync_data", GameClient.SyncParameters("sync"), token);
        var login = await Client.PostSignedAsync("api/user/auto_login_v2", GameClient.LoginParameters("dev-11"), token);

        Assert.False(before.TryGetProperty("data", out _));
        Assert.Equal(1, sync.GetProperty("data").GetProperty("is_cheat").GetInt32());
        Assert.Equal(1, login.GetProperty("data").GetProperty("is_cheat").GetInt32());
        // False reports that no account has this user id, so a caller can tell a mistyped id from
        // a flag that was set.
        Assert.False(await _t.Server.Store.SetCheatAsync("000000000", flagged: true));
    }

    [Fact]
    public async Task A_comment_containing_form_characters_arrives_intact()
    {
        var (token, userId) = await Client.GuestLoginAsync("dev-12");

        // The comment holds a piece that looks like a second star parameter. Escaped by the client
        // it must stay text, so the stored star is the 4 that was sent and not the 5 inside the
        // comment.
        var reply = await Client.PostSignedAsync("api/user/score_app", [("comment", "great game &star=5 ünï+%"), ("star", "4")], token);

        Assert.Equal(0, Code(reply));
        var feedback = Assert.Single(_t.Server.Store.GetFeedback());
        Assert.Equal((userId, "great game &star=5 ünï+%", 4), (feedback.UserId, feedback.Comment, feedback.Star));
        var received = Assert.Single(_t.Server.Requests.ForPath("api/user/score_app"));
        // Three keys in the record confirm that the ampersand in the comment did not split off a
        // fourth.
        Assert.Equal(["comment", "star", "signature"], received.Keys);
    }

    /// <summary>
    /// The first two cases are the nearest whole numbers outside the range, and the third is no
    /// number at all.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("6")]
    [InlineData("five")]
    public async Task A_rating_outside_one_to_five_is_refused(string star)
    {
        var (token, _) = await Client.GuestLoginAsync("dev-13");

        Assert.Equal(1001, Code(await Client.PostSignedAsync("api/user/score_app", [("comment", ""), ("star", star)], token)));
        Assert.Empty(_t.Server.Store.GetFeedback());
    }

    [Fact]
    public async Task A_cash_out_report_is_stored_with_its_account()
    {
        var (token, userId) = await Client.GuestLoginAsync("dev-14");

        var reply = await Client.PostSignedAsync("api/user/cash_apply",
        [
            ("af_id", "TEST_dev-14"), ("bundle_id", "com.plindo.game"), ("cash_money", "2"), ("device_info", "Desktop"),
            ("timestamp", "1740830400"), ("type", "chips"), ("udid", "dev-14"), ("value", "500000"), ("version", "2"),
        ], token);

        Assert.Equal(0, Code(reply));
        var report = Assert.Single(_t.Server.Store.GetCashReports());
        // The report keeps amounts and timestamp as the text that was sent, which is why they are
        // compared as strings.
        Assert.Equal((userId, "TEST_dev-14", "2", "chips", "500000", "1740830400"),
            (report.UserId, report.AfId, report.CashMoney, report.Type, report.Value, report.Timestamp));
    }

    [Fact]
    public async Task A_body_that_is_not_a_form_is_refused_with_a_clear_message()
    {
        // The last argument replaces the content type, so the body is refused for its format with
        // 1003, although it lacks a signature as well.
        var reply = await Client.PostRawAsync("api/user/guest_v2", "{\"udid\":\"x\"}", null, "application/json");

        Assert.Equal(1003, Code(reply));
        Assert.Contains("application/x-www-form-urlencoded", reply.GetProperty("message").GetString(), StringComparison.Ordinal);
    }

    // The body a peer writes that sends keys and values unescaped, signed over that same text.
    private static string Verbatim((string Key, string Value)[] parameters, string? token = null) =>
        string.Join("&", parameters.Select(p => p.Key + "=" + p.Value)) + "&signature=" + GameClient.Sign(parameters, token, TestServer.Key);

    [Fact]
    public async Task A_login_written_verbatim_is_read_as_written()
    {
        (string, string)[] login = [.. GameClient.LoginParameters("dev-20").Select(p => p.Item1 == "device_info" ? (p.Item1, "Galaxy S10+") : p)];

        // A form decoder would turn the plus into a space and store "Galaxy S10 ". The signature
        // was made over the text with the plus, so that is the reading which must win.
        var reply = await Client.PostRawAsync("api/user/guest_v2", Verbatim(login), null);

        Assert.Equal(0, Code(reply));
        Assert.Equal("Galaxy S10+", _t.Server.Store.FindAccountByUdid("dev-20")!.DeviceInfo);
    }

    /// <summary>
    /// Each comment would change under form decoding: two+two would become "two two", 100%41 would
    /// become 100A, and the ampersands in the other two would cut the comment short.
    /// </summary>
    [Theory]
    [InlineData("two+two")]
    [InlineData("100%41")]
    [InlineData("fish & chips")]
    [InlineData("a=b&c")]
    public async Task A_comment_written_verbatim_is_stored_as_written(string comment)
    {
        var (token, _) = await Client.GuestLoginAsync("dev-21");

        var reply = await Client.PostRawAsync("api/user/score_app", Verbatim([("comment", comment), ("star", "4")], token), token);

        Assert.Equal(0, Code(reply));
        // The var pattern only gives the single feedback row a name within the expression. It
        // matches whatever Single returns, so the default branch is not reached.
        Assert.Equal((comment, 4), Assert.Single(_t.Server.Store.GetFeedback()) is var f ? (f.Comment, f.Star) : default);
    }

    // A signed comment re-sent unescaped: a repeated key is refused; a key the endpoint does not take is read as part
    // of the comment, which is what was signed.
    [Theory]
    [InlineData("a&star=1", "comment=a&star=1&star=5", 1001)]
    [InlineData("a&udid=1", "comment=a&udid=1&star=5", 0)]
    public async Task A_signed_request_cannot_be_split_another_way(string comment, string resentRaw, int code)
    {
        var (token, _) = await Client.GuestLoginAsync("dev-22");
        (string, string)[] signed = [("comment", comment), ("star", "5")];

        // The signature covers two parameters, with the ampersand inside the comment, while the
        // raw body looks like three pairs. Written without escapes both are the same text, so the
        // signature alone cannot tell them apart.
        var reply = await Client.PostRawAsync("api/user/score_app", resentRaw + "&signature=" + GameClient.Sign(signed, token, TestServer.Key), token);

        Assert.Equal(code, Code(reply));
        // The accepted case must store the whole signed comment, "a&udid=1" with 5 stars; the
        // refused one must store nothing.
        Assert.Equal(code == 0 ? [(comment, 5)] : [], _t.Server.Store.GetFeedback().Select(f => (f.Comment, f.Star)));
    }

    [Theory]
    [InlineData("evil.example:666", false)]
    [InlineData("evil.example", false)]
    [InlineData("localhost:{port}", true)]
    [InlineData("127.0.0.1:{port}", true)]
    public async Task The_operations_address_reflects_only_a_loopback_or_the_servers_own_host(string host, bool reflected)
    {
        var port = _t.Server.BaseUrl.Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Attribute arguments are fixed when the code is compiled and the port is known only once
        // the server runs, so the cases carry a placeholder.
        host = host.Replace("{port}", port, StringComparison.Ordinal);
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(_t.Server.BaseUrl, "custom_config"));
        // This changes the Host header alone; the connection still goes to the address in the
        // request's URI.
        request.Headers.Host = host;
        request.Content = new StringContent("bundle_id=b&version=2", Encoding.UTF8, "application/x-www-form-urlencoded");
        using var response = await http.SendAsync(request);
        using var reply = JsonDocument.Parse(await response.Content.ReadAsStringAsync());

        Assert.Equal(reflected ? $"http://{host}/ops/" : $"http://127.0.0.1:{port}/ops/", Decode(reply.RootElement.GetProperty("data"), "admin_bak_url"));
    }
}
