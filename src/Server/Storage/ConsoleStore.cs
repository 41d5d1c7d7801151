using System.Globalization;
using System.Text.Json;
using System.Data.Common;
using Plindo.Server.Storage.Records;

namespace Plindo.Server.Storage;

/// <summary>
/// What the operator's console reads and writes: operators and their sign-ins, the cash-out queue and its
/// decisions, players, ratings, settings and the audit trail. Reads use connections of their own; every
/// write goes through the store's writer, so a decision and its audit entry are stored together or not at all,
/// and two operators deciding the same application at once are put one after the other.
/// </summary>
public sealed class ConsoleStore
{
    /// <summary>The operator name of changes made on the command line.</summary>
    public const string CommandLine = "(command line)";

    private const string QueueSelect = """
        SELECT c.id, a.user_id, c.payment_phone, c.country_code, c.payment_email, c.cash_type, c.in_type, c.in_amount, c.out_amount,
            c.status, c.received_at, d.decision, d.operator, d.note, d.decided_at,
            (SELECT r.type FROM cash_reports r WHERE r.account_id = c.account_id AND r.received_at >= c.received_at
                AND r.received_at <= c.received_at + 600 ORDER BY r.id LIMIT 1),
            (SELECT r.value FROM cash_reports r WHERE r.account_id = c.account_id AND r.received_at >= c.received_at
                AND r.received_at <= c.received_at + 600 ORDER BY r.id LIMIT 1)
        FROM cash_applications c LEFT JOIN accounts a ON a.id = c.account_id LEFT JOIN cash_decisions d ON d.application_id = c.id
        """;

    private const string AuditColumns = "id, at, operator, action, subject, user_id, before_value, after_value";

    private readonly ServerStore _store;

    internal ConsoleStore(ServerStore store)
    {
        _store = store;
    }

    /// <summary>The audit subject of a cash-out application.</summary>
    public static string CashOutSubject(long id) => "cash-out " + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>The audit subject of a player.</summary>
    public static string PlayerSubject(string userId) => "player " + userId;

    public long CountOperators() => Scalar("SELECT COUNT(*) FROM operators");

    public OperatorRecord? FindOperator(string name) =>
        Query("SELECT name, password_hash, failed_sign_ins, locked_until FROM operators WHERE name = @name",
            r => new OperatorRecord(r.GetString(0), r.GetString(1), (int)r.GetInt64(2), r.GetInt64(3)), ("@name", name)).FirstOrDefault();

    /// <summary>Adds an operator; false when the name is taken.</summary>
    public Task<bool> AddOperatorAsync(string name, string passwordHash, long now) => _store.WriteAsync(w =>
    {
        if (w.Execute("INSERT INTO operators (name, password_hash, created_at) VALUES (@name, @hash, @now) ON CONFLICT (name) DO NOTHING",
                ("@name", name), ("@hash", passwordHash), ("@now", now)) != 1)
        {
            return false;
        }
        Audit(w, now, CommandLine, "operator added", "operator " + name, null, "", "");
        return true;
    });

    /// <summary>Replaces an operator's password and lifts a lockout; false when there is no such operator.</summary>
    public Task<bool> SetPasswordAsync(string name, string passwordHash, long now) => _store.WriteAsync(w =>
    {
        if (w.Execute("UPDATE operators SET password_hash = @hash, failed_sign_ins = 0, locked_until = 0 WHERE name = @name",
                ("@name", name), ("@hash", passwordHash)) != 1)
        {
            return false;
        }
        Audit(w, now, CommandLine, "password changed", "operator " + name, null, "", "");
        return true;
    });

