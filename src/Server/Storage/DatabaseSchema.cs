using Microsoft.Data.Sqlite;

namespace Plindo.Server.Storage;

/// <summary>Creates or migrates the database at start. The schema version is SQLite's user_version.</summary>
internal static class DatabaseSchema
{
    public const int CurrentVersion = 2;

    /// <summary>The size, in bytes, the write-ahead log file is cut back to once it starts over: twice the
    /// log's bound (<see cref="LogCheckpointer.DefaultMaxLogFrames"/>), so only a log that grew past it while
    /// a reader held it is cut. Cutting on every start-over cost the writer about 12 ms each time, and the
    /// file grew back at once.</summary>
    public const long JournalSizeLimit = 64 * 1024 * 1024;

    // The writer looks accounts up by token on every request; 16 MiB keeps the token index of some
    // hundred thousand accounts in memory besides the pages the inserts touch.
    private const int CacheKiB = 16 * 1024;

    private const string Version1 = """
        CREATE TABLE accounts (
            id             INTEGER PRIMARY KEY,
            user_id        TEXT NOT NULL UNIQUE,
            udid           TEXT NOT NULL UNIQUE,
            token_hash     TEXT NOT NULL UNIQUE,
            bundle_id      TEXT NOT NULL,
            device_info    TEXT NOT NULL,
            af_id          TEXT NOT NULL,
            idfa           TEXT NOT NULL,
            facebook_id    TEXT NOT NULL,
            attributed     INTEGER NOT NULL DEFAULT 0,
            is_cheat       INTEGER NOT NULL DEFAULT 0,
            created_at     INTEGER NOT NULL,
            last_login_at  INTEGER NOT NULL
        );
        CREATE TABLE player_state (
            account_id     INTEGER PRIMARY KEY REFERENCES accounts(id),
            event_name     TEXT NOT NULL,
            account_json   TEXT NOT NULL,
            coins_json     TEXT NOT NULL,
            counts_json    TEXT NOT NULL,
            received_at    INTEGER NOT NULL
        );
        CREATE TABLE sync_history (
            id             INTEGER PRIMARY KEY,
            account_id     INTEGER NOT NULL REFERENCES accounts(id),
            event_name     TEXT NOT NULL,
            account_json   TEXT NOT NULL,
            coins_json     TEXT NOT NULL,
            counts_json    TEXT NOT NULL,
            received_at    INTEGER NOT NULL
        );
        CREATE INDEX sync_history_account ON sync_history(account_id, id);
        CREATE TABLE feedback (
            id             INTEGER PRIMARY KEY,
            account_id     INTEGER NOT NULL REFERENCES accounts(id),
            comment        TEXT NOT NULL,
            star           INTEGER NOT NULL,
            received_at    INTEGER NOT NULL
        );
        CREATE TABLE cash_reports (
            id               INTEGER PRIMARY KEY,
            account_id       INTEGER NOT NULL REFERENCES accounts(id),
            af_id            TEXT NOT NULL,
            bundle_id        TEXT NOT NULL,
            cash_money       TEXT NOT NULL,
            device_info      TEXT NOT NULL,
            client_timestamp TEXT NOT NULL,
            type             TEXT NOT NULL,
            udid             TEXT NOT NULL,
            value            TEXT NOT NULL,
            version          TEXT NOT NULL,
            received_at      INTEGER NOT NULL
        );
        CREATE TABLE cash_applications (
            id               INTEGER PRIMARY KEY,
            account_id       INTEGER REFERENCES accounts(id),
            payment_phone    TEXT NOT NULL,
            country_code     TEXT NOT NULL,
            bundle_id        TEXT NOT NULL,
            af_id            TEXT NOT NULL,
            idfa             TEXT NOT NULL,
            cash_type        INTEGER NOT NULL,
            udid             TEXT NOT NULL,
            payment_email    TEXT NOT NULL,
            apply_token      TEXT NOT NULL,
            client_timestamp TEXT NOT NULL,
            status           TEXT NOT NULL,
            received_at      INTEGER NOT NULL
        );
        CREATE TABLE device_logins (
            id               INTEGER PRIMARY KEY,
            af_id            TEXT NOT NULL,
            bundle_id        TEXT NOT NULL,
            client_timestamp TEXT NOT NULL,
            idfa             TEXT NOT NULL,
            version          TEXT NOT NULL,
            timezone         TEXT NOT NULL,
            udid             TEXT NOT NULL,
            received_at      INTEGER NOT NULL
        );
        CREATE TABLE ad_reports (
            id               INTEGER PRIMARY KEY,
            af_id            TEXT NOT NULL,
            bundle_id        TEXT NOT NULL,
            client_timestamp TEXT NOT NULL,
            network_id       TEXT NOT NULL,
            ad_source        TEXT NOT NULL,
            type             TEXT NOT NULL,
            revenue          TEXT NOT NULL,
            received_at      INTEGER NOT NULL
        );
        """;

