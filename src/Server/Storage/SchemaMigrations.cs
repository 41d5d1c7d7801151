/*
 * Brings a database's tables and indexes to the layout that the SQL of the storage classes
 * expects. ServerStorage.Open calls Apply before it builds the StoreWriter and the ServerStore,
 * since their statements name tables and columns created here. Apply takes a lock, reads the
 * stored version, runs the steps that come after it and records the new version, on one connection
 * and in one transaction, so a failure leaves both the tables and the version as they were. The
 * engine supplies what differs between SQLite and PostgreSQL: the lock, the reading and writing of
 * the version, and the final text of each step.
 */
using System.Data.Common;

namespace Plindo.Server.Storage;

/// <summary>
/// The schema as numbered steps, applied in order at start-up, each in the same transaction as the new
/// version number. Steps are never changed once released: a change is a new step at the end. The text is
/// shared by both engines (see <see cref="IStorageEngine.SchemaText"/>).
/// </summary>
internal static class SchemaMigrations
{
    /// <summary>
    /// A step's position is its version: index n takes a database from version n to n + 1, so
    /// inserting, removing or reordering entries would make existing databases skip or repeat
    /// steps. Later steps build on earlier ones: step 3 alters cash_applications from step 1, and
    /// step 4 copies from player_state before dropping it, because GetLatestState in ServerStore
    /// looks only in sync_history. The columns step 3 adds allow null, as the rows already there
    /// have no terms to fill in. The literals are not interpolated, so {id} reaches SchemaText as
    /// plain text.
    /// </summary>
    private static readonly string[] Steps =
    [
        // 1: accounts, synchronised states, feedback, cash-out reports and applications, operations reports.
        """
        CREATE TABLE accounts (
            id             {id},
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
            id             {id},
            account_id     INTEGER NOT NULL REFERENCES accounts(id),
            event_name     TEXT NOT NULL,
            account_json   TEXT NOT NULL,
            coins_json     TEXT NOT NULL,
            counts_json    TEXT NOT NULL,
            received_at    INTEGER NOT NULL
        );
        CREATE INDEX sync_history_account ON sync_history(account_id, id);
        CREATE TABLE feedback (
            id             {id},
            account_id     INTEGER NOT NULL REFERENCES accounts(id),
            comment        TEXT NOT NULL,
            star           INTEGER NOT NULL,
            received_at    INTEGER NOT NULL
        );
        CREATE TABLE cash_reports (
            id               {id},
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
            id               {id},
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
            id               {id},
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
            id               {id},
            af_id            TEXT NOT NULL,
            bundle_id        TEXT NOT NULL,
            client_timestamp TEXT NOT NULL,
            network_id       TEXT NOT NULL,
            ad_source        TEXT NOT NULL,
            type             TEXT NOT NULL,
            revenue          TEXT NOT NULL,
            received_at      INTEGER NOT NULL
        );
        """,
        // 2: verification codes (shared by every server on the database) and the history's retention by age.
        """
        CREATE TABLE verification_codes (
            phone            TEXT PRIMARY KEY,
            code             TEXT,
            issued_at        INTEGER NOT NULL,
            wrong_tries      INTEGER NOT NULL DEFAULT 0
        );
        CREATE INDEX verification_codes_issued ON verification_codes(issued_at);
        CREATE INDEX sync_history_received ON sync_history(received_at);
        """,
        // 3: the operator's console: operators, their decisions on cash-out applications, the settings they changed
        // and the audit trail of all of it. Applications keep the terms of their option as they came in, so a later
        // change of the options never changes what a player applied for.
        """
        CREATE TABLE operators (
            id               {id},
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
            id               {id},
            at               INTEGER NOT NULL,
            operator         TEXT NOT NULL,
            action           TEXT NOT NULL,
            subject          TEXT NOT NULL,
            user_id          TEXT,
            before_value     TEXT NOT NULL,
            after_value      TEXT NOT NULL
        );
        CREATE INDEX audit_log_user ON audit_log(user_id, id);
        CREATE INDEX audit_log_subject ON audit_log(subject, id);
        ALTER TABLE cash_applications ADD COLUMN in_type INTEGER;
        ALTER TABLE cash_applications ADD COLUMN in_amount DOUBLE PRECISION;
        ALTER TABLE cash_applications ADD COLUMN out_amount DOUBLE PRECISION;
        CREATE INDEX cash_applications_status ON cash_applications(status, id);
        CREATE INDEX cash_applications_account ON cash_applications(account_id, id);
        CREATE INDEX cash_reports_account ON cash_reports(account_id, id);
        CREATE INDEX feedback_account ON feedback(account_id, id);
        CREATE INDEX ad_reports_received ON ad_reports(received_at);
        """,
        // 4: an account's latest state is its newest synchronisation (the retention always keeps it), so it is no longer
        // written a second time per synchronisation; a state without any synchronisation left joins the history first.
        """
        INSERT INTO sync_history (account_id, event_name, account_json, coins_json, counts_json, received_at)
        SELECT s.account_id, s.event_name, s.account_json, s.coins_json, s.counts_json, s.received_at FROM player_state s
        WHERE NOT EXISTS (SELECT 1 FROM sync_history h WHERE h.account_id = s.account_id);
        DROP TABLE player_state;
        """,
    ];

    /// <summary>
    /// Follows the length of the list, 4 with the steps above, so appending a step raises it and
    /// nothing else needs updating.
    /// </summary>
    public static int CurrentVersion => Steps.Length;

    /// <summary>Brings the database to <see cref="CurrentVersion"/>; refuses a database of a newer server.</summary>
    public static void Apply(IStorageEngine engine)
    {
        using var connection = engine.Open();
        // Disposing the transaction without a commit rolls it back, so an exception further down
        // also undoes the steps that had already run; SQLite and PostgreSQL both roll back CREATE,
        // ALTER and DROP TABLE.
        using var transaction = connection.BeginTransaction();
        // The lock must come before the version is read. Otherwise two servers starting together
        // on a database at version 2 could both read 2 and both run step 3, and the second would
        // fail on a table that already exists.
        engine.LockForMigration(connection, transaction);
        var version = engine.ReadSchemaVersion(connection, transaction);
        // Without this check a database at version 5 would pass through the loop with no step run,
        // and its version would then be overwritten with 4. The exception reaches
        // ServerStorage.Open, which disposes the engine and rethrows.
        if (version > CurrentVersion)
        {
            throw new InvalidOperationException(
                $"The database {engine.Location} has schema version {version}; this server knows up to {CurrentVersion}.");
        }
        // The usual case on a restart: no step is pending and no version is written. Committing
        // rather than rolling back keeps anything the engine did in the transaction while locking
        // or reading.
        if (version == CurrentVersion)
        {
            transaction.Commit();
            return;
        }
        // The stored version counts the steps already applied, so it is also the index of the
        // first pending one. From version 2 the loop runs Steps[2] and Steps[3], which are the
        // steps numbered 3 and 4; from version 0 it runs the whole list.
        for (var step = version; step < CurrentVersion; step++)
        {
            using var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = engine.SchemaText(Steps[step]);
            // One call runs all the statements of the step in the order written, which matters
            // where a table references an earlier one.
            command.ExecuteNonQuery();
        }
        // Written once after the last step, not per step: the shared transaction means no other
        // connection sees a version between the old and the new.
        engine.WriteSchemaVersion(connection, transaction, CurrentVersion);
        transaction.Commit();
    }
}
