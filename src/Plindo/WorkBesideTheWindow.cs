using Plindo.Engine;
using Serilog.Core;
using Vantor.Kesta;

namespace Plindo;

/// <summary>
/// What a window run starts beside its window: the game server and the preparation of the HTTP
/// client as the window opens (the opening is spent in the graphics library, so they take little
/// from it), and once the first frame is on the screen the server's warm-up, the sounds and the
/// window's icon (the window host paints each scene's pictures itself, before the scene's first
/// frame). The game waits for each where it needs it (<see cref="ServerStarting"/> before its
/// first server request, <see cref="ContentReady"/> before the table loads), so the window is up
/// at once; a run of one frame starts none of it (its host is given no <see cref="OpenServer"/>).
/// The sounds are made once the table is on the screen, and then the memory start-up used and let
/// go of is handed back. Disposing waits for the server and stops it.
/// </summary>
/// <remarks><c>makeSounds</c> answers null when nothing would be heard (no audio device), having made nothing.</remarks>
internal sealed class WorkBesideTheWindow(Func<Task<GameServerConnection>> openServer, Func<Task> prepareClient, Func<TimeSpan?> makeSounds, Func<IReadOnlyList<PixelImage>> paintIcons, Logger logger) : IAsyncDisposable
{
    private readonly TaskCompletionSource<ServerEndpoint> server = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource content = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource<IReadOnlyList<PixelImage>> icons = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource firstFrameShown = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource tableShown = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private Task<GameServerConnection>? connection;

    public Task<ServerEndpoint> ServerStarting => server.Task;

    /// <summary>Done once the window's first frame is up: the table may load then.</summary>
    public Task ContentReady => content.Task;

    /// <summary>The window's icon, painted once <see cref="Start"/> has run.</summary>
    public Task<IReadOnlyList<PixelImage>> Icons => icons.Task;

    /// <summary>
    /// Starts the game server on a worker thread (at the latest with <see cref="Start"/>). An
    /// embedded server is sent one warm-up request once the first frame is up (sent while the
    /// title is drawn, its compilation took processor time from it) and before the game learns of
    /// the server, so the game's first request does not wait for both sides' first-use compilation.
    /// </summary>
    public void OpenServer()
    {
        if (connection is not null) return;
        connection = Task.Run(openServer);
        // The HTTP client's request path compiles beside the server's start; nothing waits for it.
        _ = Task.Run(prepareClient);
        connection.ContinueWith(async started =>
        {
            if (!started.IsCompletedSuccessfully)
            {
                server.SetException(started.Exception!.InnerExceptions);
                return;
            }
            if (started.Result.Embedded is not null)
            {
                await firstFrameShown.Task.ConfigureAwait(false);
                await QxSdk.Utils.HttpHelper.WarmUpAsync(started.Result.Settings.ServerAddr).ConfigureAwait(false);
            }
            server.SetResult(new ServerEndpoint(started.Result.Settings, started.Result.VerificationCodeHint));
        }, TaskScheduler.Default);
    }

    /// <summary>The window's first frame is on the screen (on the window's thread, once).</summary>
    public void Start()
    {
        if (!firstFrameShown.TrySetResult()) return;
        OpenServer();
        _ = Task.Run(() =>
        {
            try
            {
                icons.SetResult(paintIcons());
            }
            catch (Exception exception)
            {
                icons.SetException(exception);
            }
        });
        // The sounds wait for the table's pictures, which need the cores first; the game's music starts a little later.
        tableShown.Task.ContinueWith(_ =>
        {
            try
            {
                if (makeSounds() is { } time) logger.Information("Sounds synthesised in {Milliseconds:F0} ms", time.TotalMilliseconds);
                else logger.Information("No sound is heard: the sounds are not synthesised");
            }
            catch (Exception exception)
            {
                logger.Error(exception, "The sounds could not all be made in advance; the rest are made on first use");
            }
            ProcessMemory.ReleaseAfterStartup();
        }, TaskScheduler.Default);
        content.SetResult();
    }

    /// <summary>The window host drew a scene's first frame (on the window's thread).</summary>
    public void SceneShown(string scene)
    {
        if (scene == Vantor.Kesta.Assets.GameScene.Name) tableShown.TrySetResult();
    }

    public async ValueTask DisposeAsync()
    {
        if (connection is null) return;
        try
        {
            await (await connection.ConfigureAwait(false)).DisposeAsync().ConfigureAwait(false);
        }
        catch (Exception exception)
        {
            logger.Error(exception, "The game server did not stop cleanly");
        }
    }
}
