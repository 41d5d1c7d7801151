namespace Plindo.Server.Hosting;

/// <summary>A host lifetime that leaves the console and process signals alone: the owner of the server
/// (the standalone program or the game) decides when it stops.</summary>
internal sealed class EmbeddedLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
