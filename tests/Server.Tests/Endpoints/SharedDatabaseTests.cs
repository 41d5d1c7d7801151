/*
 * Checks that two servers sharing a database act as one: what the first records, the second must
 * respect. Each test starts the first server, copies its Database setting into the second and then
 * splits requests between them, either in turn or all at once. The order matters, since the
 * setting is read from the running first server, and disposal runs in reverse, stopping the second
 * server before the first.
 */
using System.Text.RegularExpressions;
using Plindo.Server.Tests.Support;

namespace Plindo.Server.Tests.Endpoints;

/// <summary>Two servers on one PostgreSQL database, as behind a load balancer.</summary>
public sealed partial class SharedDatabaseTests
{
    [GeneratedRegex(@"Verification code for \+1 5551234: ([0-9]{6})")]
    private static partial Regex CodeLine();

    private static (string, string)[] SendVerify() =>
        [("bundle_id", "com.plindo.game"), ("phone", "5551234"), ("timestamp", "1740830400"), ("country_code", "1")];

    private static (string, string)[] CashApply(string code) =>
    [
        ("payment_phone", "5551234"), ("bundle_id", "com.plindo.game"), ("verify_code", code), ("country_code", "1"),
        ("af_id", "af-1"), ("idfa", "idfa-1"), ("cash_type", "2"), ("user_id", "dev-1"), ("payment_email", "p@example.org"),
        ("apply_token", ""), ("timestamp", "1740830400"),
    ];

    [Theory]
    [PostgresData]
    public async Task Two_servers_on_one_database_agree_on_codes_and_their_limit(string engine)
    {
        // Both servers write to this one log, so the code can be found whichever of them issued
        // it.
        var log = new CapturingLoggerProvider();
        // The limit per address is raised to 100 on both servers so that it cannot be what refuses
        // a request here.
        await using var first = await TestServer.StartAsync(s => s.CodeRequestsPerMinute = 100, log: log, engine: engine);
        await using var second = await TestServer.StartAsync(s =>
        {
            s.Database = first.Server.Settings.Database;
            s.CodeRequestsPerMinute = 100;
        }, log: log);

        Assert.Equal(1, (await first.Client.PostAsync("ops/send_verify", SendVerify())).GetProperty("status").GetInt32());
        // The second server refuses because the first has just issued a code for this number.
        Assert.Equal(0, (await second.Client.PostAsync("ops/send_verify", SendVerify())).GetProperty("status").GetInt32());
        // Only one code was logged, as the second request was refused, so the first match is the
        // right one.
        var code = CodeLine().Match(string.Join("\n", log.Lines)).Groups[1].Value;

        // The same code sent to both servers at once: exactly one application is accepted.
        var replies = await Task.WhenAll(Enumerable.Range(0, 20).Select(i =>
            (i % 2 == 0 ? first : second).Client.PostAsync("ops/cash_apply", CashApply(code))));

        // Twenty requests, ten to each server, race for one code; the other nineteen must be
        // refused.
        Assert.Equal(1, replies.Count(r => r.GetProperty("status").GetInt32() == 1));
        Assert.Single(first.Server.Store.GetCashApplications());
    }

    [Theory]
    [PostgresData]
    public async Task A_device_logging_in_on_two_servers_at_once_gets_one_account(string engine)
    {
        await using var first = await TestServer.StartAsync(engine: engine);
        await using var second = await TestServer.StartAsync(s => s.Database = first.Server.Settings.Database);

        // Five simultaneous logins per server for a device without an account, so both may try to
        // create it at the same moment.
        var logins = await Task.WhenAll(Enumerable.Range(0, 10).Select(i => (i % 2 == 0 ? first : second).Client.GuestLoginAsync("dev-1")));

        Assert.Single(logins.Select(l => l.UserId).Distinct());
        Assert.Single(first.Server.Store.GetAccounts());
    }

    [Theory]
    [PostgresData]
    public async Task A_token_replaced_or_a_cheat_flag_set_on_one_server_applies_at_the_next_synchronisation_on_the_other(string engine)
    {
        await using var first = await TestServer.StartAsync(engine: engine);
        await using var second = await TestServer.StartAsync(s => s.Database = first.Server.Settings.Database);
        // Synchronises on the second server only, while logins and the cheat flag go through the
        // first.
        async Task<System.Text.Json.JsonElement> SyncOnSecond(string token) =>
            await second.Client.PostSignedAsync("api/user/sync_data", GameClient.SyncParameters("sync"), token);

        var (old, userId) = await first.Client.GuestLoginAsync("dev-1");
        Assert.Equal(0, (await SyncOnSecond(old)).GetProperty("code").GetInt32());
        // A second login of the same device replaces its token, after which the second server must
        // answer the old one with 1100.
        var (replacing, _) = await first.Client.GuestLoginAsync("dev-1");
        Assert.Equal(1100, (await SyncOnSecond(old)).GetProperty("code").GetInt32());

        var before = await SyncOnSecond(replacing);
        await first.Server.Store.SetCheatAsync(userId, flagged: true);
        var after = await SyncOnSecond(replacing);

        // Without a flag the reply has no "data" at all; once flagged it carries is_cheat 1.
        Assert.False(before.TryGetProperty("data", out _));
        Assert.Equal(1, after.GetProperty("data").GetProperty("is_cheat").GetInt32());
        // Three entries from four calls: one with the old token while it was valid and two with
        // the new one. The refused call leaves no entry.
        Assert.Equal(3, first.Server.Store.GetSyncHistory(userId).Count);
    }
}
