/*
 * Stores logins, synchronisations, feedback, cash-outs and device and ad reports through SQLite
 * statements that the constructor prepares once on one connection and later calls reuse. An
 * operation fills the parameters of its statement, runs it and, where the caller needs an answer,
 * reads back an id, an account or a row count. Enlist has to run with the open transaction before
 * the operations of a batch, since a command carries its own transaction reference. Values stay in
 * a command after it has run, so an operation sets every parameter its statement has, and two
 * operations must not overlap.
 */
using System.Globalization;
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;
using Plindo.Server.Hosting;

namespace Plindo.Server.Storage;

/// <summary>
/// The prepared statements of the single writer connection and the write operations made of them.
/// Only the writer's thread uses an instance, inside the batch transaction it has opened.
/// </summary>
internal sealed class WriterCommands : IDisposable
{
    /// <summary>
    /// Filled by Prepare alone. Enlist and Dispose reach the statements through this list, so a
    /// statement created in another way would miss the batch transaction and the clean-up.
    /// </summary>
    private readonly List<SqliteCommand> _all = [];
    private readonly SqliteCommand _accountByUdid;
    private readonly SqliteCommand _accountByToken;
    private readonly SqliteCommand _userIdExists;
    private readonly SqliteCommand _insertAccount;
    private readonly SqliteCommand _updateLogin;
    private readonly SqliteCommand _insertSync;
    private readonly SqliteCommand _upsertState;
    private readonly SqliteCommand _insertFeedback;
    private readonly SqliteCommand _insertCashReport;
    private readonly SqliteCommand _insertCashApplication;
    private readonly SqliteCommand _insertDeviceLogin;
    private readonly SqliteCommand _insertAdReport;
    private readonly SqliteCommand _setCheat;

    /// <summary>
    /// Kept for NewCommand. Dispose leaves it open, so closing it is up to whoever passed it in.
    /// </summary>
    private readonly SqliteConnection _connection;
    /// <summary>
    /// The transaction of the last Enlist call, remembered so that NewCommand can hand it to
    /// commands that are not in the list.
    /// </summary>
    private SqliteTransaction? _transaction;

