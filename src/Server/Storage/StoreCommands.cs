using System.Data.Common;
using System.Globalization;
using Plindo.Server.Hosting;
using Plindo.Server.Protocol;

namespace Plindo.Server.Storage;

/// <summary>
/// The writes of the server, as statements of one writer connection. Only that writer's thread uses an
/// instance, inside the batch transaction it has opened. The SQL is shared by both engines. What several
/// servers on one database must agree on (a device's account, a code used once, the request limit of a
/// number) is each decided by one statement, which the database runs atomically.
/// </summary>
internal sealed class StoreCommands : IDisposable
{
    public const string AccountByTokenSql = $"SELECT {AccountColumns} FROM accounts WHERE token_hash = @token_hash";

    private const string AccountColumns = "id, user_id, attributed, is_cheat";
    private const string LoginParameters = "@token_hash, @bundle_id, @device_info, @af_id, @idfa, @facebook_id, @attributed, @now";

    private readonly DbConnection _connection;
    private readonly List<StoreStatement> _all = [];
    private readonly StoreStatement _accountByToken;
    private readonly StoreStatement _userIdExists;
    private readonly StoreStatement _guestLogin;
    private readonly StoreStatement _autoLogin;
    private readonly StoreStatement _storeSync;
    private readonly StoreStatement? _storeSyncBatch;
    private readonly StoreStatement _insertFeedback;
    private readonly StoreStatement _insertCashReport;
    private readonly StoreStatement _insertCashApplication;
    private readonly StoreStatement _insertDeviceLogin;
    private readonly StoreStatement _insertAdReport;
    private readonly StoreStatement _setCheat;
    private readonly StoreStatement _issueCode;
    private readonly StoreStatement _consumeCode;
    private readonly StoreStatement _wrongCode;
    private readonly StoreStatement _pruneCodes;
    private readonly StoreStatement _accountsAfter;
    private readonly StoreStatement _newestKept;
    private readonly StoreStatement _pruneHistory;
    private DbTransaction? _transaction;

