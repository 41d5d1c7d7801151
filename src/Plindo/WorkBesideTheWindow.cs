using Plindo.Engine;
using Serilog.Core;
using Vantor.Kesta;

namespace Plindo;

/// <summary>
/// What a window run starts once its first frame is on the screen: the game server, the art and
/// sound, and the window's icon. The game waits for each where it needs it (<see cref="ServerStarting"/> before its first
/// server request, <see cref="ContentReady"/> before the table loads), so the window is up at once
/// and a run of one frame starts neither. Disposing waits for the server and stops it.
/// </summary>
internal sealed class WorkBesideTheWindow(Func<Task<GameServerConnection>> openServer, Func<TimeSpan> makeContent, Func<IReadOnlyList<PixelImage>> paintIcons, Logger logger) : IAsyncDisposable
{
    private readonly TaskCompletionSource<ServerEndpoint> server = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource content = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource<IReadOnlyList<PixelImage>> icons = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private Task<GameServerConnection>? connection;

    public Task<ServerEndpoint> ServerStarting => server.Task;

    public Task ContentReady => content.Task;

    /// <summary>The window's icon, painted once <see cref="Start"/> has run.</summary>
    public Task<IReadOnlyList<PixelImage>> Icons => icons.Task;

    public void Start()
    {
        if (connection is not null) return;
        connection = Task.Run(openServer);
        connection.ContinueWith(started =>
        {
            if (started.IsCompletedSuccessfully) server.SetResult(new ServerEndpoint(started.Result.Settings, started.Result.VerificationCodeHint));
            else server.SetException(started.Exception!.InnerExceptions);
        }, TaskScheduler.Default);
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
        _ = Task.Run(() =>
        {
            try
            {
                var time = makeContent();
                logger.Information("Assets painted and synthesised in {Milliseconds:F0} ms", time.TotalMilliseconds);
                ProcessMemory.ReleaseAfterStartup();
            }
            catch (Exception exception)
            {
                logger.Error(exception, "Assets could not all be made in advance; the rest are made on first use");
            }
            finally
            {
                content.SetResult();
            }
        });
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