    /// <summary>Counts a sign-in: a good one clears the failures; the <paramref name="maxFailures"/>-th failure in a row
    /// locks the operator until <paramref name="now"/> + <paramref name="lockSeconds"/> (audited) and starts the count
    /// over. Returns the end of the lockout, 0 when not locked.</summary>
    public Task<long> RecordSignInAsync(string name, bool succeeded, long now, int maxFailures, long lockSeconds) => _store.WriteAsync(w =>
    {
        if (succeeded)
        {
            w.Execute("UPDATE operators SET failed_sign_ins = 0, locked_until = 0, last_sign_in_at = @now WHERE name = @name", ("@name", name), ("@now", now));
            return 0L;
        }
        // One statement, so that failures counted by two servers at once are both counted.
        var lockedUntil = w.ReadFirst("""
            UPDATE operators SET failed_sign_ins = CASE WHEN failed_sign_ins + 1 >= @max THEN 0 ELSE failed_sign_ins + 1 END,
                locked_until = CASE WHEN failed_sign_ins + 1 >= @max THEN @until ELSE locked_until END
            WHERE name = @name RETURNING locked_until
            """, r => r.GetInt64(0), ("@name", name), ("@max", maxFailures), ("@until", now + lockSeconds));
        if (lockedUntil == now + lockSeconds)
        {
            Audit(w, now, name, "locked out", "operator " + name, null, "",
                Json(new Dictionary<string, object> { ["failed_sign_ins"] = maxFailures, ["locked_until"] = lockedUntil }));
        }
        return lockedUntil;
    });

    public IReadOnlyList<CashQueueRecord> GetPendingCashOuts() =>
        Query(QueueSelect + " WHERE c.status = 'pending' ORDER BY c.id", ReadQueue);

    /// <summary>The latest decided applications, newest decision first.</summary>
    public IReadOnlyList<CashQueueRecord> GetDecidedCashOuts(int limit) =>
        Query(QueueSelect + " WHERE d.application_id IS NOT NULL ORDER BY d.decided_at DESC, c.id DESC LIMIT @limit", ReadQueue, ("@limit", limit));

    public CashQueueRecord? GetCashOut(long id) => Query(QueueSelect + " WHERE c.id = @id", ReadQueue, ("@id", id)).FirstOrDefault();

    public IReadOnlyList<CashQueueRecord> GetCashOutsOf(string userId) =>
        Query(QueueSelect + " WHERE a.user_id = @user ORDER BY c.id DESC", ReadQueue, ("@user", userId));

    /// <summary>
    /// Decides a pending application: <see cref="CashDecisionRecord.Paid"/> with the payment reference or
    /// <see cref="CashDecisionRecord.Rejected"/> with the reason. The first decision stands: the same one again is
    /// <see cref="DecisionOutcome.Repeated"/>, any other <see cref="DecisionOutcome.AlreadyDecided"/>; both return the
    /// standing decision. The application is kept, its status changed, the decision audited.
    /// </summary>
    public Task<(DecisionOutcome Outcome, CashDecisionRecord? Standing)> DecideCashOutAsync(
        long id, string decision, string operatorName, string note, long now)
    {
        if (decision is not (CashDecisionRecord.Paid or CashDecisionRecord.Rejected))
        {
            throw new ArgumentOutOfRangeException(nameof(decision), decision, "A decision is \"paid\" or \"rejected\".");
        }
        return _store.WriteAsync(w =>
        {
            var application = w.ReadFirst("SELECT c.status, a.user_id FROM cash_applications c LEFT JOIN accounts a ON a.id = c.account_id WHERE c.id = @id",
                r => (Status: r.GetString(0), UserId: r.IsDBNull(1) ? null : r.GetString(1)), ("@id", id));
            if (application.Status is null)
            {
                return (DecisionOutcome.NotFound, (CashDecisionRecord?)null);
            }
            // The application's key decides between two operators, even on two servers at once: one insert wins.
            var inserted = w.Execute("""
                INSERT INTO cash_decisions (application_id, decision, operator, note, decided_at) VALUES (@id, @decision, @operator, @note, @now)
                ON CONFLICT (application_id) DO NOTHING
                """, ("@id", id), ("@decision", decision), ("@operator", operatorName), ("@note", note), ("@now", now));
            if (inserted != 1)
            {
                var standing = w.ReadFirst("SELECT decision, operator, note, decided_at FROM cash_decisions WHERE application_id = @id",
                    r => new CashDecisionRecord(r.GetString(0), r.GetString(1), r.GetString(2), r.GetInt64(3)), ("@id", id))!;
                var same = standing.Decision == decision && standing.Operator == operatorName && standing.Note == note;
                return (same ? DecisionOutcome.Repeated : DecisionOutcome.AlreadyDecided, standing);
            }
            w.Execute("UPDATE cash_applications SET status = @decision WHERE id = @id", ("@id", id), ("@decision", decision));
            var noteName = decision == CashDecisionRecord.Paid ? "reference" : "reason";
            Audit(w, now, operatorName, decision == CashDecisionRecord.Paid ? "cash-out approved as paid" : "cash-out rejected",
                CashOutSubject(id), application.UserId,
                Json(new Dictionary<string, object> { ["status"] = application.Status }),
                Json(new Dictionary<string, object> { ["status"] = decision, [noteName] = note }));
            return (DecisionOutcome.Decided, new CashDecisionRecord(decision, operatorName, note, now));
        });
    }

