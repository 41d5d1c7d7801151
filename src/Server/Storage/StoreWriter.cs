using System.Threading.Channels;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace Plindo.Server.Storage;

/// <summary>
/// The database's only writer: one connection with prepared statements on a thread of its own.
/// Requests queue their work; the writer runs whatever is queued in one transaction (each piece of
/// work in its own savepoint, so one failure undoes only itself) and completes the requests after
/// the commit, so a request is answered only once it is stored.
/// </summary>
internal sealed class StoreWriter : IAsyncDisposable
{
    private const int MaxBatch = 1024;
    private static readonly TimeSpan CheckpointInterval = TimeSpan.FromMilliseconds(100);

    private readonly Channel<IWriteJob> _jobs = Channel.CreateUnbounded<IWriteJob>(
        new UnboundedChannelOptions { SingleReader = true, SingleWriter = false });
    private readonly SqliteConnection _connection;
    private readonly WriterCommands _commands;
    private readonly ILogger _log;
    private readonly Thread _thread;
    private readonly string _connectionString;
    private readonly CancellationTokenSource _stopCheckpoints = new();
    private readonly Task _checkpoints;

    public StoreWriter(string connectionString, ILogger log)
    {
        _log = log;
        _connectionString = connectionString;
        _connection = new SqliteConnection(connectionString);
        _connection.Open();
        try
        {
            DatabaseSchema.ConfigureWriter(_connection);
            DatabaseSchema.Migrate(_connection);
            _commands = new WriterCommands(_connection);
        }
        catch
        {
            _connection.Dispose();
            throw;
        }
        _thread = new Thread(Run) { IsBackground = true, Name = "Plindo server store writer" };
        _thread.Start();
        _checkpoints = Task.Run(CheckpointLoopAsync);
    }

    public static string ConnectionStringFor(string databasePath) => new SqliteConnectionStringBuilder
    {
        DataSource = Path.GetFullPath(databasePath),
        Mode = SqliteOpenMode.ReadWriteCreate,
        Pooling = true,
        DefaultTimeout = 5,
    }.ToString();

    /// <summary>Runs <paramref name="work"/> on the writer and completes once its transaction is committed.</summary>
    public Task<T> RunAsync<T>(Func<WriterCommands, T> work)
    {
        var job = new WriteJob<T>(work);
        if (!_jobs.Writer.TryWrite(job))
        {
            return Task.FromException<T>(new ObjectDisposedException(nameof(StoreWriter), "The server's store is closed."));
        }
        return job.Task;
    }

    public async ValueTask DisposeAsync()
    {
        _jobs.Writer.TryComplete();
        await Task.Run(_thread.Join).ConfigureAwait(false);
        await _stopCheckpoints.CancelAsync().ConfigureAwait(false);
        await _checkpoints.ConfigureAwait(false);
        _stopCheckpoints.Dispose();
        _commands.Dispose();
        _ = DatabaseSchema.Checkpoint(_connection, "TRUNCATE");
        SqliteConnection.ClearPool(_connection);
        await _connection.DisposeAsync().ConfigureAwait(false);
    }

    // Most of the write-ahead log is copied into the database by this loop, beside the writer (a passive
    // checkpoint blocks neither writer nor readers), so the automatic checkpoint that the writer runs when
    // the log passes 1000 pages finds little left to copy. That one, run between two writes, is what lets
    // the log start over, so it stays small.
    private async Task CheckpointLoopAsync()
    {
        using var connection = new SqliteConnection(_connectionString);
        using var timer = new PeriodicTimer(CheckpointInterval);
        try
        {
            connection.Open();
            while (await timer.WaitForNextTickAsync(_stopCheckpoints.Token).ConfigureAwait(false))
            {
                try
                {
                    _ = DatabaseSchema.Checkpoint(connection, "PASSIVE");
                }
                catch (SqliteException error)
                {
                    _log.LogWarning(error, "A checkpoint of the write-ahead log failed; the next one tries again");
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private void Run()
    {
        var reader = _jobs.Reader;
        var batch = new List<IWriteJob>(MaxBatch);
        while (reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
        {
            while (batch.Count < MaxBatch && reader.TryRead(out var job))
            {
                batch.Add(job);
            }
            RunBatch(batch);
            batch.Clear();

        }
    }

    private void RunBatch(List<IWriteJob> batch)
    {
        var done = new List<IWriteJob>(batch.Count);
        try
        {
            using var transaction = _connection.BeginTransaction();
            _commands.Enlist(transaction);
            foreach (var job in batch)
            {
                transaction.Save("job");
                try
                {
                    job.Run(_commands);
                    transaction.Release("job");
                    done.Add(job);
                }
                catch (Exception error)
                {
                    transaction.Rollback("job");
                    transaction.Release("job");
                    _log.LogError(error, "A store operation failed and was undone");
                    job.Fail(error);
                }
            }
            transaction.Commit();
        }
        catch (Exception error)
        {
            _log.LogError(error, "A store transaction of {Count} operations failed", batch.Count);
            foreach (var job in batch)
            {
                job.Fail(error);
            }
            return;
        }
        finally
        {
            _commands.Enlist(null);
        }
        foreach (var job in done)
        {
            job.Complete();
        }
    }

    private interface IWriteJob
    {
        void Run(WriterCommands commands);

        void Complete();

        void Fail(Exception error);
    }

    private sealed class WriteJob<T>(Func<WriterCommands, T> work) : IWriteJob
    {
        private readonly TaskCompletionSource<T> _completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private T? _result;

        public Task<T> Task => _completion.Task;

        public void Run(WriterCommands commands) => _result = work(commands);

        public void Complete() => _completion.TrySetResult(_result!);

        public void Fail(Exception error) => _completion.TrySetException(error);
    }
}
