using Microsoft.Playwright;
using Plindo.Server;
using Plindo.Server.Hosting;
using Plindo.Server.OperatorConsole;

namespace Plindo.Game.Tests.console;

/// <summary>
/// A companion server with its operator's console on free loopback ports, in a temporary folder, and what an
/// operator does in a browser: sign in, open pages. Operators are created as the command line creates them.
/// </summary>
internal sealed class ConsoleServer : IAsyncDisposable
{
    public const string Password = "correct horse battery";

    private readonly string? _folder;

    private ConsoleServer(CompanionServer server, string? folder)
    {
        Server = server;
        _folder = folder;
    }

    public CompanionServer Server { get; }

    public Uri Console => Server.ConsoleUrl ?? throw new InvalidOperationException("The server has no console.");

    /// <summary>A server of its own; or, with <paramref name="running"/>, the console of that one.</summary>
    public static async Task<ConsoleServer> StartAsync(CompanionServer? running = null, params string[] operators)
    {
        string? folder = null;
        if (running is null)
        {
            folder = Path.Combine(Path.GetTempPath(), "plindo-tests", Guid.NewGuid().ToString("N"));
            running = await CompanionServer.StartAsync(new ServerSettings
            {
                Url = "http://127.0.0.1:0",
                ConsoleUrl = "http://127.0.0.1:0",
                DataDirectory = folder,
                LogToConsole = false,
                LogToFile = false,
            }, new ServerEnvironment { Console = TextWriter.Null });
        }
        var server = new ConsoleServer(running, folder);
        foreach (var name in operators)
        {
            await server.AddOperatorAsync(name);
        }
        return server;
    }

    public Task<bool> AddOperatorAsync(string name) =>
        Server.ConsoleStore.AddOperatorAsync(name, OperatorPasswords.Hash(Password), DateTimeOffset.UtcNow.ToUnixTimeSeconds());

    /// <summary>The console's address of <paramref name="path"/> ("" for the dashboard).</summary>
    public string Url(string path) => new Uri(Console, path).ToString();

    /// <summary>Fills in and sends the sign-in form; the page the browser lands on.</summary>
    public async Task<IPage> SignInAsync(IPage page, string name, string password = Password)
    {
        if (!page.Url.Contains("/signin", StringComparison.OrdinalIgnoreCase))
        {
            await page.GotoAsync(Url("signin"));
        }
        await page.FillAsync("#Name", name);
        await page.FillAsync("#Password", password);
        // The form always lands on a new document (the page asked for, or the form again with its
        // message); listening for that document's load from before the click cannot miss it.
        var landed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        void OnLoaded(object? sender, IPage loaded) => landed.TrySetResult();
        page.DOMContentLoaded += OnLoaded;
        try
        {
            await page.ClickAsync("button[type=submit]");
            await landed.Task.WaitAsync(TimeSpan.FromSeconds(30));
        }
        finally
        {
            page.DOMContentLoaded -= OnLoaded;
        }
        return page;
    }

    /// <summary>Saves a full-page screenshot into PLINDO_CONSOLE_SHOTS, when that names a folder.</summary>
    public static async Task ShotAsync(IPage page, string name)
    {
        if (Environment.GetEnvironmentVariable("PLINDO_CONSOLE_SHOTS") is not { Length: > 0 } folder)
        {
            return;
        }
        Directory.CreateDirectory(folder);
        await page.ScreenshotAsync(new PageScreenshotOptions { Path = Path.Combine(folder, name + ".png"), FullPage = true });
    }

    public async ValueTask DisposeAsync()
    {
        if (_folder is null)
        {
            return;
        }
        await Server.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open stays behind in the temporary folder.
        }
    }
}