    // The operator's console: operators, their decisions on cash-out applications, the settings they
    // changed and the audit trail of all of it. Applications keep the option's terms of the moment they
    // came in, so a later change of the options never changes what a player applied for.
    private const string Version2 = """
        CREATE TABLE operators (
            id               INTEGER PRIMARY KEY,
            name             TEXT NOT NULL UNIQUE,
            password_hash    TEXT NOT NULL,
            failed_sign_ins  INTEGER NOT NULL DEFAULT 0,
            locked_until     INTEGER NOT NULL DEFAULT 0,
            created_at       INTEGER NOT NULL,
            last_sign_in_at  INTEGER NOT NULL DEFAULT 0
        );
        CREATE TABLE cash_decisions (
            application_id   INTEGER PRIMARY KEY REFERENCES cash_applications(id),
            decision         TEXT NOT NULL,
            operator         TEXT NOT NULL,
            note             TEXT NOT NULL,
            decided_at       INTEGER NOT NULL
        );
        CREATE TABLE console_settings (
            key              TEXT PRIMARY KEY,
            value            TEXT NOT NULL,
            updated_by       TEXT NOT NULL,
            updated_at       INTEGER NOT NULL
        );
        CREATE TABLE audit_log (
            id               INTEGER PRIMARY KEY,
            at               INTEGER NOT NULL,
            operator         TEXT NOT NULL,
            action           TEXT NOT NULL,
            subject          TEXT NOT NULL,
            user_id          TEXT,
            before_value     TEXT NOT NULL,
            after_value      TEXT NOT NULL
        );
        CREATE INDEX audit_log_user ON audit_log(user_id, id);
        ALTER TABLE cash_applications ADD COLUMN in_type INTEGER;
        ALTER TABLE cash_applications ADD COLUMN in_amount REAL;
        ALTER TABLE cash_applications ADD COLUMN out_amount REAL;
        CREATE INDEX cash_applications_status ON cash_applications(status, id);
        CREATE INDEX cash_applications_account ON cash_applications(account_id, id);
        CREATE INDEX cash_reports_account ON cash_reports(account_id, id);
        CREATE INDEX feedback_account ON feedback(account_id, id);
        CREATE INDEX sync_history_received ON sync_history(received_at);
        CREATE INDEX ad_reports_received ON ad_reports(received_at);
        """;

    /// <summary>Brings the database of <paramref name="connection"/> to <see cref="CurrentVersion"/>.</summary>
    public static void Migrate(SqliteConnection connection)
    {
        var version = Convert.ToInt32(Scalar(connection, "PRAGMA user_version"), System.Globalization.CultureInfo.InvariantCulture);
        if (version > CurrentVersion)
        {
            throw new InvalidOperationException(
                $"The database {connection.DataSource} has schema version {version}; this server knows up to {CurrentVersion}.");
        }
        if (version == CurrentVersion)
        {
            return;
        }
        using var transaction = connection.BeginTransaction();
        if (version < 1)
        {
            Execute(connection, transaction, Version1);
        }
        if (version < 2)
        {
            Execute(connection, transaction, Version2);
        }
        Execute(connection, transaction, $"PRAGMA user_version = {CurrentVersion}");
        transaction.Commit();
    }

    /// <summary>
    /// Write-ahead log, durable at every commit against a crash of the process. The writer never checkpoints
    /// by itself (<see cref="LogCheckpointer"/> does, beside it); once the log has been copied and starts
    /// over, a file grown past <see cref="JournalSizeLimit"/> is cut back to it.
    /// </summary>
    public static void ConfigureWriter(SqliteConnection connection)
    {
        var mode = Scalar(connection, "PRAGMA journal_mode = WAL") as string;
        if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
        {
            throw new InvalidOperationException($"The database {connection.DataSource} could not be put in write-ahead-log mode (got \"{mode}\").");
        }
        Execute(connection, null, $"""
            PRAGMA synchronous = NORMAL; PRAGMA foreign_keys = ON; PRAGMA busy_timeout = 5000;
            PRAGMA wal_autocheckpoint = 0; PRAGMA journal_size_limit = {JournalSizeLimit};
            PRAGMA cache_size = -{CacheKiB};
            """);
    }

    /// <summary>Copies the write-ahead log into the database: "PASSIVE" as far as it can without waiting for
    /// anyone (busy when another checkpoint is running), "TRUNCATE" entirely, then empties the log. Returns
    /// whether it was busy, the pages in the log and how many of them are copied.</summary>
    public static (bool Busy, long LogFrames, long CopiedFrames) Checkpoint(SqliteConnection connection, string mode)
    {
        using var command = connection.CreateCommand();
        command.CommandText = mode switch
        {
            "PASSIVE" => "PRAGMA wal_checkpoint(PASSIVE)",
            "TRUNCATE" => "PRAGMA wal_checkpoint(TRUNCATE)",
            _ => throw new ArgumentOutOfRangeException(nameof(mode)),
        };
        using var reader = command.ExecuteReader();
        return reader.Read() ? (reader.GetInt64(0) != 0, reader.GetInt64(1), reader.GetInt64(2)) : (false, 0, 0);
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static void Execute(SqliteConnection connection, SqliteTransaction? transaction, string sql)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