    /// <summary>
    /// Players whose user id or device id is <paramref name="text"/> or starts with it, or who applied for a
    /// cash-out with that e-mail address (any case); the most recently seen first. Empty text: the latest players.
    /// </summary>
    public IReadOnlyList<AccountRecord> SearchPlayers(string text, int limit)
    {
        text = text.Trim();
        if (text.Length == 0)
        {
            return Query($"SELECT {ServerStore.AccountColumns} FROM accounts ORDER BY last_login_at DESC, id DESC LIMIT @limit", ServerStore.ReadAccount, ("@limit", limit));
        }
        var prefix = text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("%", "\\%", StringComparison.Ordinal)
            .Replace("_", "\\_", StringComparison.Ordinal) + "%";
        return Query($"""
            SELECT {ServerStore.AccountColumns} FROM accounts
            WHERE user_id LIKE @prefix ESCAPE '\' OR udid LIKE @prefix ESCAPE '\'
                OR id IN (SELECT c.account_id FROM cash_applications c WHERE lower(c.payment_email) = lower(@text))
            ORDER BY last_login_at DESC, id DESC LIMIT @limit
            """, ServerStore.ReadAccount, ("@prefix", prefix), ("@text", text), ("@limit", limit));
    }

    /// <summary>The account's latest synchronisations, oldest first.</summary>
    public IReadOnlyList<PlayerStateRecord> GetRecentSyncs(string userId, int limit) =>
        Query("""
            SELECT * FROM (
                SELECT a.user_id, s.event_name, s.account_json, s.coins_json, s.counts_json, s.received_at, s.id
                FROM sync_history s JOIN accounts a ON a.id = s.account_id WHERE a.user_id = @user ORDER BY s.id DESC LIMIT @limit
            ) recent ORDER BY id
            """,
            r => new PlayerStateRecord(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetInt64(5)),
            ("@user", userId), ("@limit", limit));

    public IReadOnlyList<CashReportRecord> GetCashReportsOf(string userId) =>
        Query("""
            SELECT a.user_id, c.af_id, c.bundle_id, c.cash_money, c.device_info, c.client_timestamp, c.type, c.udid, c.value, c.version, c.received_at
            FROM cash_reports c JOIN accounts a ON a.id = c.account_id WHERE a.user_id = @user ORDER BY c.id DESC
            """,
            r => new CashReportRecord(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetString(5),
                r.GetString(6), r.GetString(7), r.GetString(8), r.GetString(9), r.GetInt64(10)), ("@user", userId));

