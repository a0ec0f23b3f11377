namespace BlockRise.Backend.Storage;

// What the operator console reads and writes: counted refusals, the audit log of decisions and the figures
// of its pages. Times are record stamps ("yyyy-MM-dd HH:mm:ss", local), so a day or week is a text range.
internal sealed partial class BackendStore
{
    /// <summary>Creates the console's tables: refusals counted per day and reason, and the audit log.</summary>
    public void EnsureConsoleTables() => Atomically(() => Execute(_engine.Layout(
        """
        CREATE TABLE IF NOT EXISTS refusals (
            day TEXT NOT NULL,
            reason TEXT NOT NULL,
            count INTEGER NOT NULL,
            PRIMARY KEY (day, reason));
        CREATE TABLE IF NOT EXISTS console_audit (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            at TEXT NOT NULL,
            operator TEXT NOT NULL,
            payout TEXT NOT NULL,
            decision TEXT NOT NULL,
            outcome TEXT NOT NULL);
        """)));

    /// <summary>Counts one refused request of <paramref name="day"/> under <paramref name="reason"/>.</summary>
    public void CountRefusal(string day, string reason) => Atomically(() => Execute(
        """
        INSERT INTO refusals (day, reason, count) VALUES (@day, @reason, 1)
        ON CONFLICT (day, reason) DO UPDATE SET count = refusals.count + 1
        """,
        ("@day", day), ("@reason", reason)));

    /// <summary>Refusals per reason from <paramref name="fromDay"/> on, most frequent first.</summary>
    public IReadOnlyList<(string Reason, long Count)> Refusals(string fromDay) => Atomically(() => Query(
        "SELECT reason, SUM(count) FROM refusals WHERE day >= @from GROUP BY reason ORDER BY SUM(count) DESC, reason",
        reader => (reader.GetString(0), reader.GetInt64(1)), ("@from", fromDay)));

    /// <summary>Writes one operator decision to the audit log.</summary>
    public void Audit(string at, string operatorName, string payoutId, string decision, string outcome) => Atomically(() => Execute(
        "INSERT INTO console_audit (at, operator, payout, decision, outcome) VALUES (@at, @op, @payout, @decision, @outcome)",
        ("@at", at), ("@op", operatorName), ("@payout", payoutId), ("@decision", decision), ("@outcome", outcome)));

    /// <summary>The latest <paramref name="count"/> decisions, newest first.</summary>
    public IReadOnlyList<AuditEntry> AuditLog(int count) => Atomically(() => Query(
        "SELECT id, at, operator, payout, decision, outcome FROM console_audit ORDER BY id DESC LIMIT @count",
        reader => new AuditEntry(reader.GetInt64(0), reader.GetString(1), reader.GetString(2), reader.GetString(3), reader.GetString(4), reader.GetString(5)),
        ("@count", count)));

    /// <summary>The audit entries about <paramref name="subject"/> (a payout id, or a player's holds), newest first.</summary>
    public IReadOnlyList<AuditEntry> AuditOf(string subject, int count) => Atomically(() => Query(
        "SELECT id, at, operator, payout, decision, outcome FROM console_audit WHERE payout = @subject ORDER BY id DESC LIMIT @count",
        reader => new AuditEntry(reader.GetInt64(0), reader.GetString(1), reader.GetString(2), reader.GetString(3), reader.GetString(4), reader.GetString(5)),
        ("@subject", subject), ("@count", count)));

    /// <summary>Players who logged in on <paramref name="day"/>.</summary>
    public long ActivePlayers(string day) => Atomically(() => Scalar("SELECT COUNT(*) FROM login_days WHERE day = @day", ("@day", day)));

    /// <summary>Cents credited for rewards per day from <paramref name="fromDay"/> on.</summary>
    public IReadOnlyDictionary<string, long> RewardsByDay(string fromDay) => Atomically(() => Query(
            "SELECT substr(created_at, 1, 10), SUM(amount) FROM ledger WHERE source = 'reward' AND created_at >= @from GROUP BY 1",
            reader => (reader.GetString(0), reader.GetInt64(1)), ("@from", fromDay))
        .ToDictionary(row => row.Item1, row => row.Item2, StringComparer.Ordinal));

