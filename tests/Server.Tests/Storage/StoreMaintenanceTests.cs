/*
 * Checks how old synchronisations are deleted, on SQLite and, where it is installed, PostgreSQL.
 * Each test sets the days of retention and the number kept per player, stores synchronisations,
 * moves the test clock past the retention and runs the maintenance itself, then reads the history
 * that is left.
 */
using Plindo.Server.Tests.Support;

namespace Plindo.Server.Tests.Storage;

public sealed class StoreMaintenanceTests
{
    [Theory]
    [InlineData("sqlite")]
    [PostgresData]
    public async Task Old_synchronisations_go_except_each_players_newest(string engine)
    {
        await using var t = await TestServer.StartAsync(s =>
        {
            s.HistoryRetentionDays = 30;
            s.HistoryKeepPerPlayer = 3;
        }, engine: engine);
        var busy = await t.Client.GuestLoginAsync("dev-busy");
        var quiet = await t.Client.GuestLoginAsync("dev-quiet");
        // Checking the reply code here keeps a refused synchronisation from looking like a deleted
        // one later.
        async Task SyncAsync((string Token, string UserId) account, string eventName) =>
            Assert.Equal(0, (await t.Client.PostSignedAsync("api/user/sync_data", GameClient.SyncParameters(eventName), account.Token))
                .GetProperty("code").GetInt32());
        for (var i = 0; i < 5; i++)
        {
            await SyncAsync(busy, $"old-{i}");
        }
        await SyncAsync(quiet, "old-0");
        await SyncAsync(quiet, "old-1");

        t.Time.Advance(TimeSpan.FromDays(31));
        await SyncAsync(busy, "new-0");
        await SyncAsync(busy, "new-1");
        await t.Server.RunMaintenanceAsync();

        // The newest three of the busy player's seven are new-1, new-0 and old-4, so old-0 to
        // old-3 go. The quiet player has two, fewer than three, so both stay at 31 days old.
        Assert.Equal(["old-4", "new-0", "new-1"], t.Server.Store.GetSyncHistory(busy.UserId).Select(h => h.EventName));
        Assert.Equal(["old-0", "old-1"], t.Server.Store.GetSyncHistory(quiet.UserId).Select(h => h.EventName));
        Assert.Equal("new-1", t.Server.Store.GetLatestState(busy.UserId)!.EventName);
    }

    [Theory]
    [InlineData("sqlite")]
    [PostgresData]
    public async Task A_backlog_larger_than_a_chunk_goes_in_one_round(string engine)
    {
        await using var t = await TestServer.StartAsync(s =>
        {
            s.HistoryRetentionDays = 1;
            s.HistoryKeepPerPlayer = 1;
            s.RecordRequests = false;
        }, engine: engine);
        var account = await t.Client.GuestLoginAsync("dev-1");
        // Two full chunks and ten rows more, so a round that stopped after its first or second
        // chunk would leave more than the single row expected below.
        var rows = Plindo.Server.Storage.StoreMaintenance.HistoryChunk * 2 + 10;
        await t.Server.Store.WriteAsync(c =>
        {
            // StoreSync wants the account id, which the login reply does not give, so it is looked
            // up by the hash of the token.
            var accountId = c.FindByToken(Plindo.Server.Protocol.AuthTokens.Hash(account.Token))!.Value.AccountId;
            for (var i = 0; i < rows; i++)
            {
                c.StoreSync(accountId, "old", "{}", "{}", "{}", t.Time.GetUtcNow().ToUnixTimeSeconds());
            }
            return true;
        });

        t.Time.Advance(TimeSpan.FromDays(2));
        await t.Server.RunMaintenanceAsync();

        Assert.Single(t.Server.Store.GetSyncHistory(account.UserId));
    }
}
