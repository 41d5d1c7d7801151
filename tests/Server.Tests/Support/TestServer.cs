using Microsoft.Extensions.Time.Testing;
using Plindo.Server.Hosting;

namespace Plindo.Server.Tests.Support;

/// <summary>A real server on 127.0.0.1 (free port) in a temporary folder, recording requests, with a fake clock.</summary>
internal sealed class TestServer : IAsyncDisposable
{
    public const string Key = "ABCDEFGHIJKLMNOPQRSTUVWXYZ012345";

    private TestServer(CompanionServer server, FakeTimeProvider time, string folder, GameClient client)
    {
        Server = server;
        Time = time;
        Folder = folder;
        Client = client;
    }

    public CompanionServer Server { get; }

    public FakeTimeProvider Time { get; }

    public string Folder { get; }

    public GameClient Client { get; }

    /// <summary>A server on <paramref name="engine"/> ("sqlite" in <paramref name="folder"/>, or "postgres" in a new
    /// database unless <paramref name="configure"/> names one).</summary>
    public static async Task<TestServer> StartAsync(Action<ServerSettings>? configure = null, string? folder = null,
        Microsoft.Extensions.Logging.ILoggerProvider? log = null, string engine = "sqlite")
    {
        folder ??= Directory.CreateTempSubdirectory("plindo-server-test-").FullName;
        var settings = TestStorage.Settings(engine, folder);
        settings.Url = "http://127.0.0.1:0";
        settings.SigningKey = Key;
        settings.RecordRequests = true;
        settings.LogToConsole = false;
        settings.LogToFile = false;
        settings.ConsoleUrl = "";
        configure?.Invoke(settings);
        var time = new FakeTimeProvider(new DateTimeOffset(2025, 3, 1, 12, 0, 0, TimeSpan.Zero));
        var server = await CompanionServer.StartAsync(settings, new ServerEnvironment { Time = time, LoggerProvider = log, Console = TextWriter.Null });
        return new TestServer(server, time, folder, new GameClient(server.BaseUrl, settings.SigningKey));
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await Server.DisposeAsync();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A file still held by the OS is left to the temporary folder's cleanup.
        }
    }
}