    /// <summary>Cents paid out (payouts of both kinds that reached "支付完成") from <paramref name="fromTicks"/> (UTC) on, with the UTC ticks of each payment.</summary>
    public IReadOnlyList<(long Ticks, int Cash)> PaymentsSince(long fromTicks) => Atomically(() => PayoutKinds.All.SelectMany(kind => Query(
            $"""
            SELECT g.since_ticks, t.cash FROM {PayoutKinds.Table(kind)} t
            JOIN payout_progress g ON g.kind = @kind AND g.order_id = t.order_id
            WHERE t.status = {PayoutStatus.Paid} AND g.since_ticks >= @from
            """,
            reader => (reader.GetInt64(0), reader.GetInt32(1)), ("@kind", PayoutKinds.Code(kind)), ("@from", fromTicks)))
        .ToList());

    /// <summary>Payouts of both kinds still in review ("审核中"), oldest first, with the player's figures.</summary>
    public IReadOnlyList<PendingPayout> PendingPayouts() => Atomically(() =>
    {
        var withdrawals = Query(
            $"""
            SELECT t.order_id, t.player_id, p.nickname, t.cash, 'tier ' || t.degree, t.insert_time, p.total_cash, p.total_pay,
                   EXISTS (SELECT 1 FROM player_holds h WHERE h.player_id = t.player_id)
            FROM withdrawals t JOIN players p ON p.id = t.player_id WHERE t.status = {PayoutStatus.UnderReview}
            """,
            reader => ReadPending(PayoutKind.Withdrawal, reader));
        var rankings = Query(
            $"""
            SELECT t.order_id, t.player_id, p.nickname, t.cash, t.rank_name || ' #' || t.rank_index || ' (' || t.record_date || ')', t.insert_time, p.total_cash, p.total_pay,
                   EXISTS (SELECT 1 FROM player_holds h WHERE h.player_id = t.player_id)
            FROM rank_payouts t JOIN players p ON p.id = t.player_id WHERE t.status = {PayoutStatus.UnderReview}
            """,
            reader => ReadPending(PayoutKind.RankReward, reader));
        return withdrawals.Concat(rankings).OrderBy(p => p.InsertTime, StringComparer.Ordinal).ThenBy(p => p.OrderId).ToList();
    });

    /// <summary>When the player was created and when it last logged in; null for no such player.</summary>
    public (string CreatedAt, string LastLoginDay, int VideoDayCount, string VideoDay)? PlayerDates(int playerId) => Atomically(() => Query(
        "SELECT created_at, last_login_day, video_day_count, video_day FROM players WHERE id = @id",
        reader => ((string, string, int, string)?)(reader.GetString(0), reader.GetString(1), reader.GetInt32(2), reader.GetString(3)),
        ("@id", playerId)).FirstOrDefault());

    /// <summary>The player's ledger, newest first, each row with the reward event behind it.</summary>
    public IReadOnlyList<LedgerLine> Ledger(int playerId) => Atomically(() => Query(
        """
        SELECT l.id, l.amount, l.source, l.created_at, l.reward_id, r.source, r.cap, r.transaction_id, l.withdrawal_id
        FROM ledger l LEFT JOIN rewards r ON r.id = l.reward_id
        WHERE l.player_id = @id ORDER BY l.id DESC
        """,
        reader => new LedgerLine(
            reader.GetInt64(0), reader.GetInt32(1), reader.GetString(2), reader.GetString(3),
            reader.IsDBNull(4) ? null : reader.GetInt64(4),
            reader.IsDBNull(5) ? null : reader.GetString(5),
            reader.IsDBNull(6) ? null : reader.GetInt32(6),
            reader.IsDBNull(7) ? null : reader.GetString(7),
            reader.IsDBNull(8) ? null : reader.GetInt32(8)),
        ("@id", playerId)));

    /// <summary>Reward events of the player not yet credited.</summary>
    public long UnusedRewards(int playerId) => Atomically(() => Scalar("SELECT COUNT(*) FROM rewards WHERE player_id = @id AND used = 0", ("@id", playerId)));

    // A LIKE pattern matching any text that holds text, its own wildcards taken literally.
    private static string ContainsPattern(string text) =>
        "%" + text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("%", "\\%", StringComparison.Ordinal).Replace("_", "\\_", StringComparison.Ordinal) + "%";

    private static PendingPayout ReadPending(PayoutKind kind, System.Data.Common.DbDataReader reader) => new(
        kind, reader.GetInt32(0), reader.GetInt32(1), reader.GetString(2), reader.GetInt32(3), reader.GetString(4),
        reader.GetString(5), reader.GetInt32(6), reader.GetInt32(7), reader.GetBoolean(8));
}
