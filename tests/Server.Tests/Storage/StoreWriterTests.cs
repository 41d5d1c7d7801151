using Microsoft.Data.Sqlite;
using Plindo.Server.Tests.Support;

namespace Plindo.Server.Tests.Storage;

public class StoreWriterTests
{
    [Fact]
    public async Task Concurrent_synchronisations_are_all_stored()
    {
        await using var t = await TestServer.StartAsync(s => s.RecordRequests = false);
        var accounts = await Task.WhenAll(Enumerable.Range(0, 8).Select(i => t.Client.GuestLoginAsync($"dev-{i}")));

        var replies = await Task.WhenAll(Enumerable.Range(0, 400).Select(i =>
            t.Client.PostSignedAsync("api/user/sync_data", GameClient.SyncParameters("sync", i.ToString(System.Globalization.CultureInfo.InvariantCulture)),
                accounts[i % accounts.Length].Token)));

        Assert.All(replies, r => Assert.Equal(0, r.GetProperty("code").GetInt32()));
        Assert.Equal(400, t.Server.Store.CountSyncHistory());
        Assert.All(accounts, a => Assert.Equal(50, t.Server.Store.GetSyncHistory(a.UserId).Count));
    }

    [Fact]
    public async Task Accounts_and_states_survive_a_restart()
    {
        var folder = Directory.CreateTempSubdirectory("plindo-server-test-").FullName;
        string token;
        string userId;
        await using (var first = await TestServer.StartAsync(folder: folder))
        {
            (token, userId) = await first.Client.GuestLoginAsync("dev-1");
            await first.Client.PostSignedAsync("api/user/sync_data", GameClient.SyncParameters("out"), token);
            await first.Server.StopAsync();
            await using var second = await TestServer.StartAsync(folder: folder);
            var reply = await second.Client.PostSignedAsync("api/user/auto_login_v2", GameClient.LoginParameters("dev-1"), token);

            Assert.Equal(userId, reply.GetProperty("data").GetProperty("user_id").GetString());
            Assert.Equal("out", second.Server.Store.GetLatestState(userId)!.EventName);
        }
    }

    [Fact]
    public async Task A_database_of_a_newer_server_is_not_opened()
    {
        var folder = Directory.CreateTempSubdirectory("plindo-server-test-").FullName;
        using (var connection = new SqliteConnection($"Data Source={Path.Combine(folder, "plindo-server.db")};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA user_version = 99";
            command.ExecuteNonQuery();
        }

        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => TestServer.StartAsync(folder: folder));

        Assert.Contains("schema version 99", error.Message, StringComparison.Ordinal);
        Directory.Delete(folder, recursive: true);
    }
}