    /// <summary>Ratings newest first, of one player or all, of one number of stars or all.</summary>
    public IReadOnlyList<FeedbackRecord> GetRatings(string? userId, int? star, int limit, int offset) =>
        Query("""
            SELECT a.user_id, f.comment, f.star, f.received_at FROM feedback f JOIN accounts a ON a.id = f.account_id
            WHERE (@user = '' OR a.user_id = @user) AND (@star = 0 OR f.star = @star)
            ORDER BY f.id DESC LIMIT @limit OFFSET @offset
            """,
            r => new FeedbackRecord(r.GetString(0), r.GetString(1), (int)r.GetInt64(2), r.GetInt64(3)),
            ("@user", userId ?? ""), ("@star", star ?? 0), ("@limit", limit), ("@offset", offset));

    public RatingSummaryRecord GetRatingSummary(int? star = null) =>
        Query("SELECT COUNT(*), CAST(COALESCE(AVG(star), 0) AS DOUBLE PRECISION) FROM feedback WHERE @star = 0 OR star = @star",
            r => new RatingSummaryRecord(r.GetInt64(0), r.GetDouble(1)), ("@star", star ?? 0))[0];

    /// <summary>Sets or clears a player's cheat flag with an audit entry; false when no account has that user id.</summary>
    public Task<bool> SetCheatAsync(string userId, bool flagged, string operatorName, long now) => _store.WriteAsync(w =>
    {
        // Changed only when it differs, in one statement, so the audit trail holds each real change once.
        var changed = w.Execute("UPDATE accounts SET is_cheat = @flag WHERE user_id = @user AND is_cheat <> @flag", ("@user", userId), ("@flag", flagged ? 1 : 0));
        if (changed == 0)
        {
            return w.ReadFirst("SELECT 1 FROM accounts WHERE user_id = @user", _ => true, ("@user", userId));
        }
        var was = !flagged;
        Audit(w, now, operatorName, flagged ? "cheat flag set" : "cheat flag cleared", PlayerSubject(userId), userId,
            Json(new Dictionary<string, object> { ["is_cheat"] = was }), Json(new Dictionary<string, object> { ["is_cheat"] = flagged }));
        return true;
    });

    public long CountPlayers() => Scalar("SELECT COUNT(*) FROM accounts");

    /// <summary>Pending applications: how many and the dollars they ask for, with <paramref name="fallbackOutAmount"/>
    /// giving the amount of an application stored without its terms.</summary>
    public (long Count, double Dollars) GetPendingSummary(Func<int, double> fallbackOutAmount)
    {
        ArgumentNullException.ThrowIfNull(fallbackOutAmount);
        var groups = Query("SELECT cash_type, out_amount, COUNT(*) FROM cash_applications WHERE status = 'pending' GROUP BY cash_type, out_amount",
            r => (Type: (int)r.GetInt64(0), Amount: r.IsDBNull(1) ? (double?)null : r.GetDouble(1), Count: r.GetInt64(2)));
        return (groups.Sum(g => g.Count), groups.Sum(g => (g.Amount ?? fallbackOutAmount(g.Type)) * g.Count));
    }

    /// <summary>Activity in each of the consecutive periods that <paramref name="boundaries"/> delimit (Unix seconds,
    /// ascending; n + 1 boundaries give n periods).</summary>
    public IReadOnlyList<DailyActivityRecord> GetActivity(IReadOnlyList<long> boundaries)
    {
        ArgumentNullException.ThrowIfNull(boundaries);
        var days = new List<DailyActivityRecord>(Math.Max(0, boundaries.Count - 1));
        for (var i = 0; i + 1 < boundaries.Count; i++)
        {
            var (from, to) = (boundaries[i], boundaries[i + 1]);
            var (syncs, players) = Query("SELECT COUNT(*), COUNT(DISTINCT account_id) FROM sync_history WHERE received_at >= @from AND received_at < @to",
                r => (r.GetInt64(0), r.GetInt64(1)), ("@from", from), ("@to", to))[0];
            var (views, revenue) = Query("""
                SELECT COUNT(*), CAST(COALESCE(SUM(CAST(revenue AS DOUBLE PRECISION)), 0) AS DOUBLE PRECISION)
                FROM ad_reports WHERE received_at >= @from AND received_at < @to
                """, r => (r.GetInt64(0), r.GetDouble(1)), ("@from", from), ("@to", to))[0];
            days.Add(new DailyActivityRecord(from, to, players, syncs, views, revenue));
        }
        return days;
    }