    public StoreCommands(DbConnection connection, string? syncBatchSql)
    {
        _connection = connection;
        if (syncBatchSql is not null)
        {
            _storeSyncBatch = Add(syncBatchSql, "@token_hash", "@event_name", "@account_json", "@coins_json", "@counts_json", "@now");
        }
        _accountByToken = Add(AccountByTokenSql, "@token_hash");
        _userIdExists = Add("SELECT 1 FROM accounts WHERE user_id = @user_id", "@user_id");
        _guestLogin = Add($"""
            INSERT INTO accounts AS a (user_id, udid, token_hash, bundle_id, device_info, af_id, idfa, facebook_id, attributed, created_at, last_login_at)
            VALUES (@user_id, @udid, {LoginParameters}, @now)
            ON CONFLICT (udid) DO UPDATE SET token_hash = excluded.token_hash, bundle_id = excluded.bundle_id,
                device_info = excluded.device_info, af_id = excluded.af_id, idfa = excluded.idfa, facebook_id = excluded.facebook_id,
                attributed = CASE WHEN excluded.attributed > a.attributed THEN excluded.attributed ELSE a.attributed END,
                last_login_at = excluded.last_login_at
            RETURNING {AccountColumns}
            """, "@user_id", "@udid", "@token_hash", "@bundle_id", "@device_info", "@af_id", "@idfa", "@facebook_id", "@attributed", "@now");
        _autoLogin = Add($"""
            UPDATE accounts SET bundle_id = @bundle_id, device_info = @device_info, af_id = @af_id, idfa = @idfa, facebook_id = @facebook_id,
                attributed = CASE WHEN @attributed > attributed THEN @attributed ELSE attributed END, last_login_at = @now
            WHERE token_hash = @token_hash
            RETURNING {AccountColumns}
            """, "@token_hash", "@bundle_id", "@device_info", "@af_id", "@idfa", "@facebook_id", "@attributed", "@now");
        _storeSync = Add("""
            INSERT INTO sync_history (account_id, event_name, account_json, coins_json, counts_json, received_at)
            VALUES (@account_id, @event_name, @account_json, @coins_json, @counts_json, @now)
            """, "@account_id", "@event_name", "@account_json", "@coins_json", "@counts_json", "@now");
        _insertFeedback = Add(
            "INSERT INTO feedback (account_id, comment, star, received_at) VALUES (@account_id, @comment, @star, @now)",
            "@account_id", "@comment", "@star", "@now");
        _insertCashReport = Add("""
            INSERT INTO cash_reports (account_id, af_id, bundle_id, cash_money, device_info, client_timestamp, type, udid, value, version, received_at)
            VALUES (@account_id, @af_id, @bundle_id, @cash_money, @device_info, @timestamp, @type, @udid, @value, @version, @now)
            """, "@account_id", "@af_id", "@bundle_id", "@cash_money", "@device_info", "@timestamp", "@type", "@udid", "@value", "@version", "@now");
        _insertCashApplication = Add("""
            INSERT INTO cash_applications (account_id, payment_phone, country_code, bundle_id, af_id, idfa, cash_type, udid,
                payment_email, apply_token, client_timestamp, status, received_at, in_type, in_amount, out_amount)
            VALUES ((SELECT id FROM accounts WHERE udid = @udid), @payment_phone, @country_code, @bundle_id, @af_id, @idfa, @cash_type, @udid,
                @payment_email, @apply_token, @timestamp, 'pending', @now, @in_type, @in_amount, @out_amount)
            RETURNING id
            """, "@udid", "@payment_phone", "@country_code", "@bundle_id", "@af_id", "@idfa", "@cash_type", "@payment_email", "@apply_token", "@timestamp", "@now",
            "@in_type", "@in_amount", "@out_amount");
        _insertDeviceLogin = Add("""
            INSERT INTO device_logins (af_id, bundle_id, client_timestamp, idfa, version, timezone, udid, received_at)
            VALUES (@af_id, @bundle_id, @timestamp, @idfa, @version, @timezone, @udid, @now)
            """, "@af_id", "@bundle_id", "@timestamp", "@idfa", "@version", "@timezone", "@udid", "@now");
        _insertAdReport = Add("""
            INSERT INTO ad_reports (af_id, bundle_id, client_timestamp, network_id, ad_source, type, revenue, received_at)
            VALUES (@af_id, @bundle_id, @timestamp, @network_id, @ad_source, @type, @revenue, @now)
            """, "@af_id", "@bundle_id", "@timestamp", "@network_id", "@ad_source", "@type", "@revenue", "@now");
        _setCheat = Add("UPDATE accounts SET is_cheat = @is_cheat WHERE user_id = @user_id", "@is_cheat", "@user_id");
        // A new code replaces the number's last one only when that one is at least the request interval old; the
        // row comes back only when this statement issued the code.
        _issueCode = Add("""
            INSERT INTO verification_codes AS v (phone, code, issued_at, wrong_tries) VALUES (@phone, @code, @now, 0)
            ON CONFLICT (phone) DO UPDATE SET code = excluded.code, issued_at = excluded.issued_at, wrong_tries = 0
            WHERE v.issued_at <= @last_allowed
            RETURNING phone
            """, "@phone", "@code", "@now", "@last_allowed");
        // The row stays (without its code) after use, so the request interval still holds.
        _consumeCode = Add("""
            UPDATE verification_codes SET code = NULL
            WHERE phone = @phone AND code = @code AND issued_at > @expired_before
            RETURNING phone
            """, "@phone", "@code", "@expired_before");
        _wrongCode = Add("""
            UPDATE verification_codes SET wrong_tries = wrong_tries + 1,
                code = CASE WHEN wrong_tries + 1 >= @max_tries THEN NULL ELSE code END
            WHERE phone = @phone AND code IS NOT NULL AND issued_at > @expired_before
            """, "@phone", "@max_tries", "@expired_before");
        _pruneCodes = Add("DELETE FROM verification_codes WHERE issued_at <= @before", "@before");
        // The history is pruned account by account, through its index on (account_id, id): the oldest id an account
        // keeps, then its rows below that id and before the cut-off, so the work is what goes plus the rows kept.
        _accountsAfter = Add("SELECT id FROM accounts WHERE id > @after ORDER BY id LIMIT @count", "@after", "@count");
        _newestKept = Add("SELECT id FROM sync_history WHERE account_id = @account_id ORDER BY id DESC LIMIT 1 OFFSET @offset",
            "@account_id", "@offset");
        _pruneHistory = Add("""
            DELETE FROM sync_history WHERE id IN (
                SELECT id FROM sync_history WHERE account_id = @account_id AND id < @kept_from AND received_at < @cutoff
                ORDER BY id LIMIT @chunk)
            """, "@account_id", "@kept_from", "@cutoff", "@chunk");
    }

