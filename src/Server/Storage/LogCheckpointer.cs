using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace Plindo.Server.Storage;

/// <summary>
/// Keeps the write-ahead log short while the writer rarely waits for the disk.
/// <para>
/// A checkpoint copies the log into the database and syncs both files; only once the whole log is copied
/// can the writer start it over at its next transaction. The writer's own automatic checkpoint is off:
/// run between two of its transactions, it held up every request queued meanwhile, several times a
/// second under load. Instead this thread, on a connection of its own, runs a passive checkpoint every
/// <see cref="Interval"/>; that blocks neither the writer nor readers, and when the server is quiet it
/// copies the whole log, so the log starts over without the writer doing anything.
/// </para>
/// <para>
/// Under steady load the writer appends while such a checkpoint runs, so the log is never wholly copied
/// and would grow without end. Once it passes a bound (<see cref="DefaultMaxLogFrames"/> pages unless a
/// test sets a smaller one), a checkpoint is due on the writer: after its next batch is answered, the
/// writer runs one passive checkpoint itself. Nothing can be appended meanwhile, so it copies the few
/// pages the last checkpoint here left (unless a reader still needs older ones) and the next transaction
/// starts the log over. That is one short pause per bound's worth of writes instead of several a second,
/// and the log stays within the bound plus what the writer appends in one <see cref="Interval"/>.
/// </para>
/// <para>
/// On a machine so busy that this thread gets no processor for a while, it sees nothing of the log's growth. The
/// writer then reads the length of the log file after its batches: the file only grows while the log is at its
/// longest, so a file grown past four times the bound means a log that long now, and the writer copies it whole
/// at once. That holds the log within four bounds and a batch whatever the machine's load.
/// </para>
/// <para>
/// A server with nothing to write (the game's embedded one while the player idles) has nothing to
/// copy: once a checkpoint here has copied the whole log, the next one waits for the writer's next
/// batch (<see cref="NoteBatch"/>). Another process that writes the same file checkpoints its own writes.
/// </para>
/// </summary>
internal sealed class LogCheckpointer : IDisposable
{
    /// <summary>How often the log is copied into the database beside the writer.</summary>
    public static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(25);

    /// <summary>The log's length, in pages (128 MiB of 4 KiB pages), past which the writer makes it start over. Each
    /// start-over costs the writer a checkpoint that waits for the disk twice (the log, then the database), while
    /// the requests queued meanwhile wait: a synchronisation writes about 1.3 pages, so a longer log makes that pause
    /// rarer (at 20,000 a second, once in 1.3 s instead of three times a second).</summary>
    public const long DefaultMaxLogFrames = 32768;

    // The log file's header and each page's frame header, in bytes.
    private const int LogHeaderBytes = 32;
    private const int FrameHeaderBytes = 24;

    private readonly string _connectionString;
    private readonly string _logPath;
    private readonly int _frameBytes;
    private readonly ILogger _log;
    private readonly long _maxLogFrames;
    private readonly Thread _thread;
    private readonly ManualResetEvent _stop = new(false);
    private readonly AutoResetEvent _written = new(false);
    private readonly Lock _checkpointing = new();
    private int _writerCheckpointDue;
    private int _checkpointRunning;
    private long _logFrames;
    private long _lastCheckpoint = Stopwatch.GetTimestamp();
    private long _logFileBytes;
    private int _caughtUp;

    public LogCheckpointer(string connectionString, string databasePath, int pageSize, ILogger log, long maxLogFrames)
    {
        _connectionString = connectionString;
        _logPath = databasePath + "-wal";
        _frameBytes = FrameHeaderBytes + pageSize;
        _log = log;
        _maxLogFrames = maxLogFrames;
        _thread = new Thread(Run) { IsBackground = true, Name = "Plindo server store checkpointer" };
        _thread.Start();
    }

    /// <summary>Asked by the writer after each batch: true once the log has passed the bound, until the writer has
    /// checkpointed; also when no checkpoint has run for four intervals, or when the log file has grown past four
    /// bounds (the thread here gets no processor on a busy machine).</summary>
    public bool WriterCheckpointDue()
    {
        // Looked at after every batch, so no growth goes unseen.
        var grown = LogFileGrewPastFourBounds();
        return grown || Volatile.Read(ref _writerCheckpointDue) != 0 || Overdue;
    }

    // A checkpoint that is running does not make the thread here overdue, however long it waits for the disk: the
    // writer would only wait for it (the lock) and stall every request queued meanwhile.
    private bool Overdue => Volatile.Read(ref _checkpointRunning) == 0 && Stopwatch.GetElapsedTime(Volatile.Read(ref _lastCheckpoint)) > 4 * Interval;

