using System.Data.Common;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using Plindo.Server.Hosting;

namespace Plindo.Server.Storage.Engines;

/// <summary>
/// The embedded engine: one SQLite file in write-ahead-log mode, created readable by its owner only (it holds
/// phone numbers and e-mail addresses). One writer connection; readers run beside it. The writer never
/// checkpoints by itself: <see cref="LogCheckpointer"/> does, beside it, and asks the writer for one short
/// checkpoint between batches when the log has grown past its bound. The schema version is SQLite's user_version.
/// </summary>
internal sealed class SqliteEngine : IStorageEngine
{
    /// <summary>The size, in bytes, the write-ahead log file is cut back to once it starts over: twice the
    /// log's bound (<see cref="LogCheckpointer.DefaultMaxLogFrames"/>), so only a log that grew past it while
    /// a reader held it is cut. Cutting on every start-over cost the writer about 12 ms each time, and the
    /// file grew back at once.</summary>
    public const long JournalSizeLimit = 256 * 1024 * 1024;

    // The writer looks accounts up by token on every request; 16 MiB keeps the token index of some
    // hundred thousand accounts in memory besides the pages the inserts touch.
    private const int CacheKiB = 16 * 1024;

    private readonly string _connectionString;
    private readonly ILogger _log;
    private readonly long _maxLogFrames;
    private LogCheckpointer? _checkpointer;

    public SqliteEngine(string databasePath, ILogger log, long maxLogFrames = LogCheckpointer.DefaultMaxLogFrames)
    {
        Location = Path.GetFullPath(databasePath);
        OwnerOnly.CreateFolder(Path.GetDirectoryName(Location)!);
        CreateOwnerOnly(Location);
        _connectionString = ConnectionStringFor(Location);
        _log = log;
        _maxLogFrames = maxLogFrames;
    }

    public string Name => "SQLite";

    public string Location { get; }

    public int WriterCount => 1;

    public string? SyncBatchSql => null;

    public static string ConnectionStringFor(string databasePath) => new SqliteConnectionStringBuilder
    {
        DataSource = Path.GetFullPath(databasePath),
        Mode = SqliteOpenMode.ReadWriteCreate,
        Pooling = true,
        DefaultTimeout = 5,
    }.ToString();

    public DbConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        return connection;
    }

    /// <summary>
    /// Write-ahead log, durable at every commit against a crash of the process (commits do not sync the disk).
    /// Once the log has been copied and starts over, a file grown past <see cref="JournalSizeLimit"/> is cut back to it.
    /// </summary>
    public void PrepareWriter(DbConnection connection)
    {
        var mode = Scalar(connection, "PRAGMA journal_mode = WAL") as string;
        if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
        {
            throw new InvalidOperationException($"The database {Location} could not be put in write-ahead-log mode (got \"{mode}\").");
        }
        Execute(connection, $"""
            PRAGMA synchronous = NORMAL; PRAGMA foreign_keys = ON; PRAGMA busy_timeout = 5000;
            PRAGMA wal_autocheckpoint = 0; PRAGMA journal_size_limit = {JournalSizeLimit};
            PRAGMA cache_size = -{CacheKiB};
            """);
        // Started once the file is in write-ahead-log mode: a connection opened before would not see the log.
        _checkpointer ??= new LogCheckpointer(_connectionString, Location,
            Convert.ToInt32(Scalar(connection, "PRAGMA page_size"), CultureInfo.InvariantCulture), _log, _maxLogFrames);
    }

    public void AfterBatch(DbConnection connection)
    {
        if (_checkpointer is null)
        {
            return;
        }
        _checkpointer.NoteBatch();
        if (_checkpointer.WriterCheckpointDue())
        {
            _checkpointer.CheckpointOnWriter((SqliteConnection)connection);
        }
    }

    public string SchemaText(string portable) => portable.Replace("{id}", "INTEGER PRIMARY KEY", StringComparison.Ordinal);

    public int ReadSchemaVersion(DbConnection connection, DbTransaction transaction) =>
        Convert.ToInt32(Scalar(connection, "PRAGMA user_version", transaction), CultureInfo.InvariantCulture);

    public void WriteSchemaVersion(DbConnection connection, DbTransaction transaction, int version) =>
        Execute(connection, $"PRAGMA user_version = {version.ToString(CultureInfo.InvariantCulture)}", transaction);

    // The migration's transaction begins immediate, so it holds the write lock already; a second process waits
    // for it (busy_timeout) and then finds the schema current.
    public void LockForMigration(DbConnection connection, DbTransaction transaction)
    {
    }

    /// <summary>Copies the write-ahead log into the database: "PASSIVE" as far as it can without waiting for
    /// anyone (busy when another checkpoint is running), "RESTART" entirely, waiting for readers and other
    /// checkpoints, so the next write starts the log over, "TRUNCATE" as RESTART, then empties the log. Returns
    /// whether it was busy, the pages in the log and how many of them are copied.</summary>
    public static (bool Busy, long LogFrames, long CopiedFrames) Checkpoint(SqliteConnection connection, string mode)
    {
        using var command = connection.CreateCommand();
        command.CommandText = mode switch
        {
            "PASSIVE" => "PRAGMA wal_checkpoint(PASSIVE)",
            "RESTART" => "PRAGMA wal_checkpoint(RESTART)",
            "TRUNCATE" => "PRAGMA wal_checkpoint(TRUNCATE)",
            _ => throw new ArgumentOutOfRangeException(nameof(mode)),
        };
        using var reader = command.ExecuteReader();
        return reader.Read() ? (reader.GetInt64(0) != 0, reader.GetInt64(1), reader.GetInt64(2)) : (false, 0, 0);
    }

    /// <summary>Stops the checkpoints beside the writer and empties the log into the database.</summary>
    public async ValueTask DisposeAsync()
    {
        if (_checkpointer is not null)
        {
            await Task.Run(_checkpointer.Dispose).ConfigureAwait(false);
        }
        using (var connection = (SqliteConnection)Open())
        {
            _ = Checkpoint(connection, "TRUNCATE");
        }
        SqliteConnection.ClearAllPools();
    }

    /// <summary>Creates the database file readable by its owner only (SQLite gives its log files the same
    /// permissions), and takes group and other access from a file an older server created.</summary>
    private static void CreateOwnerOnly(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        try
        {
            using var _ = new FileStream(path, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = OwnerOnly.FileMode });
        }
        catch (IOException) when (File.Exists(path))
        {
        }
        foreach (var file in new[] { path, path + "-wal", path + "-shm" })
        {
            OwnerOnly.Restrict(file);
        }
    }

    private static object? Scalar(DbConnection connection, string sql, DbTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static void Execute(DbConnection connection, string sql, DbTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
