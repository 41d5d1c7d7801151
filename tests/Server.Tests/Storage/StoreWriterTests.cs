/*
 * Exercises the store's write side: concurrent writes, jobs that fail beside others, the order of
 * queued work, and databases reopened after a restart or with another schema version. Some tests
 * go through a whole TestServer and its HTTP requests, others open the storage directly and queue
 * work with WriteAsync or StoreSyncAsync. Results are read back with GetSyncHistory,
 * GetLatestState and CountSyncHistory. The tests that open a database twice carry its settings and
 * folder over, so both openings meet the same data.
 */
using Microsoft.Data.Sqlite;
using Npgsql;
using Plindo.Server.Storage;
using Plindo.Server.Tests.Support;

namespace Plindo.Server.Tests.Storage;

public class StoreWriterTests
{
    [Theory]
    [InlineData("sqlite")]
    [PostgresData]
    public async Task Concurrent_synchronisations_are_all_stored(string engine)
    {
        await using var t = await TestServer.StartAsync(s => s.RecordRequests = false, engine: engine);
        var accounts = await Task.WhenAll(Enumerable.Range(0, 8).Select(i => t.Client.GuestLoginAsync($"dev-{i}")));

        // The 400 requests go round the 8 accounts by i % 8, so each gets 50; a synchronisation
        // stored under the wrong account would upset these counts even with the total right.
        var replies = await Task.WhenAll(Enumerable.Range(0, 400).Select(i =>
            t.Client.PostSignedAsync("api/user/sync_data", GameClient.SyncParameters("sync", i.ToString(System.Globalization.CultureInfo.InvariantCulture)),
                accounts[i % accounts.Length].Token)));

        Assert.All(replies, r => Assert.Equal(0, r.GetProperty("code").GetInt32()));
        Assert.Equal(400, t.Server.Store.CountSyncHistory());
        Assert.All(accounts, a => Assert.Equal(50, t.Server.Store.GetSyncHistory(a.UserId).Count));
    }

    [Theory]
    [InlineData("sqlite")]
    [PostgresData]
    public async Task Accounts_and_states_survive_a_restart(string engine)
    {
        var folder = Directory.CreateTempSubdirectory("plindo-server-test-").FullName;
        string token;
        string userId;
        await using (var first = await TestServer.StartAsync(folder: folder, engine: engine))
        {
            (token, userId) = await first.Client.GuestLoginAsync("dev-1");
            await first.Client.PostSignedAsync("api/user/sync_data", GameClient.SyncParameters("out"), token);
            // The first server has to stop before the second starts, so that the second works from
            // what was left in the database. The block stays open because the first server's
            // settings name that database.
            await first.Server.StopAsync();
            await using var second = await TestServer.StartAsync(s => s.Database = first.Server.Settings.Database, folder);
            // Logging in with the token from before the restart shows that the token was stored
            // along with the account.
            var reply = await second.Client.PostSignedAsync("api/user/auto_login_v2", GameClient.LoginParameters("dev-1"), token);

            Assert.Equal(userId, reply.GetProperty("data").GetProperty("user_id").GetString());
            Assert.Equal("out", second.Server.Store.GetLatestState(userId)!.EventName);
        }
    }

    [Theory]
    [InlineData("sqlite")]
    [PostgresData]
    public async Task A_database_of_a_newer_server_is_not_opened(string engine)
    {
        var folder = Directory.CreateTempSubdirectory("plindo-server-test-").FullName;
        var settings = TestStorage.Settings(engine, folder);
        if (engine == "sqlite")
        {
            // Without pooling, disposing the connection really closes the file, so the test holds
            // no handle on it when the server starts.
            using var connection = new SqliteConnection($"Data Source={settings.ResolvedDatabasePath};Pooling=False");
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA user_version = 99";
            command.ExecuteNonQuery();
        }
        else
        {
            using var connection = new NpgsqlConnection(settings.Database);
            connection.Open();
            using var command = new NpgsqlCommand("CREATE TABLE schema_version (version INTEGER NOT NULL); INSERT INTO schema_version VALUES (99)", connection);
            command.ExecuteNonQuery();
        }

        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => TestServer.StartAsync(s => s.Database = settings.Database, folder));

