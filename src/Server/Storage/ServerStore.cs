using System.Data.Common;
using Plindo.Server.Storage.Records;

namespace Plindo.Server.Storage;

/// <summary>
/// What the server has stored, for operators and tests. Reads use connections of their own beside the
/// writers; writes go through the writers. The SQL is shared by both engines ("@name" parameters).
/// </summary>
public sealed class ServerStore
{
    internal const string AccountColumns =
        "user_id, udid, bundle_id, device_info, af_id, idfa, attributed, is_cheat, created_at, last_login_at";
    private const string StateColumns =
        "a.user_id, s.event_name, s.account_json, s.coins_json, s.counts_json, s.received_at";

    private readonly IStorageEngine _engine;
    private readonly StoreWriter _writer;
    private readonly TokenReader _tokens;

    internal ServerStore(IStorageEngine engine, StoreWriter writer)
    {
        _engine = engine;
        _writer = writer;
        _tokens = new TokenReader(engine);
    }

    /// <summary>"SQLite" or "PostgreSQL".</summary>
    public string EngineName => _engine.Name;

    public AccountRecord? FindAccountByUserId(string userId) =>
        Query($"SELECT {AccountColumns} FROM accounts WHERE user_id = @p", ReadAccount, ("@p", userId)).FirstOrDefault();

    public AccountRecord? FindAccountByUdid(string udid) =>
        Query($"SELECT {AccountColumns} FROM accounts WHERE udid = @p", ReadAccount, ("@p", udid)).FirstOrDefault();

    public IReadOnlyList<AccountRecord> GetAccounts() => Query($"SELECT {AccountColumns} FROM accounts ORDER BY id", ReadAccount);

    /// <summary>The account's latest synchronised state, or null before its first synchronisation.</summary>
    public PlayerStateRecord? GetLatestState(string userId) =>
        Query($"SELECT {StateColumns} FROM sync_history s JOIN accounts a ON a.id = s.account_id WHERE a.user_id = @p ORDER BY s.id DESC LIMIT 1",
            ReadState, ("@p", userId)).FirstOrDefault();

    /// <summary>Every synchronised state of the account, oldest first.</summary>
    public IReadOnlyList<PlayerStateRecord> GetSyncHistory(string userId) =>
        Query($"SELECT {StateColumns} FROM sync_history s JOIN accounts a ON a.id = s.account_id WHERE a.user_id = @p ORDER BY s.id",
            ReadState, ("@p", userId));

    public long CountSyncHistory() => Query("SELECT COUNT(*) FROM sync_history", r => Convert.ToInt64(r.GetValue(0), System.Globalization.CultureInfo.InvariantCulture))[0];

    public IReadOnlyList<FeedbackRecord> GetFeedback() =>
        Query("SELECT a.user_id, f.comment, f.star, f.received_at FROM feedback f JOIN accounts a ON a.id = f.account_id ORDER BY f.id",
            r => new FeedbackRecord(r.GetString(0), r.GetString(1), (int)r.GetInt64(2), r.GetInt64(3)));

    public IReadOnlyList<CashReportRecord> GetCashReports() =>
        Query("""
            SELECT a.user_id, c.af_id, c.bundle_id, c.cash_money, c.device_info, c.client_timestamp, c.type, c.udid, c.value, c.version, c.received_at
            FROM cash_reports c JOIN accounts a ON a.id = c.account_id ORDER BY c.id
            """,
            r => new CashReportRecord(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetString(5),
                r.GetString(6), r.GetString(7), r.GetString(8), r.GetString(9), r.GetInt64(10)));

    public IReadOnlyList<CashApplicationRecord> GetCashApplications() =>
        Query("""
            SELECT c.id, a.user_id, c.payment_phone, c.country_code, c.bundle_id, c.af_id, c.idfa, c.cash_type, c.udid,
                c.payment_email, c.apply_token, c.client_timestamp, c.status, c.received_at
            FROM cash_applications c LEFT JOIN accounts a ON a.id = c.account_id ORDER BY c.id
            """,
            r => new CashApplicationRecord(r.GetInt64(0), r.IsDBNull(1) ? null : r.GetString(1), r.GetString(2), r.GetString(3),
                r.GetString(4), r.GetString(5), r.GetString(6), (int)r.GetInt64(7), r.GetString(8), r.GetString(9), r.GetString(10),
                r.GetString(11), r.GetString(12), r.GetInt64(13)));

    public IReadOnlyList<DeviceLoginRecord> GetDeviceLogins() =>
        Query("SELECT af_id, bundle_id, client_timestamp, idfa, version, timezone, udid, received_at FROM device_logins ORDER BY id",
            r => new DeviceLoginRecord(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetString(5),
                r.GetString(6), r.GetInt64(7)));

    public IReadOnlyList<AdReportRecord> GetAdReports() =>
        Query("SELECT af_id, bundle_id, client_timestamp, network_id, ad_source, type, revenue, received_at FROM ad_reports ORDER BY id",
            r => new AdReportRecord(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetString(5),
                r.GetString(6), r.GetInt64(7)));

    /// <summary>Flags an account as cheating (or clears the flag); the player learns it at the next login or
    /// synchronisation. False when no account has that user id.</summary>
    public Task<bool> SetCheatAsync(string userId, bool flagged) => _writer.RunAsync(c => c.SetCheat(userId, flagged));

    /// <summary>Stores a synchronisation under its token's account; the account once it is committed, null for an
    /// unknown token. PostgreSQL resolves the token in the statement that stores the writer's batch; SQLite looks it
    /// up here, beside its one writer, which then only writes.</summary>
    internal Task<AccountLogin?> StoreSyncAsync(SyncWrite sync)
    {
        if (_engine.SyncBatchSql is not null)
        {
            return _writer.StoreSyncAsync(sync);
        }
        if (_tokens.Find(sync.TokenHash) is not { } account)
        {
            return Task.FromResult<AccountLogin?>(null);
        }
        return _writer.RunAsync(w =>
        {
            w.StoreSync(account.AccountId, sync.EventName, sync.Account, sync.Coins, sync.Counts, sync.Now);
            return (AccountLogin?)account;
        });
    }

    /// <summary>Closes the connections kept for token lookups.</summary>
    internal void CloseReaders() => _tokens.Dispose();

    /// <summary>Runs <paramref name="work"/> on a writer, in a transaction of its batch.</summary>
    internal Task<T> WriteAsync<T>(Func<StoreCommands, T> work) => _writer.RunAsync(work);

    /// <summary>The rows of a query, each read by <paramref name="read"/>.</summary>
    internal List<T> Query<T>(string sql, Func<DbDataReader, T> read, params (string Name, object Value)[] parameters)
    {
        using var connection = _engine.Open();
        using var command = StoreCommands.Command(connection, null, sql, parameters);
        using var reader = command.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read())
        {
            rows.Add(read(reader));
        }
        return rows;
    }

    internal static AccountRecord ReadAccount(DbDataReader r) =>
        new(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetString(5),
            r.GetInt64(6) != 0, r.GetInt64(7) != 0, r.GetInt64(8), r.GetInt64(9));

    private static PlayerStateRecord ReadState(DbDataReader r) =>
        new(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetInt64(5));
}