    public WriterCommands(SqliteConnection connection)
    {
        _connection = connection;
        // ReadAccount reads these columns by position, so their order here must match the ordinals
        // 0 to 3 there.
        const string accountColumns = "id, user_id, attributed, is_cheat";
        _accountByUdid = Prepare(connection, $"SELECT {accountColumns} FROM accounts WHERE udid = $udid", "$udid");
        _accountByToken = Prepare(connection, $"SELECT {accountColumns} FROM accounts WHERE token_hash = $token_hash", "$token_hash");
        _userIdExists = Prepare(connection, "SELECT 1 FROM accounts WHERE user_id = $user_id", "$user_id");
        // RETURNING hands back the new row's id from the insert itself, so no second query is
        // needed. The column is_cheat is not listed and takes its default from the schema, while
        // GuestLogin reports it as false.
        _insertAccount = Prepare(connection, """
            INSERT INTO accounts (user_id, udid, token_hash, bundle_id, device_info, af_id, idfa, facebook_id, attributed, created_at, last_login_at)
            VALUES ($user_id, $udid, $token_hash, $bundle_id, $device_info, $af_id, $idfa, $facebook_id, $attributed, $now, $now)
            RETURNING id
            """, "$user_id", "$udid", "$token_hash", "$bundle_id", "$device_info", "$af_id", "$idfa", "$facebook_id", "$attributed", "$now");
        // MAX with two arguments is SQLite's scalar form, so attribution can be gained but not
        // lost: a stored 1 and a login with 0 give 1. The user id and udid stay as they were.
        _updateLogin = Prepare(connection, """
            UPDATE accounts SET token_hash = $token_hash, bundle_id = $bundle_id, device_info = $device_info, af_id = $af_id,
                idfa = $idfa, facebook_id = $facebook_id, attributed = MAX(attributed, $attributed), last_login_at = $now
            WHERE id = $id
            """, "$id", "$token_hash", "$bundle_id", "$device_info", "$af_id", "$idfa", "$facebook_id", "$attributed", "$now");
        _insertSync = Prepare(connection, """
            INSERT INTO sync_history (account_id, event_name, account_json, coins_json, counts_json, received_at)
            VALUES ($account_id, $event_name, $account_json, $coins_json, $counts_json, $now)
            """, "$account_id", "$event_name", "$account_json", "$coins_json", "$counts_json", "$now");
        // The conflict clause needs a unique key on account_id. The name "excluded" stands for the
        // row that could not be inserted, so the last call wins, without a comparison of
        // received_at.
        _upsertState = Prepare(connection, """
            INSERT INTO player_state (account_id, event_name, account_json, coins_json, counts_json, received_at)
            VALUES ($account_id, $event_name, $account_json, $coins_json, $counts_json, $now)
            ON CONFLICT (account_id) DO UPDATE SET event_name = excluded.event_name, account_json = excluded.account_json,
                coins_json = excluded.coins_json, counts_json = excluded.counts_json, received_at = excluded.received_at
            """, "$account_id", "$event_name", "$account_json", "$coins_json", "$counts_json", "$now");
        _insertFeedback = Prepare(connection,
            "INSERT INTO feedback (account_id, comment, star, received_at) VALUES ($account_id, $comment, $star, $now)",
            "$account_id", "$comment", "$star", "$now");
        _insertCashReport = Prepare(connection, """
            INSERT INTO cash_reports (account_id, af_id, bundle_id, cash_money, device_info, client_timestamp, type, udid, value, version, received_at)
            VALUES ($account_id, $af_id, $bundle_id, $cash_money, $device_info, $timestamp, $type, $udid, $value, $version, $now)
            """, "$account_id", "$af_id", "$bundle_id", "$cash_money", "$device_info", "$timestamp", "$type", "$udid", "$value", "$version", "$now");
        // The account id is looked up inside the insert by the same $udid that is stored in the
        // row. When no account has that udid, the subquery yields NULL for account_id.
        _insertCashApplication = Prepare(connection, """
            INSERT INTO cash_applications (account_id, payment_phone, country_code, bundle_id, af_id, idfa, cash_type, udid,
                payment_email, apply_token, client_timestamp, status, received_at, in_type, in_amount, out_amount)
            VALUES ((SELECT id FROM accounts WHERE udid = $udid), $payment_phone, $country_code, $bundle_id, $af_id, $idfa, $cash_type, $udid,
                $payment_email, $apply_token, $timestamp, 'pending', $now, $in_type, $in_amount, $out_amount)
            RETURNING id
            """, "$udid", "$payment_phone", "$country_code", "$bundle_id", "$af_id", "$idfa", "$cash_type", "$payment_email", "$apply_token", "$timestamp", "$now",
            "$in_type", "$in_amount", "$out_amount");
        _insertDeviceLogin = Prepare(connection, """
            INSERT INTO device_logins (af_id, bundle_id, client_timestamp, idfa, version, timezone, udid, received_at)
            VALUES ($af_id, $bundle_id, $timestamp, $idfa, $version, $timezone, $udid, $now)
            """, "$af_id", "$bundle_id", "$timestamp", "$idfa", "$version", "$timezone", "$udid", "$now");
        _insertAdReport = Prepare(connection, """
            INSERT INTO ad_reports (af_id, bundle_id, client_timestamp, network_id, ad_source, type, revenue, received_at)
            VALUES ($af_id, $bundle_id, $timestamp, $network_id, $ad_source, $type, $revenue, $now)
            """, "$af_id", "$bundle_id", "$timestamp", "$network_id", "$ad_source", "$type", "$revenue", "$now");
        _setCheat = Prepare(connection, "UPDATE accounts SET is_cheat = $is_cheat WHERE user_id = $user_id", "$is_cheat", "$user_id");
    }

    /// <summary>Joins every statement to the batch transaction.</summary>
    public void Enlist(SqliteTransaction? transaction)
    {
        _transaction = transaction;
        // Microsoft.Data.Sqlite refuses to run a command whose transaction is not the one active
        // on its connection, so each new transaction needs another call here before any statement
        // runs.
        foreach (var command in _all)
        {
            command.Transaction = transaction;
        }
    }

    /// <summary>The device's account with its token replaced by <paramref name="tokenHash"/>; a new account
    /// with a fresh user id when the device is new.</summary>
    public AccountLogin GuestLogin(LoginRequest request, string tokenHash)
    {
        // The device is recognised by its udid alone; the token it held before plays no part and
        // stops matching once the hash is replaced.
        var existing = ReadAccount(_accountByUdid, "$udid", request.Udid);
        if (existing is { } account)
        {
            UpdateLogin(account.AccountId, tokenHash, request);
            // The account was read before the update, so the flag is merged here by the same rule
            // as MAX in the SQL: false in the row and true in the request give true. The cheat
            // flag passes through as read.
            return account with { Attributed = account.Attributed || request.Attributed };
        }
        var userId = NewUserId();
        Set(_insertAccount, "$user_id", userId);
        Set(_insertAccount, "$udid", request.Udid);
        Set(_insertAccount, "$token_hash", tokenHash);
        Set(_insertAccount, "$bundle_id", request.BundleId);
        Set(_insertAccount, "$device_info", request.DeviceInfo);
        Set(_insertAccount, "$af_id", request.AfId);
        Set(_insertAccount, "$idfa", request.Idfa);
        Set(_insertAccount, "$facebook_id", request.FacebookId);
        Set(_insertAccount, "$attributed", request.Attributed ? 1 : 0);
        Set(_insertAccount, "$now", request.Now);
        // ExecuteScalar both runs the insert and fetches the returned id, so calling
        // ExecuteNonQuery as well would insert twice.
        var id = Convert.ToInt64(_insertAccount.ExecuteScalar(), CultureInfo.InvariantCulture);
        return new AccountLogin(id, userId, request.Attributed, false);
    }

