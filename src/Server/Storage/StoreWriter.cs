using System.Data.Common;
using System.Threading.Channels;
using Microsoft.Extensions.Logging;

namespace Plindo.Server.Storage;

/// <summary>
/// The database's writers: <see cref="IStorageEngine.WriterCount"/> connections with prepared statements,
/// each on a thread of its own. Requests queue their work; a writer runs whatever is queued in one
/// transaction and completes the requests after the commit, so a request is answered only once it is
/// stored. Synchronisations queued next to each other are stored with one statement where the engine has one
/// (<see cref="IStorageEngine.SyncBatchSql"/>): one round trip to PostgreSQL for all of them. When a piece of
/// work fails, the transaction is undone and every piece of the batch runs again in a transaction of its own,
/// so one failure undoes only itself (no savepoint per piece, which would cost PostgreSQL two more round trips
/// each).
/// </summary>
internal sealed class StoreWriter : IAsyncDisposable
{
    private const int MaxBatch = 1024;

    // A writer thread waits for work synchronously; synchronous continuations let a request that queues work
    // wake it directly instead of through a thread-pool item, which waits behind the requests in flight when
    // the server is busy. The only continuation is that wake-up; requests resume on the pool.
    private readonly Channel<IWriteJob> _jobs;
    private readonly IStorageEngine _engine;
    private readonly ILogger _log;
    private readonly List<Writer> _writers = [];

    public StoreWriter(IStorageEngine engine, ILogger log)
    {
        _engine = engine;
        _log = log;
        _jobs = Channel.CreateUnbounded<IWriteJob>(new UnboundedChannelOptions
        {
            SingleReader = engine.WriterCount == 1,
            SingleWriter = false,
            AllowSynchronousContinuations = true,
        });
        try
        {
            for (var i = 0; i < engine.WriterCount; i++)
            {
                var writer = new Writer(engine);
                writer.Thread = new Thread(() => Run(writer)) { IsBackground = true, Name = $"Plindo server store writer {i + 1}" };
                _writers.Add(writer);
            }
        }
        catch
        {
            _writers.ForEach(writer => writer.Dispose());
            throw;
        }
        _writers.ForEach(writer => writer.Thread!.Start());
    }

    /// <summary>Runs <paramref name="work"/> on a writer and completes once its transaction is committed.</summary>
    public Task<T> RunAsync<T>(Func<StoreCommands, T> work) => Queue(new WriteJob<T>(work), job => job.Task);

    /// <summary>Stores <paramref name="sync"/> under its token's account, in the statement of its batch's
    /// synchronisations; completes with the account once committed, with null for an unknown token.</summary>
    public Task<AccountLogin?> StoreSyncAsync(SyncWrite sync) => Queue(new SyncJob(sync), job => job.Task);

    private Task<T> Queue<TJob, T>(TJob job, Func<TJob, Task<T>> task) where TJob : IWriteJob =>
        _jobs.Writer.TryWrite(job)
            ? task(job)
            : Task.FromException<T>(new ObjectDisposedException(nameof(StoreWriter), "The server's store is closed."));

    /// <summary>Finishes the queued work, then closes the writer connections.</summary>
    public async ValueTask DisposeAsync()
    {
        _jobs.Writer.TryComplete();
        foreach (var writer in _writers)
        {
            await Task.Run(writer.Thread!.Join).ConfigureAwait(false);
            writer.Dispose();
        }
    }

