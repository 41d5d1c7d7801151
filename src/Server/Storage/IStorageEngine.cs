using System.Data.Common;

namespace Plindo.Server.Storage;

/// <summary>
/// What differs between the databases the server can keep its data in: how connections are opened and set
/// up, the column types of the schema and where the schema version is kept. Everything else (the schema's
/// migrations, the writer, the statements, the queries) is shared and written in SQL both understand, with
/// "@name" parameters.
/// </summary>
internal interface IStorageEngine : IAsyncDisposable
{
    /// <summary>"SQLite" or "PostgreSQL".</summary>
    string Name { get; }

    /// <summary>Where the data is, for the log: a file path, or host, port and database (never a password).</summary>
    string Location { get; }

    /// <summary>How many writer connections run side by side: one for SQLite, which has a single writer.</summary>
    int WriterCount { get; }

    /// <summary>The statement that stores a whole batch of synchronisations, each resolving its own token
    /// ("@token_hash", "@event_name", "@account_json", "@coins_json", "@counts_json" and "@now" are arrays of the
    /// same length), and returns "n" (the 1-based place in the arrays), then the account's columns for each known
    /// token. Null where a statement per synchronisation costs nothing more, as for SQLite in the process: there the
    /// token is looked up beside the writer, which then only writes.</summary>
    string? SyncBatchSql { get; }

    /// <summary>An open connection from the engine's pool.</summary>
    DbConnection Open();

    /// <summary>Sets up a connection that the writer keeps for itself.</summary>
    void PrepareWriter(DbConnection connection);

    /// <summary>Runs on a writer between two batches, after their replies went out.</summary>
    void AfterBatch(DbConnection connection);

    /// <summary>The schema text of a migration in this engine's types: "{id}" is an automatically numbered
    /// primary key, INTEGER a 64-bit integer.</summary>
    string SchemaText(string portable);

    /// <summary>The schema version of the database; 0 when it is new. Runs inside the migration's transaction,
    /// after <see cref="LockForMigration"/>.</summary>
    int ReadSchemaVersion(DbConnection connection, DbTransaction transaction);

    void WriteSchemaVersion(DbConnection connection, DbTransaction transaction, int version);

    /// <summary>Keeps other servers on the same database from migrating it at the same time.</summary>
    void LockForMigration(DbConnection connection, DbTransaction transaction);
}