    /// <summary>Joins every statement to the batch transaction (null after it).</summary>
    public void Enlist(DbTransaction? transaction)
    {
        _transaction = transaction;
        foreach (var statement in _all)
        {
            statement.Transaction = transaction;
        }
    }

    /// <summary>The device's account with its token replaced by <paramref name="tokenHash"/>; a new account
    /// with a fresh user id when the device is new.</summary>
    public AccountLogin GuestLogin(LoginRequest request, string tokenHash)
    {
        SetLogin(_guestLogin, request, tokenHash).Set("@user_id", NewUserId()).Set("@udid", request.Udid);
        return ReadAccount(_guestLogin) ?? throw new InvalidOperationException("The account upsert returned no row.");
    }

    /// <summary>The account of the token, its device details refreshed; null for an unknown token.</summary>
    public AccountLogin? AutoLogin(LoginRequest request, string tokenHash) => ReadAccount(SetLogin(_autoLogin, request, tokenHash));

    public AccountLogin? FindByToken(string tokenHash) => ReadAccount(_accountByToken.Set("@token_hash", tokenHash));

    /// <summary>Keeps one synchronised state of the account; the newest is its latest state.</summary>
    public void StoreSync(long accountId, string eventName, string account, string coins, string counts, long now)
    {
        _storeSync.Set("@account_id", accountId).Set("@event_name", eventName).Set("@account_json", account)
            .Set("@coins_json", coins).Set("@counts_json", counts).Set("@now", now).Execute();
    }

    /// <summary>Stores every synchronisation of <paramref name="syncs"/> with the engine's one statement, each
    /// under its token's account; the accounts in the same order, null for an unknown token.</summary>
    public AccountLogin?[] StoreSyncs(IReadOnlyList<SyncWrite> syncs)
    {
        var statement = _storeSyncBatch ?? throw new InvalidOperationException("This engine stores synchronisations one by one.");
        var count = syncs.Count;
        var (tokens, events, accounts, coins, counts, nows) =
            (new string[count], new string[count], new string[count], new string[count], new string[count], new long[count]);
        for (var i = 0; i < count; i++)
        {
            var sync = syncs[i];
            (tokens[i], events[i], accounts[i], coins[i], counts[i], nows[i]) =
                (sync.TokenHash, sync.EventName, sync.Account, sync.Coins, sync.Counts, sync.Now);
        }
        statement.Set("@token_hash", tokens).Set("@event_name", events).Set("@account_json", accounts)
            .Set("@coins_json", coins).Set("@counts_json", counts).Set("@now", nows);
        var found = new AccountLogin?[count];
        using var reader = statement.Read();
        while (reader.Read())
        {
            found[reader.GetInt64(0) - 1] = new AccountLogin(reader.GetInt64(1), reader.GetString(2), reader.GetInt64(3) != 0, reader.GetInt64(4) != 0);
        }
        return found;
    }

    public AccountLogin? StoreFeedback(string tokenHash, string comment, int star, long now)
    {
        if (FindByToken(tokenHash) is not { } found)
        {
            return null;
        }
        _insertFeedback.Set("@account_id", found.AccountId).Set("@comment", comment).Set("@star", star).Set("@now", now).Execute();
        return found;
    }

