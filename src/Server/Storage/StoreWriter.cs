using System.Threading.Channels;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace Plindo.Server.Storage;

/// <summary>
/// The database's only writer: one connection with prepared statements on a thread of its own.
/// Requests queue their work; the writer runs whatever is queued in one transaction (each piece of
/// work in its own savepoint, so one failure undoes only itself) and completes the requests after
/// the commit, so a request is answered only once it is stored. The write-ahead log is checkpointed
/// beside it by <see cref="LogCheckpointer"/>; the writer checkpoints only when that one finds the log
/// past its bound, after a batch has been answered.
/// </summary>
internal sealed class StoreWriter : IAsyncDisposable
{
    private const int MaxBatch = 1024;

    // The writer thread waits for work synchronously; synchronous continuations let a request that queues
    // work wake it directly instead of through a thread-pool item, which waits behind the requests in
    // flight when the server is busy. The only continuation is that wake-up; requests resume on the pool.
    private readonly Channel<IWriteJob> _jobs = Channel.CreateUnbounded<IWriteJob>(
        new UnboundedChannelOptions { SingleReader = true, SingleWriter = false, AllowSynchronousContinuations = true });
    private readonly SqliteConnection _connection;
    private readonly WriterCommands _commands;
    private readonly ILogger _log;
    private readonly Thread _thread;
    private readonly LogCheckpointer _checkpointer;

    public StoreWriter(string connectionString, ILogger log, long maxLogFrames = LogCheckpointer.DefaultMaxLogFrames)
    {
        _log = log;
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
        _checkpointer = new LogCheckpointer(connectionString, log, maxLogFrames);
        _thread = new Thread(Run) { IsBackground = true, Name = "Plindo server store writer" };
        _thread.Start();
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
        await Task.Run(_checkpointer.Dispose).ConfigureAwait(false);
        _commands.Dispose();
        _ = DatabaseSchema.Checkpoint(_connection, "TRUNCATE");
        SqliteConnection.ClearPool(_connection);
        await _connection.DisposeAsync().ConfigureAwait(false);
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
            if (_checkpointer.WriterCheckpointDue)
            {
                _checkpointer.CheckpointOnWriter(_connection);
            }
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
