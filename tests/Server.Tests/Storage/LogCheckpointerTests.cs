using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging.Abstractions;
using Plindo.Server.Storage;
using Plindo.Server.Storage.Engines;

namespace Plindo.Server.Tests.Storage;

public class LogCheckpointerTests
{
    [Fact]
    public async Task The_log_stays_bounded_under_a_steady_burst_and_every_write_is_stored()
    {
        const int clients = 32;
        const int writesPerClient = 100;
        var folder = Directory.CreateTempSubdirectory("plindo-server-test-").FullName;
        var database = Path.Combine(folder, "store.db");
        var state = new string('x', 2000);
        long logBytes;
        await using (var storage = ServerStorage.Open(new SqliteEngine(database, NullLogger.Instance, maxLogFrames: 64), NullLogger.Instance))
        {
            var writer = storage.Writer;
            var account = await writer.RunAsync(w =>
                w.GuestLogin(new LoginRequest("dev-1", "com.plindo.game", "Test", "", "", "", false, 1), "token-hash"));

            // Back-to-back writes keep the writer busy, so the checkpoints beside it never copy the whole log.
            await Task.WhenAll(Enumerable.Range(0, clients).Select(client => Task.Run(async () =>
            {
                for (var i = 0; i < writesPerClient; i++)
                {
                    await writer.RunAsync(w =>
                    {
                        w.StoreSync(account.AccountId, "sync", state, state, state, i);
                        return true;
                    });
                }
            })));

            // The file never shrinks while the server runs (it is cut back only past 256 MiB), so its length is
            // the most the log held.
            logBytes = new FileInfo(database + "-wal").Length;
        }

        using (var connection = new SqliteConnection($"Data Source={database};Pooling=False"))
        {
            connection.Open();
            using var count = connection.CreateCommand();
            count.CommandText = "SELECT COUNT(*) FROM sync_history";
            Assert.Equal((long)clients * writesPerClient, (long)count.ExecuteScalar()!);
        }
        var written = (long)clients * writesPerClient * state.Length * 3;
        Assert.InRange(logBytes, 1, written / 2);
        Assert.Equal(0, new FileInfo(database + "-wal") is { Exists: true } closed ? closed.Length : 0);
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task After_a_quiet_spell_each_write_is_still_copied_and_the_log_starts_over()
    {
        const int writes = 30;
        var folder = Directory.CreateTempSubdirectory("plindo-server-test-").FullName;
        var database = Path.Combine(folder, "store.db");
        var state = new string('y', 4000);
        await using (var storage = ServerStorage.Open(new SqliteEngine(database, NullLogger.Instance), NullLogger.Instance))
        {
            var writer = storage.Writer;
            var account = await writer.RunAsync(w =>
                w.GuestLogin(new LoginRequest("dev-1", "com.plindo.game", "Test", "", "", "", false, 1), "token-hash"));
            for (var i = 0; i < writes; i++)
            {
                // Long enough for the checkpoints beside the writer to copy the whole log and wait for the next write.
                await Task.Delay(LogCheckpointer.Interval * 4);
                await writer.RunAsync(w =>
                {
                    w.StoreSync(account.AccountId, "sync", state, state, state, i);
                    return true;
                });
            }
            // Each write starts the log over once the one before was copied, so the file holds about one write's pages.
            Assert.InRange(new FileInfo(database + "-wal").Length, 1, (long)writes * state.Length * 3 / 4);
        }
        Directory.Delete(folder, recursive: true);
    }
}