    public SettingRecord? GetSetting(string key) =>
        Query("SELECT key, value, updated_by, updated_at FROM console_settings WHERE key = @key",
            r => new SettingRecord(r.GetString(0), r.GetString(1), r.GetString(2), r.GetInt64(3)), ("@key", key)).FirstOrDefault();

    /// <summary>Stores a setting and audits the change from its previous value.</summary>
    public Task SaveSettingAsync(string key, string value, string operatorName, long now) => _store.WriteAsync(w =>
    {
        var before = w.ReadFirst("SELECT value FROM console_settings WHERE key = @key", r => r.GetString(0), ("@key", key)) ?? "";
        w.Execute("""
            INSERT INTO console_settings (key, value, updated_by, updated_at) VALUES (@key, @value, @operator, @now)
            ON CONFLICT (key) DO UPDATE SET value = excluded.value, updated_by = excluded.updated_by, updated_at = excluded.updated_at
            """, ("@key", key), ("@value", value), ("@operator", operatorName), ("@now", now));
        Audit(w, now, operatorName, "setting changed", "setting " + key, null, before, value);
        return true;
    });

    /// <summary>The audit trail newest first: all of it, or what concerns one player.</summary>
    public IReadOnlyList<AuditRecord> GetAudit(string? userId, int limit) =>
        Query($"SELECT {AuditColumns} FROM audit_log WHERE @user = '' OR user_id = @user ORDER BY id DESC LIMIT @limit", ReadAudit,
            ("@user", userId ?? ""), ("@limit", limit));

    public IReadOnlyList<AuditRecord> GetAuditOfSubject(string subject) =>
        Query($"SELECT {AuditColumns} FROM audit_log WHERE subject = @subject ORDER BY id DESC", ReadAudit, ("@subject", subject));

    private static void Audit(StoreCommands w, long now, string operatorName, string action, string subject, string? userId, string before, string after) =>
        w.Execute("""
            INSERT INTO audit_log (at, operator, action, subject, user_id, before_value, after_value)
            VALUES (@now, @operator, @action, @subject, @user, @before, @after)
            """, ("@now", now), ("@operator", operatorName), ("@action", action), ("@subject", subject), ("@user", (object?)userId ?? DBNull.Value),
            ("@before", before), ("@after", after));

    private static string Json(Dictionary<string, object> values) => JsonSerializer.Serialize(values);

    private static CashQueueRecord ReadQueue(DbDataReader r) =>
        new(r.GetInt64(0), r.IsDBNull(1) ? null : r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), (int)r.GetInt64(5),
            r.IsDBNull(6) ? null : (int)r.GetInt64(6), r.IsDBNull(7) ? null : r.GetDouble(7), r.IsDBNull(8) ? null : r.GetDouble(8),
            r.GetString(9), r.GetInt64(10),
            r.IsDBNull(11) ? null : new CashDecisionRecord(r.GetString(11), r.GetString(12), r.GetString(13), r.GetInt64(14)),
            r.IsDBNull(15) ? null : r.GetString(15), r.IsDBNull(16) ? null : r.GetString(16));

    private static AuditRecord ReadAudit(DbDataReader r) =>
        new(r.GetInt64(0), r.GetInt64(1), r.GetString(2), r.GetString(3), r.GetString(4), r.IsDBNull(5) ? null : r.GetString(5),
            r.GetString(6), r.GetString(7));

    private long Scalar(string sql) => Query(sql, r => r.GetInt64(0))[0];

    private List<T> Query<T>(string sql, Func<DbDataReader, T> read, params (string Name, object Value)[] parameters) =>
        _store.Query(sql, read, parameters);
}