    // Only the writer appends, so a file longer than at the writer's last look holds a log that long now.
    private bool LogFileGrewPastFourBounds()
    {
        var file = new FileInfo(_logPath);
        var bytes = file.Exists ? file.Length : 0;
        if (bytes <= _logFileBytes)
        {
            return false;
        }
        _logFileBytes = bytes;
        var frames = (bytes - LogHeaderBytes) / _frameBytes;
        if (frames <= 4 * _maxLogFrames)
        {
            return false;
        }
        Volatile.Write(ref _logFrames, frames);
        return true;
    }

    /// <summary>Run by the writer between two transactions when <see cref="WriterCheckpointDue"/> says so: copies the
    /// rest of the log so the next transaction starts it over. Still due, so tried again after the next
    /// batch, while a checkpoint here runs at the same moment or a reader needs pages of the log that are
    /// not copied yet (then there is nothing to copy and the try costs next to nothing). When the log has
    /// grown to four times its bound all the same, or the checkpoints here are overdue (a busy machine that
    /// starves this thread), the writer waits for the checkpoint here to finish (the two share a lock) and copies
    /// the whole log ("RESTART"), so the log stays bounded.</summary>
    public void CheckpointOnWriter(SqliteConnection writer)
    {
        try
        {
            bool busy;
            long logFrames, copiedFrames;
            if (Volatile.Read(ref _logFrames) > 4 * _maxLogFrames || Overdue)
            {
                lock (_checkpointing)
                {
                    (busy, logFrames, copiedFrames) = Engines.SqliteEngine.Checkpoint(writer, "RESTART");
                }
                Volatile.Write(ref _lastCheckpoint, Stopwatch.GetTimestamp());
            }
            else
            {
                (busy, logFrames, copiedFrames) = Engines.SqliteEngine.Checkpoint(writer, "PASSIVE");
            }
            Volatile.Write(ref _logFrames, logFrames);
            if (!busy && copiedFrames == logFrames)
            {
                Volatile.Write(ref _writerCheckpointDue, 0);
            }
        }
        catch (SqliteException error)
        {
            _log.LogWarning(error, "A checkpoint of the write-ahead log failed; the writer tries again after its next batch");
        }
    }

    /// <summary>Run by the writer after each batch: there is log to copy again. Checkpoints here are counted
    /// overdue from now on when they had caught up, not from the last one before the quiet spell.</summary>
    public void NoteBatch()
    {
        if (Interlocked.Exchange(ref _caughtUp, 0) == 1)
        {
            Volatile.Write(ref _lastCheckpoint, Stopwatch.GetTimestamp());
        }
        _written.Set();
    }

    /// <summary>Stops the loop; the running checkpoint, if any, finishes first.</summary>
    public void Dispose()
    {
        _stop.Set();
        _thread.Join();
        _stop.Dispose();
        _written.Dispose();
    }

    private void Run()
    {
        try
        {
            using var connection = new SqliteConnection(_connectionString);
            connection.Open();
            WaitHandle[] wakers = [_stop, _written];
            var caughtUp = false;
            while (caughtUp ? WaitHandle.WaitAny(wakers) != 0 : !_stop.WaitOne(Interval))
            {
                caughtUp = CheckpointBeside(connection);
                if (caughtUp)
                {
                    Volatile.Write(ref _caughtUp, 1);
                }
            }
        }
        catch (SqliteException error)
        {
            _log.LogError(error, "The checkpoints beside the writer stopped; the log is copied when the server stops");
        }
    }

    /// <summary>One passive checkpoint; true when it copied the whole log.</summary>
    private bool CheckpointBeside(SqliteConnection connection)
    {
        try
        {
            bool busy;
            long logFrames, copiedFrames;
            lock (_checkpointing)
            {
                Volatile.Write(ref _checkpointRunning, 1);
                try
                {
                    (busy, logFrames, copiedFrames) = Engines.SqliteEngine.Checkpoint(connection, "PASSIVE");
                }
                finally
                {
                    Volatile.Write(ref _lastCheckpoint, Stopwatch.GetTimestamp());
                    Volatile.Write(ref _checkpointRunning, 0);
                }
            }
            Volatile.Write(ref _logFrames, logFrames);
            if (logFrames > _maxLogFrames)
            {
                Volatile.Write(ref _writerCheckpointDue, 1);
            }
            return !busy && copiedFrames == logFrames;
        }
        catch (SqliteException error)
        {
            _log.LogWarning(error, "A checkpoint of the write-ahead log failed; the next one tries again");
            return false;
        }
    }
}