    /// <summary>Stores the named parameters of a cash-out report; absent ones as empty text.</summary>
    public AccountLogin? StoreCashReport(string tokenHash, Func<string, string> parameter, long now)
    {
        if (FindByToken(tokenHash) is not { } found)
        {
            return null;
        }
        _insertCashReport.Set("@account_id", found.AccountId).Set("@now", now);
        SetAll(_insertCashReport, parameter, "af_id", "bundle_id", "cash_money", "device_info", "timestamp", "type", "udid", "value", "version");
        _insertCashReport.Execute();
        return found;
    }

    /// <summary>Stores a verified cash-out application as pending, with the terms of its option; returns its id.</summary>
    public long StoreCashApplication(Func<string, string> parameter, CashOutOption option, string udid, long now)
    {
        _insertCashApplication.Set("@udid", udid).Set("@cash_type", option.OutType).Set("@in_type", option.InType)
            .Set("@in_amount", option.InAmount).Set("@out_amount", option.OutAmount).Set("@now", now);
        SetAll(_insertCashApplication, parameter, "payment_phone", "country_code", "bundle_id", "af_id", "idfa",
            "payment_email", "apply_token", "timestamp");
        return Convert.ToInt64(_insertCashApplication.Scalar(), CultureInfo.InvariantCulture);
    }

    public void StoreDeviceLogin(Func<string, string> parameter, long now)
    {
        SetAll(_insertDeviceLogin.Set("@now", now), parameter, "af_id", "bundle_id", "timestamp", "idfa", "version", "timezone", "udid");
        _insertDeviceLogin.Execute();
    }

    public void StoreAdReport(Func<string, string> parameter, string revenue, long now)
    {
        SetAll(_insertAdReport.Set("@revenue", revenue).Set("@now", now), parameter, "af_id", "bundle_id", "timestamp", "network_id", "ad_source", "type");
        _insertAdReport.Execute();
    }

    /// <summary>Sets or clears the operator's cheat flag; false when no account has that user id.</summary>
    public bool SetCheat(string userId, bool flagged) => _setCheat.Set("@is_cheat", flagged ? 1 : 0).Set("@user_id", userId).Execute() == 1;

    /// <summary>Keeps <paramref name="code"/> as the number's code unless its last one was issued after
    /// <paramref name="lastAllowed"/>; whether it was kept.</summary>
    public bool IssueCode(string phone, string code, long now, long lastAllowed) =>
        _issueCode.Set("@phone", phone).Set("@code", code).Set("@now", now).Set("@last_allowed", lastAllowed).Scalar() is not null;

    /// <summary>Uses up the number's code when <paramref name="code"/> is it and it was issued after
    /// <paramref name="expiredBefore"/>; otherwise counts a wrong try, and voids the code at the
    /// <paramref name="maxTries"/>-th.</summary>
    public bool ConsumeCode(string phone, string code, long expiredBefore, int maxTries)
    {
        if (_consumeCode.Set("@phone", phone).Set("@code", code).Set("@expired_before", expiredBefore).Scalar() is not null)
        {
            return true;
        }
        _wrongCode.Set("@phone", phone).Set("@max_tries", maxTries).Set("@expired_before", expiredBefore).Execute();
        return false;
    }

    /// <summary>Removes the codes issued at or before <paramref name="before"/>; how many.</summary>
    public int PruneCodes(long before) => _pruneCodes.Set("@before", before).Execute();

