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
        await using (var server = await CompanionServer.StartAsync(settings, new ServerEnvironment { Console = console }))
        {
            Assert.Equal("127.0.0.1", server.BaseUrl.Host);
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
        Assert.Matches(@"^Verification code for \+1 5551234: [0-9]{6} \(valid for 10 minutes; no SMS is sent\)\r?\n$", console.ToString());
        Assert.DoesNotContain(settings.SigningKey, log, StringComparison.Ordinal);
        Assert.DoesNotContain(token, log, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_stopped_server_releases_its_port_and_can_be_stopped_twice()
    {
        var settings = ServerSettings.ForEmbedded(_gameData);
        var server = await CompanionServer.StartAsync(settings);
        var port = server.BaseUrl.Port;

        await server.StopAsync();
        await server.DisposeAsync();

        settings.Url = $"http://127.0.0.1:{port}";
        await using var again = await CompanionServer.StartAsync(settings);
        Assert.Equal(port, again.BaseUrl.Port);
    }

    public void Dispose() => Directory.Delete(_gameData, recursive: true);
}