    private void Run(Writer writer)
    {
        var reader = _jobs.Reader;
        var batch = new List<IWriteJob>(MaxBatch);
        while (reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
        {
            while (batch.Count < MaxBatch && reader.TryRead(out var job))
            {
                batch.Add(job);
            }
            if (batch.Count == 0)
            {
                continue;
            }
            if (TryRun(writer, batch, out var error))
            {
                batch.ForEach(job => job.Complete());
            }
            else if (batch.Count == 1)
            {
                _log.LogError(error, "A store operation failed and was undone");
                batch[0].Fail(error!);
            }
            else
            {
                RunOneByOne(writer, batch);
            }
            batch.Clear();
            _engine.AfterBatch(writer.Connection);
        }
    }

    private void RunOneByOne(Writer writer, List<IWriteJob> batch)
    {
        foreach (var job in batch)
        {
            if (TryRun(writer, [job], out var error))
            {
                job.Complete();
            }
            else
            {
                _log.LogError(error, "A store operation failed and was undone");
                job.Fail(error!);
            }
        }
    }

    private bool TryRun(Writer writer, List<IWriteJob> jobs, out Exception? error)
    {
        error = null;
        DbTransaction? transaction = null;
        try
        {
            writer.ReopenWhenBroken(_log);
            // Synchronisations alone are one statement, which commits by itself: no round trips for BEGIN and COMMIT.
            transaction = jobs.TrueForAll(job => job is SyncJob) ? null : writer.Connection.BeginTransaction();
            writer.Commands.Enlist(transaction);
            foreach (var job in jobs)
            {
                job.Run(writer.Commands, writer.Syncs);
            }
            writer.Syncs.Store(writer.Commands);
            transaction?.Commit();
            return true;
        }
        catch (Exception failure)
        {
            error = failure;
            try
            {
                transaction?.Rollback();
            }
            catch (Exception)
            {
                // The connection lost the transaction already (a broken connection or a failed commit).
            }
            return false;
        }
        finally
        {
            writer.Syncs.Clear();
            writer.Commands.Enlist(null);
            transaction?.Dispose();
        }
    }

    /// <summary>One writer's thread, connection and statements; a connection the database dropped (a restart of
    /// PostgreSQL) is opened again before the next batch.</summary>
    private sealed class Writer : IDisposable
    {
        private readonly IStorageEngine _engine;

        public Writer(IStorageEngine engine)
        {
            _engine = engine;
            Connection = OpenWriter(engine);
            Commands = new StoreCommands(Connection, engine.SyncBatchSql);
        }

        public Thread? Thread { get; set; }

        public DbConnection Connection { get; private set; }

        public StoreCommands Commands { get; private set; }

        public SyncBatch Syncs { get; } = new();

        public void ReopenWhenBroken(ILogger log)
        {
            if (Connection.State == System.Data.ConnectionState.Open)
            {
                return;
            }
            log.LogWarning("A store writer connection was lost; opening a new one");
            Dispose();
            Connection = OpenWriter(_engine);
            Commands = new StoreCommands(Connection, _engine.SyncBatchSql);
        }

        public void Dispose()
        {
            Commands.Dispose();
            Connection.Dispose();
        }

        private static DbConnection OpenWriter(IStorageEngine engine)
        {
            var connection = engine.Open();
            engine.PrepareWriter(connection);
            return connection;
        }
    }

    private interface IWriteJob
    {
        /// <summary>Runs the job's work inside the batch transaction; a synchronisation joins
        /// <paramref name="syncs"/> instead, which is stored before any other work runs and at the end.</summary>
        void Run(StoreCommands commands, SyncBatch syncs);

        void Complete();

        void Fail(Exception error);
    }

    private sealed class WriteJob<T>(Func<StoreCommands, T> work) : IWriteJob
    {
        private readonly TaskCompletionSource<T> _completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private T? _result;

        public Task<T> Task => _completion.Task;

        public void Run(StoreCommands commands, SyncBatch syncs)
        {
            syncs.Store(commands);
            _result = work(commands);
        }

        public void Complete() => _completion.TrySetResult(_result!);

        public void Fail(Exception error) => _completion.TrySetException(error);
    }

    private sealed class SyncJob(SyncWrite write) : IWriteJob
    {
        private readonly TaskCompletionSource<AccountLogin?> _completion = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public SyncWrite Write => write;

        public AccountLogin? Found { get; set; }

        public Task<AccountLogin?> Task => _completion.Task;

        public void Run(StoreCommands commands, SyncBatch syncs) => syncs.Add(this);

        public void Complete() => _completion.TrySetResult(Found);

        public void Fail(Exception error) => _completion.TrySetException(error);
    }

    /// <summary>The synchronisations of a batch not stored yet, kept by the writer for its next batch.</summary>
    private sealed class SyncBatch
    {
        private readonly List<SyncJob> _jobs = [];
        private readonly List<SyncWrite> _writes = [];

        public void Add(SyncJob job)
        {
            _jobs.Add(job);
            _writes.Add(job.Write);
        }

        public void Store(StoreCommands commands)
        {
            if (_jobs.Count == 0)
            {
                return;
            }
            var found = commands.StoreSyncs(_writes);
            for (var i = 0; i < found.Length; i++)
            {
                _jobs[i].Found = found[i];
            }
            Clear();
        }

        public void Clear()
        {
            _jobs.Clear();
            _writes.Clear();
        }
    }
}
