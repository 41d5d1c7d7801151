/*
 * Starts the embedded companion server on a temporary game data folder and checks what it leaves
 * around it: address and port, files and their modes, console text and the two logs. Tests start
 * the server from ServerSettings.ForEmbedded, send requests with a GameClient that signs with the
 * key from the same settings, and mostly inspect the files after the server is disposed. The mode
 * test is the exception and looks while the server runs. Each test has its own folder, which
 * Dispose deletes, so a server must be stopped before its test ends.
 */
using System.Text;
using Plindo.Server.Hosting;
using Plindo.Server.Tests.Support;

namespace Plindo.Server.Tests;

public sealed class CompanionServerTests : IDisposable
{
    private readonly string _gameData = Directory.CreateTempSubdirectory("plindo-game-data-").FullName;

    [Fact]
    public async Task An_embedded_server_runs_on_a_free_loopback_port_with_its_files_in_the_game_data_folder()
    {
        var settings = ServerSettings.ForEmbedded(_gameData);
        var console = new StringWriter();
        string token;
        // The block ends the server before its files are read below; the token is declared outside
        // because the log is searched for it afterwards.
        await using (var server = await CompanionServer.StartAsync(settings, new ServerEnvironment { Console = console }))
        {
            Assert.Equal("127.0.0.1", server.BaseUrl.Host);
            // Port 0 is how a program asks the system for any free port, so BaseUrl must report
            // the port that was really bound.
            Assert.NotEqual(0, server.BaseUrl.Port);
            Assert.Equal(new Uri(server.BaseUrl, "api/"), server.ApiBaseUrl);
            Assert.Equal(new Uri(server.BaseUrl, "ops/"), server.OperationsUrl);
            Assert.False(server.Requests.Enabled);

            using var client = new GameClient(server.BaseUrl, settings.SigningKey);
            (token, _) = await client.GuestLoginAsync("dev-1");
            await client.PostAsync("ops/send_verify", ("bundle_id", "b"), ("phone", "5551234"), ("timestamp", "1"), ("country_code", "1"));
        }

        var folder = Path.Combine(_gameData, "server");
        Assert.True(File.Exists(Path.Combine(folder, "plindo-server.db")));
        var log = File.ReadAllText(Path.Combine(folder, "server.log"), Encoding.UTF8);
        Assert.Contains("Verification code for +1 5551234", log, StringComparison.Ordinal);
        // The anchors span the whole captured text, so start-up, login and shutdown must write
        // nothing to the console besides this one line.
        Assert.Matches(@"^Verification code for \+1 5551234: [0-9]{6} \(valid for 10 minutes; no SMS is sent\)\r?\n$", console.ToString());
        // The log does show phone number and code, but neither the signing key nor the login token
        // may appear in it.
        Assert.DoesNotContain(settings.SigningKey, log, StringComparison.Ordinal);
        Assert.DoesNotContain(token, log, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_stopped_server_releases_its_port_and_can_be_stopped_twice()
    {
        var settings = ServerSettings.ForEmbedded(_gameData);
        var server = await CompanionServer.StartAsync(settings);
        var port = server.BaseUrl.Port;

        // DisposeAsync is the second stop here and must not throw on a server that StopAsync has
        // already ended.
        await server.StopAsync();
        await server.DisposeAsync();

        // Asking for the exact port, instead of any free one, makes the second start succeed only
        // if the first server let go of it.
        settings.Url = $"http://127.0.0.1:{port}";
        await using var again = await CompanionServer.StartAsync(settings);
        Assert.Equal(port, again.BaseUrl.Port);
    }

    [Fact]
    public async Task The_files_holding_personal_data_are_readable_by_their_owner_only()
    {
        // Windows has no Unix file modes and GetUnixFileMode throws there, so the test passes
        // without checking anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        var settings = ServerSettings.ForEmbedded(_gameData);
        await using (var server = await CompanionServer.StartAsync(settings, new ServerEnvironment { Console = TextWriter.Null }))
        {
            using var client = new GameClient(server.BaseUrl, settings.SigningKey);
            await client.GuestLoginAsync("dev-1");
            await client.PostAsync("ops/send_verify", ("bundle_id", "b"), ("phone", "5551234"), ("timestamp", "1"), ("country_code", "1"));

            // The modes are read while the server still runs, because SQLite normally removes the
            // -wal and -shm files when the last connection closes. The login and the verification
            // request come first so that there is something written.
            var folder = Path.Combine(_gameData, "server");
            // A folder needs the execute bit to be entered, so it has mode 700 where the files
            // below have 600.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
            foreach (var file in new[] { "plindo-server.db", "plindo-server.db-wal", "plindo-server.db-shm", "server.log", "signing.key" })
            {
                // The file name is in both tuples so that a failed comparison shows which file has
                // the wrong mode.
                Assert.Equal((file, UnixFileMode.UserRead | UnixFileMode.UserWrite), (file, File.GetUnixFileMode(Path.Combine(folder, file))));
            }
        }
    }

    [Theory]
    [InlineData("information", false)]
    [InlineData("debug", true)]
    public async Task The_file_log_has_request_lines_only_at_debug_and_keeps_errors_apart(string level, bool requestLines)
    {
        var settings = ServerSettings.ForEmbedded(_gameData);
        settings.LogLevel = level;
        await using (var server = await CompanionServer.StartAsync(settings, new ServerEnvironment { Console = TextWriter.Null }))
        {
            using var client = new GameClient(server.BaseUrl, settings.SigningKey);
            var (token, _) = await client.GuestLoginAsync("dev-1");
            for (var i = 0; i < 20; i++)
            {
                await client.PostAsync("custom_config", ("bundle_id", "b"), ("version", "2"));
            }
            // A store that fails: its error goes to both files.
            using (var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={settings.ResolvedDatabasePath};Pooling=False"))
            {
                // Pooling is off in the connection string, so disposing this connection really
                // closes it instead of parking it with its file open beside the server's.
                connection.Open();
                using var drop = connection.CreateCommand();
                // Dropping just this table leaves accounts and tokens usable, so the next request
                // gets past its login check and fails at the insert.
                drop.CommandText = "DROP TABLE feedback";
                drop.ExecuteNonQuery();
            }
            // Code 1500 reports the failed store as an ordinary JSON reply; the same failure must
            // then appear in both log files.
            Assert.Equal(1500, (await client.PostSignedAsync("api/user/score_app", [("comment", ""), ("star", "5")], token)).GetProperty("code").GetInt32());
        }

        var log = File.ReadAllText(settings.LogPath, Encoding.UTF8);
        var errors = File.ReadAllText(settings.ErrorLogPath, Encoding.UTF8);
        Assert.Contains("Plindo server listening on", log, StringComparison.Ordinal);
        Assert.Equal(requestLines, log.Contains("Request starting", StringComparison.Ordinal));
        Assert.Contains("Could not store a request to /api/user/score_app", log, StringComparison.Ordinal);
        Assert.Contains("Could not store a request to /api/user/score_app", errors, StringComparison.Ordinal);
        // The listening line is informational, so its absence shows that the error file is not a
        // second copy of the log.
        Assert.DoesNotContain("Plindo server listening on", errors, StringComparison.Ordinal);
    }

    public void Dispose() => Directory.Delete(_gameData, recursive: true);
}