    /// <summary>
    /// Removes the synchronisations received before <paramref name="cutoff"/> that are not among their account's
    /// newest <paramref name="keepPerAccount"/>, for up to <paramref name="accounts"/> accounts after the one with
    /// id <paramref name="afterAccount"/> and at most <paramref name="chunk"/> rows. Returns how many rows went and
    /// the account id to go on after, null once the last account is done.
    /// </summary>
    public (int Removed, long? NextAfter) PruneHistory(long afterAccount, int accounts, long cutoff, int keepPerAccount, int chunk)
    {
        var ids = new List<long>(accounts);
        using (var reader = _accountsAfter.Set("@after", afterAccount).Set("@count", accounts).Read())
        {
            while (reader.Read())
            {
                ids.Add(reader.GetInt64(0));
            }
        }
        var removed = 0;
        foreach (var id in ids)
        {
            if (_newestKept.Set("@account_id", id).Set("@offset", keepPerAccount - 1).Scalar() is { } keptFrom)
            {
                var left = chunk - removed;
                var gone = _pruneHistory.Set("@account_id", id).Set("@kept_from", keptFrom).Set("@cutoff", cutoff).Set("@chunk", left).Execute();
                removed += gone;
                if (gone == left)
                {
                    // The chunk is full: this account may have more; it comes first next time.
                    return (removed, id - 1);
                }
            }
        }
        return (removed, ids.Count == accounts ? ids[^1] : null);
    }

    /// <summary>Runs one statement of the caller's inside the batch transaction; the rows it changed.</summary>
    public int Execute(string sql, params ReadOnlySpan<(string Name, object Value)> parameters)
    {
        using var command = Command(sql, parameters);
        return command.ExecuteNonQuery();
    }

    /// <summary>The first row of one statement of the caller's inside the batch transaction, read by
    /// <paramref name="read"/>; default when there is none.</summary>
    public T? ReadFirst<T>(string sql, Func<DbDataReader, T> read, params ReadOnlySpan<(string Name, object Value)> parameters)
    {
        using var command = Command(sql, parameters);
        using var reader = command.ExecuteReader();
        return reader.Read() ? read(reader) : default;
    }

    private DbCommand Command(string sql, ReadOnlySpan<(string Name, object Value)> parameters) =>
        Command(_connection, _transaction, sql, parameters);

    /// <summary>A command of <paramref name="sql"/> on <paramref name="connection"/> with its named parameters.</summary>
    internal static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql,
        ReadOnlySpan<(string Name, object Value)> parameters)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value;
            command.Parameters.Add(parameter);
        }
        return command;
    }

    public void Dispose()
    {
        foreach (var statement in _all)
        {
            statement.Dispose();
        }
    }

    private StoreStatement Add(string sql, params string[] parameters)
    {
        var statement = new StoreStatement(_connection, sql, parameters);
        _all.Add(statement);
        return statement;
    }

    private static StoreStatement SetLogin(StoreStatement statement, LoginRequest request, string tokenHash) =>
        statement.Set("@token_hash", tokenHash).Set("@bundle_id", request.BundleId).Set("@device_info", request.DeviceInfo)
            .Set("@af_id", request.AfId).Set("@idfa", request.Idfa).Set("@facebook_id", request.FacebookId)
            .Set("@attributed", request.Attributed ? 1 : 0).Set("@now", request.Now);

    private static void SetAll(StoreStatement statement, Func<string, string> parameter, params ReadOnlySpan<string> keys)
    {
        foreach (var key in keys)
        {
            statement.Set("@" + key, parameter(key));
        }
    }

    internal static AccountLogin? ReadAccount(StoreStatement statement)
    {
        var row = new object?[4];
        if (!statement.ReadFirst(row))
        {
            return null;
        }
        return new AccountLogin(Convert.ToInt64(row[0], CultureInfo.InvariantCulture), (string)row[1]!,
            Convert.ToInt64(row[2], CultureInfo.InvariantCulture) != 0, Convert.ToInt64(row[3], CultureInfo.InvariantCulture) != 0);
    }

    // Nine random digits, not derived from the row id, so user ids tell nothing about the number of players.
    private string NewUserId()
    {
        while (true)
        {
            var candidate = RandomSource.GetInt32(100_000_000, 1_000_000_000).ToString(CultureInfo.InvariantCulture);
            if (_userIdExists.Set("@user_id", candidate).Scalar() is null)
            {
                return candidate;
            }
        }
    }
}