        Assert.Contains("schema version 99", error.Message, StringComparison.Ordinal);
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData("sqlite")]
    [PostgresData]
    public async Task Latest_states_of_an_older_database_stay_the_players_latest(string engine)
    {
        var folder = Directory.CreateTempSubdirectory("plindo-server-test-").FullName;
        var settings = TestStorage.Settings(engine, folder);
        string synced, stateOnly;
        // A database as the server before this one left it: the latest states in a table of their own, one of them
        // (a player whose history was removed by hand) with no synchronisation left.
        await using (var storage = ServerStorage.Open(settings, Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance))
        {
            var first = await storage.Store.WriteAsync(c => c.GuestLogin(new LoginRequest("dev-1", "b", "d", "", "", "", false, 1), "hash-1"));
            var second = await storage.Store.WriteAsync(c => c.GuestLogin(new LoginRequest("dev-2", "b", "d", "", "", "", false, 1), "hash-2"));
            (synced, stateOnly) = (first.UserId, second.UserId);
            // The synchronisations of the first account go in through the current store; the
            // second account gets none, only a row in player_state below.
            await storage.Store.WriteAsync(c =>
            {
                c.StoreSync(first.AccountId, "old", "{}", "{}", "{}", 10);
                c.StoreSync(first.AccountId, "newest", "{}", """{"chips":"5"}""", "{}", 20);
                c.Execute("""
                    CREATE TABLE player_state (account_id INTEGER PRIMARY KEY, event_name TEXT NOT NULL,
                        account_json TEXT NOT NULL, coins_json TEXT NOT NULL, counts_json TEXT NOT NULL, received_at INTEGER NOT NULL)
                    """);
                // The first account's row repeats its newest synchronisation, with the same event,
                // coins and time 20, so it must not be added to the history again. The second
                // account's row has no counterpart and must not get lost.
                c.Execute("INSERT INTO player_state VALUES (@a, 'newest', '{}', '{\"chips\":\"5\"}', '{}', 20), (@b, 'kept', '{}', '{\"chips\":\"9\"}', '{}', 30)",
                    ("@a", first.AccountId), ("@b", second.AccountId));
                return true;
            });
            using var connection = storage.Engine.Open();
            using var transaction = connection.BeginTransaction();
            // The first opening left the database at the current version. Setting it back to 3
            // makes the next opening treat it as an older one and take up the player_state rows.
            storage.Engine.WriteSchemaVersion(connection, transaction, 3);
            transaction.Commit();
        }

        await using (var storage = ServerStorage.Open(settings, Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance))
        {
            // Two entries and not three: the state that matched a synchronisation was not stored
            // twice.
            Assert.Equal(["old", "newest"], storage.Store.GetSyncHistory(synced).Select(h => h.EventName));
            Assert.Equal("newest", storage.Store.GetLatestState(synced)!.EventName);
            var kept = storage.Store.GetLatestState(stateOnly)!;
            Assert.Equal(("kept", """{"chips":"9"}""", 30L), (kept.EventName, kept.Coins, kept.ReceivedAt));
            // The state without a synchronisation has become the one history entry of its player.
            Assert.Single(storage.Store.GetSyncHistory(stateOnly));
        }
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData("sqlite")]
    [PostgresData]
    public async Task A_failing_operation_undoes_only_itself(string engine)
    {
        await using var storage = TestStorage.Open(engine);
        var account = await storage.Store.WriteAsync(c => c.GuestLogin(new LoginRequest("dev-1", "b", "d", "", "", "", false, 1), "hash-1"));

        // Queued together, so they share a batch: the failing one stores half its work before it throws.
        var tasks = Enumerable.Range(0, 20).Select(i => storage.Store.WriteAsync(c =>
        {
            // The row is stored before job 7 throws, so that job leaves something to undo while
            // its neighbours' rows must stay: 20 - 1 = 19.
            c.StoreSync(account.AccountId, $"sync-{i}", "{}", "{}", "{}", i);
            return i == 7 ? throw new InvalidOperationException("fails") : i;
        })).ToList();
        await Assert.ThrowsAsync<InvalidOperationException>(() => tasks[7]);
        // Job 7 is left out because WhenAll would throw its exception again; a failure in another
        // job still fails the test here.
        await Task.WhenAll(tasks.Where((_, i) => i != 7));

        var history = storage.Store.GetSyncHistory(account.UserId);
        Assert.Equal(19, history.Count);
        Assert.DoesNotContain(history, h => h.EventName == "sync-7");
    }

    [Theory]
    [InlineData("sqlite")]
    [PostgresData]
    public async Task Synchronisations_queued_together_keep_their_order_and_their_own_accounts(string engine)
    {
        // One writer, so the order they were queued in is the order they are stored in.
        await using var storage = TestStorage.Open(engine, writers: 1);
        var first = await storage.Store.WriteAsync(c => c.GuestLogin(new LoginRequest("dev-1", "b", "d", "", "", "", false, 1), "hash-1"));
        var second = await storage.Store.WriteAsync(c => c.GuestLogin(new LoginRequest("dev-2", "b", "d", "", "", "", false, 1), "hash-2"));
        // The flag is set before anything is queued, so each synchronisation found for the second
        // account must report IsCheat.
        await storage.Store.SetCheatAsync(second.UserId, flagged: true);

        // Queued at once, so they share batches; a failing job among them sends its batch through one by one.
        var syncs = Enumerable.Range(0, 60).Select(i =>
            storage.Store.StoreSyncAsync(new SyncWrite(i % 5 == 4 ? "unknown" : i % 2 == 0 ? "hash-1" : "hash-2", $"sync-{i}", "{}", "{}", "{}", i)))
            .ToList();
        var failing = storage.Store.WriteAsync<int>(_ => throw new InvalidOperationException("fails"));
        var found = await Task.WhenAll(syncs);
        await Assert.ThrowsAsync<InvalidOperationException>(() => failing);

        for (var i = 0; i < found.Length; i++)
        {
            // An unknown hash gives null and no exception: 4 gives null, 6 the first account, 7
            // the second with its cheat flag.
            Assert.Equal(i % 5 == 4 ? null : i % 2 == 0 ? first.UserId : second.UserId, found[i]?.UserId);
            Assert.Equal(i % 5 != 4 && i % 2 == 1, found[i]?.IsCheat ?? false);
        }
        // Each parity has 30 numbers, 6 of them unknown (4, 14 to 54, or 9, 19 to 59), which
        // leaves 24 names in queue order.
        string[] Expected(int parity) =>
            Enumerable.Range(0, 60).Where(i => i % 2 == parity && i % 5 != 4).Select(i => $"sync-{i}").ToArray();
        Assert.Equal(Expected(0), storage.Store.GetSyncHistory(first.UserId).Select(h => h.EventName));
        Assert.Equal(Expected(1), storage.Store.GetSyncHistory(second.UserId).Select(h => h.EventName));
        Assert.Equal("sync-58", storage.Store.GetLatestState(first.UserId)!.EventName);
        // Number 59 is odd but unknown, since 59 % 5 is 4, so the second account ends at 57.
        Assert.Equal("sync-57", storage.Store.GetLatestState(second.UserId)!.EventName);
        // 60 less the 12 unknown ones. A batch sent through again one by one must not have stored
        // a job twice.
        Assert.Equal(48, storage.Store.CountSyncHistory());
    }
}
