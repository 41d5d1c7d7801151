using Plindo.Server;
using Plindo.Server.Hosting;
using QxSdk.Utils;
using Vantor.Kesta;

namespace Plindo.Game.Tests.Net;

/// <summary>
/// The real companion server on a free loopback port with its database in a temporary folder,
/// recording every request; the game's server settings point at it while it runs.
/// </summary>
public sealed class LoopbackCompanionServer : IAsyncDisposable
{
    private LoopbackCompanionServer(CompanionServer server, string folder)
    {
        Server = server;
        Folder = folder;
    }

    public CompanionServer Server { get; }

    public string Folder { get; }

    public RequestLog Requests => Server.Requests;

    public string SigningKey => Server.Settings.SigningKey;

    /// <summary>The game's server settings for this server (a harness started later takes them in its options).</summary>
    public GameServerSettings GameServer => new() { ServerAddr = Server.BaseUrl.ToString(), AuthKey = SigningKey, PackageId = "com.test.plindo" };

    public static async Task<LoopbackCompanionServer> StartAsync(Action<ServerSettings>? configure = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "plindo-tests", Guid.NewGuid().ToString("N"));
        var settings = new ServerSettings
        {
            Url = "http://127.0.0.1:0",
            DataDirectory = folder,
            RecordRequests = true,
            LogToConsole = false,
            LogToFile = false,
            ConsoleUrl = "",
        };
        configure?.Invoke(settings);
        var server = await CompanionServer.StartAsync(settings, new ServerEnvironment { Console = TextWriter.Null });
        var loopback = new LoopbackCompanionServer(server, folder);
        KESTA_Const.Configure(loopback.GameServer);
        return loopback;
    }

    public async ValueTask DisposeAsync()
    {
        KESTA_Const.Configure(new GameServerSettings());
        await Server.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open stays behind in the temporary folder.
        }
    }
}

/// <summary>Runs the main-thread queue the way the frame loop does, one task per step, until a condition holds.</summary>
public static class MainThreadPump
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    /// <summary>Steps until <paramref name="done"/> is true; fails after <see cref="Limit"/>.</summary>
    public static void RunUntil(Func<bool> done, string what)
    {
        var deadline = DateTime.UtcNow + Limit;
        while (!done())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"gave up waiting for {what}");
            if (!MainThread.TasksQueue_.RunNext()) Thread.Sleep(1);
        }
    }

    /// <summary>Runs every task already queued.</summary>
    public static void Drain()
    {
        while (MainThread.TasksQueue_.RunNext())
        {
        }
    }
}
