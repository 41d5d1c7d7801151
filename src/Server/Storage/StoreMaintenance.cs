using Microsoft.Extensions.Logging;
using Plindo.Server.Hosting;
using Plindo.Server.Protocol;

namespace Plindo.Server.Storage;

/// <summary>
/// Keeps the storage from growing without end, once a minute: removes expired verification codes, and
/// synchronisations older than <see cref="ServerSettings.HistoryRetentionDays"/> except each player's newest
/// <see cref="ServerSettings.HistoryKeepPerPlayer"/>. The history goes in small chunks, each a piece of work
/// queued behind the requests like any other, so removing a backlog never holds up a write for long.
/// </summary>
internal sealed class StoreMaintenance : IAsyncDisposable
{
    public static readonly TimeSpan Interval = TimeSpan.FromMinutes(1);
    public const int HistoryChunk = 200;

    private readonly ServerStore _store;
    private readonly VerificationCodes _codes;
    private readonly ServerSettings _settings;
    private readonly TimeProvider _time;
    private readonly ILogger _log;
    private readonly ITimer _timer;
    private readonly CancellationTokenSource _stop = new();
    private Task _running = Task.CompletedTask;

    public StoreMaintenance(ServerStore store, VerificationCodes codes, ServerSettings settings, TimeProvider time, ILogger log)
    {
        _store = store;
        _codes = codes;
        _settings = settings;
        _time = time;
        _log = log;
        _timer = time.CreateTimer(_ => Tick(), null, Interval, Interval);
    }

    /// <summary>One round: the expired codes, then the history past its retention. How many rows went.</summary>
    public async Task<(int Codes, int History)> RunOnceAsync(CancellationToken cancellationToken = default)
    {
        var codes = await _codes.RemoveExpiredAsync().ConfigureAwait(false);
        var history = 0;
        if (_settings.HistoryRetentionDays > 0)
        {
            var cutoff = _time.GetUtcNow().AddDays(-_settings.HistoryRetentionDays).ToUnixTimeSeconds();
            int removed;
            do
            {
                cancellationToken.ThrowIfCancellationRequested();
                removed = await _store.WriteAsync(c => c.PruneHistory(cutoff, _settings.HistoryKeepPerPlayer, HistoryChunk)).ConfigureAwait(false);
                history += removed;
            }
            // Until a chunk finds nothing: another server pruning at the same time can leave a chunk short.
            while (removed > 0);
        }
        if (codes + history > 0)
        {
            _log.LogInformation("Storage maintenance removed {Codes} expired verification codes and {History} old synchronisations", codes, history);
        }
        return (codes, history);
    }

    public async ValueTask DisposeAsync()
    {
        await _timer.DisposeAsync().ConfigureAwait(false);
        await _stop.CancelAsync().ConfigureAwait(false);
        try
        {
            await _running.ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
        }
        _stop.Dispose();
    }

    private void Tick()
    {
        if (!_running.IsCompleted || _stop.IsCancellationRequested)
        {
            return;
        }
        _running = Task.Run(async () =>
        {
            try
            {
                await RunOnceAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (Exception error) when (error is not OperationCanceledException)
            {
                _log.LogWarning(error, "Storage maintenance failed; it runs again in a minute");
            }
        });
    }
}