    /// <summary>The account of the token, its device details refreshed; null for an unknown token.</summary>
    public AccountLogin? AutoLogin(LoginRequest request, string tokenHash)
    {
        // An unknown token ends here before anything is written; unlike GuestLogin, this path
        // creates no account.
        if (FindByToken(tokenHash) is not { } account)
        {
            return null;
        }
        // The hash is the one that just found the row, so the shared update writes it back
        // unchanged and the token stays valid.
        UpdateLogin(account.AccountId, tokenHash, request);
        return account with { Attributed = account.Attributed || request.Attributed };
    }

    /// <summary>
    /// Takes the hash, not the token itself. The lookup runs on the writing connection, so it
    /// already sees tokens replaced earlier in the same uncommitted batch.
    /// </summary>
    public AccountLogin? FindByToken(string tokenHash) => ReadAccount(_accountByToken, "$token_hash", tokenHash);

    /// <summary>Keeps one synchronised state: a history row and the account's latest state.</summary>
    public void StoreSync(long accountId, string eventName, string account, string coins, string counts, long now)
    {
        // Both statements declare the same six parameter names, which lets one loop fill them; a
        // name changed in only one of them would throw in Set. The history gains a row per call
        // while player_state keeps one per account. The two writes stand or fall together only
        // through the surrounding transaction.
        foreach (var command in (ReadOnlySpan<SqliteCommand>)[_insertSync, _upsertState])
        {
            Set(command, "$account_id", accountId);
            Set(command, "$event_name", eventName);
            Set(command, "$account_json", account);
            Set(command, "$coins_json", coins);
            Set(command, "$counts_json", counts);
            Set(command, "$now", now);
            command.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// A plain insert: later feedback of the same account is added beside the earlier rows and does
    /// not update them.
    /// </summary>
    public void StoreFeedback(long accountId, string comment, int star, long now)
    {
        Set(_insertFeedback, "$account_id", accountId);
        Set(_insertFeedback, "$comment", comment);
        Set(_insertFeedback, "$star", star);
        Set(_insertFeedback, "$now", now);
        _insertFeedback.ExecuteNonQuery();
    }

    /// <summary>Stores the named parameters of a cash-out report; absent ones as empty text.</summary>
    public void StoreCashReport(long accountId, Func<string, string> parameter, long now)
    {
        Set(_insertCashReport, "$account_id", accountId);
        // These keys name the report's fields and, with a "$" in front, the statement's
        // parameters. The account id and arrival time come from the caller's arguments instead of
        // the report.
        SetAll(_insertCashReport, parameter, "af_id", "bundle_id", "cash_money", "device_info", "timestamp", "type", "udid", "value", "version");
        Set(_insertCashReport, "$now", now);
        _insertCashReport.ExecuteNonQuery();
    }

    /// <summary>Stores a verified cash-out application as pending, with the terms of its option; returns its id.</summary>
    public long StoreCashApplication(Func<string, string> parameter, CashOutOption option, string udid, long now)
    {
        // The udid comes from its own argument, not from the parameter lookup, and it decides
        // which account the application is tied to.
        Set(_insertCashApplication, "$udid", udid);
        SetAll(_insertCashApplication, parameter, "payment_phone", "country_code", "bundle_id", "af_id", "idfa",
            "payment_email", "apply_token", "timestamp");
        // Type and amounts are copied from the option, not from the request's parameters, so the
        // row keeps the terms as they were at this moment even if the option changes later.
        Set(_insertCashApplication, "$cash_type", option.OutType);
        Set(_insertCashApplication, "$in_type", option.InType);
        Set(_insertCashApplication, "$in_amount", option.InAmount);
        Set(_insertCashApplication, "$out_amount", option.OutAmount);
        Set(_insertCashApplication, "$now", now);
        return Convert.ToInt64(_insertCashApplication.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The row carries no account id; only the udid text can relate it to an account, and none has
    /// to exist.
    /// </summary>
    public void StoreDeviceLogin(Func<string, string> parameter, long now)
    {
        SetAll(_insertDeviceLogin, parameter, "af_id", "bundle_id", "timestamp", "idfa", "version", "timezone", "udid");
        Set(_insertDeviceLogin, "$now", now);
        _insertDeviceLogin.ExecuteNonQuery();
    }

    /// <summary>
    /// The revenue is handed over separately as text, so the caller decides its form; the other
    /// fields are fetched by name through the lookup.
    /// </summary>
    public void StoreAdReport(Func<string, string> parameter, string revenue, long now)
    {
        SetAll(_insertAdReport, parameter, "af_id", "bundle_id", "timestamp", "network_id", "ad_source", "type");
        Set(_insertAdReport, "$revenue", revenue);
        Set(_insertAdReport, "$now", now);
        _insertAdReport.ExecuteNonQuery();
    }

    /// <summary>Sets or clears the operator's cheat flag; false when no account has that user id.</summary>
    public bool SetCheat(string userId, bool flagged)
    {
        Set(_setCheat, "$is_cheat", flagged ? 1 : 0);
        Set(_setCheat, "$user_id", userId);
        // SQLite counts matched rows, not changed ones, so setting a flag that is already set
        // still returns true.
        return _setCheat.ExecuteNonQuery() == 1;
    }

    /// <summary>A one-off statement in the batch transaction, for the rare writes of the operator's console;
    /// the caller disposes it.</summary>
    public SqliteCommand NewCommand(string sql)
    {
        // The command is not added to the list, so a later Enlist does not reach it; it has to be
        // used within the batch in which it was made.
        var command = _connection.CreateCommand();
        command.Transaction = _transaction;
        command.CommandText = sql;
        return command;
    }

    public void Dispose()
    {
        foreach (var command in _all)
        {
            command.Dispose();
        }
    }

    /// <summary>
    /// Compiles the SQL against the schema, so the tables must exist before the constructor runs.
    /// The names given must cover every parameter in the SQL, or executing the statement throws.
    /// </summary>
    private SqliteCommand Prepare(SqliteConnection connection, string sql, params string[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameters)
        {
            // DBNull is only a placeholder: the parameter object is created once, and Set later
            // swaps its value.
            command.Parameters.Add(new SqliteParameter(name, DBNull.Value));
        }
        command.Prepare();
        _all.Add(command);
        return command;
    }

    /// <summary>
    /// Looks the parameter up by name and throws when the statement did not declare it, so a
    /// misspelt name fails at once.
    /// </summary>
    private static void Set(SqliteCommand command, string name, object value) => command.Parameters[name].Value = value;

    private static void SetAll(SqliteCommand command, Func<string, string> parameter, params ReadOnlySpan<string> keys)
    {
        foreach (var key in keys)
        {
            // One key serves both sides: "af_id" asks the lookup for "af_id" and fills "$af_id". A
            // key must therefore be spelt alike in the request and in the SQL.
            Set(command, "$" + key, parameter(key));
        }
    }

    /// <summary>
    /// Shared by both logins. Device details are overwritten with whatever this login sent, empty
    /// texts included; only the attribution is merged with the stored value.
    /// </summary>
    private void UpdateLogin(long accountId, string tokenHash, LoginRequest request)
    {
        Set(_updateLogin, "$id", accountId);
        Set(_updateLogin, "$token_hash", tokenHash);
        Set(_updateLogin, "$bundle_id", request.BundleId);
        Set(_updateLogin, "$device_info", request.DeviceInfo);
        Set(_updateLogin, "$af_id", request.AfId);
        Set(_updateLogin, "$idfa", request.Idfa);
        Set(_updateLogin, "$facebook_id", request.FacebookId);
        Set(_updateLogin, "$attributed", request.Attributed ? 1 : 0);
        Set(_updateLogin, "$now", request.Now);
        _updateLogin.ExecuteNonQuery();
    }

    private static AccountLogin? ReadAccount(SqliteCommand command, string name, string value)
    {
        Set(command, name, value);
        // The reader must be closed before the command can be used again, which the using
        // declaration ensures on both return paths.
        using var reader = command.ExecuteReader();
        if (!reader.Read())
        {
            return null;
        }
        // Ordinals follow the column list in the constructor; SQLite keeps the two flags as
        // integers, and any value but 0 reads as true.
        return new AccountLogin(reader.GetInt64(0), reader.GetString(1), reader.GetInt64(2) != 0, reader.GetInt64(3) != 0);
    }

    // Nine random digits, not derived from the row id, so user ids tell nothing about the number of players.
    private string NewUserId()
    {
        while (true)
        {
            // The upper bound is exclusive, so candidates run from 100000000 to 999999999 and
            // never start with a zero.
            var candidate = RandomNumberGenerator.GetInt32(100_000_000, 1_000_000_000).ToString(CultureInfo.InvariantCulture);
            Set(_userIdExists, "$user_id", candidate);
            // A null scalar means that no row has this id. Accounts inserted earlier in the same
            // batch are seen too, as the check uses the same connection; a taken id leads to
            // another draw.
            if (_userIdExists.ExecuteScalar() is null)
            {
                return candidate;
            }
        }
    }
}
