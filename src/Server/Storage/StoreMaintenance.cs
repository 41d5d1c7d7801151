using Microsoft.Extensions.Logging;
using Plindo.Server.Hosting;
using Plindo.Server.Protocol;

namespace Plindo.Server.Storage;

/// <summary>
/// Keeps the storage from growing without end, once a minute: removes expired verification codes, and
/// synchronisations older than <see cref="ServerSettings.HistoryRetentionDays"/> except each player's newest
/// <see cref="ServerSettings.HistoryKeepPerPlayer"/>. The history is swept account by account, at most
/// <see cref="AccountsPerRound"/> a round, in pieces of <see cref="AccountsPerPiece"/> accounts or
/// <see cref="HistoryChunk"/> rows, each queued behind the requests like any other piece of work, so removing a
/// backlog never holds up a write for long. Where a round stops, the next one goes on.
/// </summary>
internal sealed class StoreMaintenance : IAsyncDisposable
{
    public static readonly TimeSpan Interval = TimeSpan.FromMinutes(1);
    public const int HistoryChunk = 200;
    public const int AccountsPerPiece = 100;
    public const int AccountsPerRound = 10_000;

    private readonly ServerStore _store;
    private readonly VerificationCodes _codes;
    private readonly ServerSettings _settings;
    private readonly TimeProvider _time;
    private readonly ILogger _log;
    private readonly ITimer _timer;
    private readonly CancellationTokenSource _stop = new();
    private readonly SemaphoreSlim _oneRound = new(1, 1);
    private Task _running = Task.CompletedTask;
    private long _sweptUpTo;

    public StoreMaintenance(ServerStore store, VerificationCodes codes, ServerSettings settings, TimeProvider time, ILogger log)
    {
        _store = store;
        _codes = codes;
        _settings = settings;
        _time = time;
        _log = log;
        _timer = time.CreateTimer(_ => Tick(), null, Interval, Interval);
    }

    /// <summary>One round: the expired codes, then the history past its retention (up to the end of the accounts or
    /// <see cref="AccountsPerRound"/> of them). How many rows went.</summary>
    public async Task<(int Codes, int History)> RunOnceAsync(CancellationToken cancellationToken = default)
    {
        await _oneRound.WaitAsync(cancellationToken).ConfigureAwait(false);
        try
        {
            return await RoundAsync(cancellationToken).ConfigureAwait(false);
        }
        finally
        {
            _oneRound.Release();
        }
    }

    private async Task<(int Codes, int History)> RoundAsync(CancellationToken cancellationToken)
    {
        var codes = await _codes.RemoveExpiredAsync().ConfigureAwait(false);
        var history = 0;
        if (_settings.HistoryRetentionDays > 0)
        {
            var cutoff = _time.GetUtcNow().AddDays(-_settings.HistoryRetentionDays).ToUnixTimeSeconds();
            var keep = _settings.HistoryKeepPerPlayer;
            for (var pieces = 0; pieces < AccountsPerRound / AccountsPerPiece; pieces++)
            {
                cancellationToken.ThrowIfCancellationRequested();
                var after = _sweptUpTo;
                var (removed, next) = await _store.WriteAsync(c => c.PruneHistory(after, AccountsPerPiece, cutoff, keep, HistoryChunk))
                    .ConfigureAwait(false);
                history += removed;
                _sweptUpTo = next ?? 0;
                if (next is null)
                {
                    break;
                }
            }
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
        _oneRound.Dispose();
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
