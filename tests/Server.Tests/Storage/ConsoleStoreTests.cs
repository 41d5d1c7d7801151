/*
 * Starts real servers on SQLite or PostgreSQL, feeds them through the game client and checks what
 * the console store reads and writes. StartAsync creates a server and registers it for disposal;
 * ApplyAsync, SyncAsync and AdAsync send the requests that produce players, cash-out applications
 * and activity. Tests then call ConsoleStore directly, passing times as plain seconds, and compare
 * results, stored records and audit entries. The captured log is part of the data path, because
 * ApplyAsync takes the verification code from it.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Plindo.Server.Hosting;
using Plindo.Server.Storage;
using Plindo.Server.Storage.Records;
using Plindo.Server.Tests.Support;

namespace Plindo.Server.Tests.Storage;

/// <summary>The console's reads and writes on both engines, with data sent the way the game sends it.</summary>
public sealed partial class ConsoleStoreTests : IAsyncLifetime
{
    /// <summary>
    /// Shared by every server a test starts, so lines from a stopped server are still there after a
    /// restart.
    /// </summary>
    private readonly CapturingLoggerProvider _log = new();
    private readonly List<TestServer> _servers = [];

    /// <summary>
    /// Group 1 is the phone number and group 2 the code; only country code 1 matches, which is the
    /// one ApplyAsync sends.
    /// </summary>
    [GeneratedRegex(@"Verification code for \+1 (\d+): ([0-9]{6})")]
    private static partial Regex CodeLine();

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        foreach (var server in _servers)
        {
            await server.DisposeAsync();
        }
    }

    [Theory]
    [InlineData("sqlite")]
    [PostgresData]
    public async Task The_first_decision_stands_a_repeat_changes_nothing_and_a_late_one_is_told_what_stands(string engine)
    {
        var t = await StartAsync(engine);
        var userId = await ApplyAsync(t, "dev-1", "5551234", "p@example.org");
        var store = t.Server.ConsoleStore;
        var id = Assert.Single(store.GetPendingCashOuts()).Id;

        var first = await store.DecideCashOutAsync(id, CashDecisionRecord.Paid, "alice", "PAY-1", 100);
        // Same decision, operator and note as before but a later time, so it counts as a repeat
        // and not as a conflict.
        var repeat = await store.DecideCashOutAsync(id, CashDecisionRecord.Paid, "alice", "PAY-1", 101);
        var late = await store.DecideCashOutAsync(id, CashDecisionRecord.Rejected, "bob", "looks odd", 102);
        var missing = await store.DecideCashOutAsync(id + 1, CashDecisionRecord.Paid, "alice", "PAY-2", 103);

        Assert.Equal(DecisionOutcome.Decided, first.Outcome);
        // The decision handed back is the one in force, still with time 100, so a retry does not
        // move its timestamp.
        Assert.Equal((DecisionOutcome.Repeated, new CashDecisionRecord("paid", "alice", "PAY-1", 100)), repeat);
        Assert.Equal((DecisionOutcome.AlreadyDecided, new CashDecisionRecord("paid", "alice", "PAY-1", 100)), late);
        Assert.Equal(DecisionOutcome.NotFound, missing.Outcome);
        Assert.Empty(store.GetPendingCashOuts());
        var kept = Assert.Single(t.Server.Store.GetCashApplications());
        Assert.Equal(("paid", "p@example.org"), (kept.Status, kept.PaymentEmail));
        Assert.Equal(new CashDecisionRecord("paid", "alice", "PAY-1", 100), Assert.Single(store.GetDecidedCashOuts(10)).Decision);
        // Four calls leave one entry: the repeat, the late rejection and the unknown id write
        // nothing to the audit.
        var audit = Assert.Single(store.GetAuditOfSubject(ConsoleStore.CashOutSubject(id)));
        Assert.Equal(("alice", "cash-out approved as paid", userId, """{"status":"pending"}""", """{"status":"paid","reference":"PAY-1"}"""),
            (audit.Operator, audit.Action, audit.UserId, audit.Before, audit.After));
        Assert.Equal([audit], store.GetAudit(userId, 10));
    }

    [Theory]
    [InlineData("sqlite")]
    [PostgresData]
    public async Task Operators_deciding_the_same_application_at_once_leave_one_decision_and_one_audit_entry(string engine)
    {
        // Several database writers let decisions truly overlap; with a single writer they might
        // simply queue and hide a race.
        var t = await StartAsync(engine, s => s.DatabaseWriters = 4);
        await ApplyAsync(t, "dev-1", "5551234", "p@example.org");
        var store = t.Server.ConsoleStore;
        var id = Assert.Single(store.GetPendingCashOuts()).Id;

        // Even numbers approve and odd ones reject, each as a different operator, so no call is a
        // repeat of another and exactly one can win.
        var outcomes = await Task.WhenAll(Enumerable.Range(0, 24).Select(i => Task.Run(() => i % 2 == 0
            ? store.DecideCashOutAsync(id, CashDecisionRecord.Paid, "op" + i, "PAY-" + i, 100 + i)
            : store.DecideCashOutAsync(id, CashDecisionRecord.Rejected, "op" + i, "no", 100 + i))));

        var decided = Assert.Single(outcomes, o => o.Outcome == DecisionOutcome.Decided);
        // The losers must all be told the winner's decision, not their own or an intermediate one.
        Assert.All(outcomes.Where(o => o.Outcome != DecisionOutcome.Decided), o => Assert.Equal(decided.Standing, o.Standing));
        Assert.Single(store.GetAuditOfSubject(ConsoleStore.CashOutSubject(id)));
        Assert.Equal(decided.Standing!.Decision, Assert.Single(t.Server.Store.GetCashApplications()).Status);
    }

    [Theory]
    [InlineData("sqlite")]
    [PostgresData]
    public async Task The_fifth_wrong_password_in_a_row_locks_and_a_good_sign_in_clears_the_count(string engine)
    {
        var store = (await StartAsync(engine)).Server.ConsoleStore;
        Assert.True(await store.AddOperatorAsync("alice", "hash", 1));
        Assert.False(await store.AddOperatorAsync("alice", "other", 2));

        // The result is the time until which the account is locked, with 0 for not locked, so four
        // failures out of five still give 0.
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(0, await store.RecordSignInAsync("alice", false, 10, maxFailures: 5, lockSeconds: 900));
        }
        Assert.Equal(4, store.FindOperator("alice")!.FailedSignIns);
        // Without this reset the next failure would be the fifth and lock the account; with it,
        // four more pass before the lock.
        await store.RecordSignInAsync("alice", true, 11, 5, 900);
        Assert.Equal(0, store.FindOperator("alice")!.FailedSignIns);
        for (var i = 0; i < 4; i++)
        {
            await store.RecordSignInAsync("alice", false, 20, 5, 900);
        }
        // The lock ends at 20 + 900 = 920.
        Assert.Equal(920, await store.RecordSignInAsync("alice", false, 20, 5, 900));

        // Locking sets the failure count back to 0, and the hash is still the first one, so the
        // refused second add changed nothing.
        Assert.Equal(new OperatorRecord("alice", "hash", 0, 920), store.FindOperator("alice"));
        // Entries come newest first; ordinary failed and successful sign-ins are not audited.
        Assert.Equal(["locked out", "operator added"], store.GetAudit(null, 10).Select(e => e.Action));
        // A new password also lifts the lock, taking the lock time from 920 back to 0.
        Assert.True(await store.SetPasswordAsync("alice", "new hash", 30));
        Assert.Equal(new OperatorRecord("alice", "new hash", 0, 0), store.FindOperator("alice"));
        Assert.False(await store.SetPasswordAsync("nobody", "hash", 30));
        Assert.Equal(1, store.CountOperators());
    }

    [Theory]
    [InlineData("sqlite")]
    [PostgresData]
    public async Task A_cheat_flag_is_audited_once_per_change_and_an_unknown_player_is_refused(string engine)
    {
        var t = await StartAsync(engine);
        var (_, userId) = await t.Client.GuestLoginAsync("dev-1");
        var store = t.Server.ConsoleStore;

        Assert.True(await store.SetCheatAsync(userId, true, "alice", 1));
        // Setting a flag that is already set succeeds but leaves no audit entry, hence two entries
        // for three successful calls.
        Assert.True(await store.SetCheatAsync(userId, true, "alice", 2));
        Assert.True(await store.SetCheatAsync(userId, false, "bob", 3));
        Assert.False(await store.SetCheatAsync("000000000", true, "alice", 4));

        Assert.False(t.Server.Store.FindAccountByUserId(userId)!.IsCheat);
        Assert.Equal([("bob", "cheat flag cleared", """{"is_cheat":false}"""), ("alice", "cheat flag set", """{"is_cheat":true}""")],
            store.GetAudit(userId, 10).Select(e => (e.Operator, e.Action, e.After)));
    }

    [Theory]
    [InlineData("sqlite")]
    [PostgresData]
    public async Task Activity_counts_players_synchronisations_and_ad_revenue_in_each_period(string engine)
    {
        var t = await StartAsync(engine);
        var start = t.Time.GetUtcNow().ToUnixTimeSeconds();
        var (first, _) = await t.Client.GuestLoginAsync("dev-1");
        var (second, _) = await t.Client.GuestLoginAsync("dev-2");
        await SyncAsync(t, first);
        await AdAsync(t, "0.5");
        t.Time.Advance(TimeSpan.FromHours(1));
        await SyncAsync(t, first);
        await SyncAsync(t, second);
        await AdAsync(t, "0.25");
        t.Time.Advance(TimeSpan.FromHours(24));
        await SyncAsync(t, second);

        // Four boundaries make three periods. The first holds three syncs by two players and ads
        // worth 0.5 + 0.25; the sync at 25 hours falls in the second; the third is empty but still
        // reported with zeros.
        var days = t.Server.ConsoleStore.GetActivity([start, start + 86_400, start + 2 * 86_400, start + 3 * 86_400]);

        Assert.Equal([(2L, 3L, 2L, 0.75), (1L, 1L, 0L, 0.0), (0L, 0L, 0L, 0.0)], days.Select(d => (d.ActivePlayers, d.Syncs, d.AdViews, d.AdRevenue)));
        Assert.Equal(2, t.Server.ConsoleStore.CountPlayers());
    }

    [Theory]
    [InlineData("sqlite")]
    [PostgresData]
    public async Task Players_are_found_by_the_start_of_an_id_or_their_cash_out_email_and_wildcards_are_plain_characters(string engine)
    {
        var t = await StartAsync(engine);
        var userId = await ApplyAsync(t, "device_A1", "5551234", "Winner@Example.org");
        await t.Client.GuestLoginAsync("deviceXA2");
        var store = t.Server.ConsoleStore;

        Assert.Equal([userId], store.SearchPlayers(userId, 10).Select(p => p.UserId));
        Assert.Equal([userId], store.SearchPlayers("  winner@example.ORG ", 10).Select(p => p.UserId));
        // In SQL LIKE an unescaped underscore matches any character, which would bring in
        // "deviceXA2" as well.
        Assert.Equal(["device_A1"], store.SearchPlayers("device_", 10).Select(p => p.Udid));
        Assert.Equal(2, store.SearchPlayers("device", 10).Count);
        // A percent sign is searched for literally and finds nobody, whereas the empty text below
        // lists all players up to the limit.
        Assert.Empty(store.SearchPlayers("%", 10));
        Assert.Empty(store.SearchPlayers("' OR 1=1 --", 10));
        Assert.Equal(2, store.SearchPlayers("", 10).Count);
    }

    [Theory]
    [InlineData("sqlite")]
    [PostgresData]
    public async Task Applications_keep_their_terms_and_changed_options_are_handed_out_again_after_a_restart(string engine)
    {
        var t = await StartAsync(engine);
        await ApplyAsync(t, "dev-1", "5551234", "p@example.org");
        var options = CashOutOption.Defaults();
        // Changes the option that ApplyAsync applied for, so old and new terms can be told apart.
        options[1] = new CashOutOption { OutType = 2, InType = 2, InAmount = 400_000, OutAmount = 2.5 };

        await t.Server.CashOut.SaveAsync(options, "alice", 50);

        var application = Assert.Single(t.Server.ConsoleStore.GetPendingCashOuts());
        // The pending application keeps the 500,000 and 2.0 it was made under, while new clients
        // are already offered 2.5.
        Assert.Equal((2, 500_000.0, 2.0), (application.InType, application.InAmount, application.OutAmount));
        Assert.Equal(2.5, ConfigOptions(await t.Client.PostAsync("custom_config"))[1].GetProperty("out_amount").GetDouble());
        // The amount is the application's own 2.0; the 99 from the callback must not show up in
        // the sum.
        Assert.Equal((1L, 2.0), t.Server.ConsoleStore.GetPendingSummary(_ => 99));
        var setting = t.Server.ConsoleStore.GetSetting(CashOutSettings.Key)!;
        var audit = Assert.Single(t.Server.ConsoleStore.GetAuditOfSubject("setting " + CashOutSettings.Key));
        // Nothing was stored before the first save, so the audit's earlier value is empty text
        // rather than the defaults.
        Assert.Equal(("", setting.Value, "alice"), (audit.Before, audit.After, setting.UpdatedBy));

        // Taken before the stop so that the second server can be pointed at the same database.
        var database = t.Server.Settings.Database;
        // The server stops; its folder (or database) stays for the next one.
        await t.Server.DisposeAsync();
        t.Client.Dispose();
        // This server is already disposed, so it leaves the list that DisposeAsync works through.
        _servers.Remove(t);
        var again = await StartAsync(engine, s => s.Database = database, t.Folder);
        Assert.Equal(400_000, again.Server.Settings.CashOutOptions[1].InAmount);
    }

    [Theory]
    [InlineData("sqlite")]
    [PostgresData]
    public async Task Options_another_server_saved_are_picked_up_and_unusable_ones_leave_the_options_in_force(string engine)
    {
        var t = await StartAsync(engine);
        var options = CashOutOption.Defaults();
        options[0] = new CashOutOption { OutType = 1, InType = 1, InAmount = 50, OutAmount = 45 };

        // As another server on the same database would store them.
        await t.Server.ConsoleStore.SaveSettingAsync(CashOutSettings.Key, CashOutSettings.Serialize(options), "bob", 60);
        // Writing to the store alone does not touch the running server, which keeps the default
        // 100 until its refresh interval has passed.
        Assert.Equal(100, t.Server.Settings.CashOutOptions[0].OutAmount);
        t.Time.Advance(CashOutSettings.RefreshInterval);
        Assert.Equal(45, t.Server.Settings.CashOutOptions[0].OutAmount);

        await t.Server.ConsoleStore.SaveSettingAsync(CashOutSettings.Key, "[]", "bob", 61);
        // Refreshes directly instead of moving the clock, so the outcome is there for the next
        // line to check.
        t.Server.CashOut.Refresh();
        Assert.Equal(45, t.Server.Settings.CashOutOptions[0].OutAmount);
        Assert.Contains(_log.Lines, line => line.Contains("unusable", StringComparison.Ordinal));
    }

    /// <summary>
    /// Null tells the caller to keep what it has. The rows cover valid JSON with unusable content
    /// as well as text that does not parse, and none may throw.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("not json")]
    [InlineData("""[{"OutType":1,"InType":1,"InAmount":1,"OutAmount":1}]""")]
    [InlineData("""[null,null,null,null]""")]
    public void Stored_options_that_could_not_be_handed_out_are_not_used(string stored) => Assert.Null(CashOutSettings.Parse(stored));

    /// <summary>
    /// Passing the folder of a stopped server starts a new one on its data.
    /// </summary>
    private async Task<TestServer> StartAsync(string engine, Action<ServerSettings>? configure = null, string? folder = null)
    {
        var t = await TestServer.StartAsync(configure, folder, _log, engine);
        _servers.Add(t);
        return t;
    }

    /// <summary>Logs the device in and applies for option 2 with the code the server logged; the player's user id.</summary>
    private async Task<string> ApplyAsync(TestServer t, string udid, string phone, string email)
    {
        var (_, userId) = await t.Client.GuestLoginAsync(udid);
        await t.Client.PostAsync("ops/send_verify", ("bundle_id", "b"), ("phone", phone), ("timestamp", "1"), ("country_code", "1"));
        // The last match for this phone is taken, since the shared log may hold older codes and
        // codes for other numbers.
        var code = CodeLine().Matches(string.Join("\n", _log.Lines)).Last(m => m.Groups[1].Value == phone).Groups[2].Value;
        // The user_id field carries the device id, not the player's user id that this method
        // returns.
        var reply = await t.Client.PostAsync("ops/cash_apply",
            ("payment_phone", phone), ("bundle_id", "b"), ("verify_code", code), ("country_code", "1"), ("af_id", "af"), ("idfa", "i"),
            ("cash_type", "2"), ("user_id", udid), ("payment_email", email), ("apply_token", ""), ("timestamp", "1"));
        Assert.Equal(1, reply.GetProperty("status").GetInt32());
        return userId;
    }

    private static async Task SyncAsync(TestServer t, string token) =>
        Assert.Equal(0, (await t.Client.PostSignedAsync("api/user/sync_data", GameClient.SyncParameters("sync"), token)).GetProperty("code").GetInt32());

    private static async Task AdAsync(TestServer t, string revenue) =>
        Assert.Equal(0, (await t.Client.PostAsync("ops/ad_worth", ("af_id", "af"), ("revenue", revenue))).GetProperty("code").GetInt32());

    private static JsonElement[] ConfigOptions(JsonElement reply)
    {
        var text = System.Text.Encoding.UTF8.GetString(Convert.FromBase64String(reply.GetProperty("data").GetProperty("cash_out").GetString()!));
        using var document = JsonDocument.Parse(text);
        // Elements belong to their document and become invalid when it is disposed, so they are
        // cloned before leaving the method.
        return [.. document.RootElement.EnumerateArray().Select(e => e.Clone())];
    }
}
