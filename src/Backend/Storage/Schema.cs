namespace BlockRise.Backend.Storage;

/// <summary>
/// The database layout, by version (SQLite's user_version, PostgreSQL's schema_version table): what a fresh
/// database gets, the steps that bring an older one up to date, and the tables and columns a file must hold to be
/// taken as this server's. The layout is written once, in SQLite's words; <see cref="ForPostgres"/> spells the
/// two column types PostgreSQL names differently.
/// </summary>
internal static partial class Schema
{
    /// <summary>The version this server writes.</summary>
    public const int Version = 6;

    /// <summary>The first version: players, login days, withdrawals, ranking values and payouts.</summary>
    public const string Version1 = """
        CREATE TABLE IF NOT EXISTS players (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            openid TEXT UNIQUE,
            nickname TEXT NOT NULL DEFAULT '',
            avatarurl TEXT NOT NULL DEFAULT '',
            package TEXT NOT NULL DEFAULT '',
            channel TEXT NOT NULL DEFAULT '',
            version INTEGER NOT NULL DEFAULT 0,
            total_cash INTEGER NOT NULL DEFAULT 0,
            total_pay INTEGER NOT NULL DEFAULT 0,
            video_num INTEGER NOT NULL DEFAULT 0,
            video_day TEXT NOT NULL DEFAULT '',
            video_day_count INTEGER NOT NULL DEFAULT 0,
            login_day INTEGER NOT NULL DEFAULT 0,
            continuous_login_day INTEGER NOT NULL DEFAULT 0,
            last_login_day TEXT NOT NULL DEFAULT '',
            max_level INTEGER NOT NULL DEFAULT 0,
            created_at TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS login_days (
            player_id INTEGER NOT NULL REFERENCES players(id),
            day TEXT NOT NULL,
            PRIMARY KEY (player_id, day));
        CREATE TABLE IF NOT EXISTS withdrawals (
            order_id INTEGER PRIMARY KEY AUTOINCREMENT,
            player_id INTEGER NOT NULL REFERENCES players(id),
            degree INTEGER NOT NULL,
            type TEXT NOT NULL,
            cash INTEGER NOT NULL,
            status INTEGER NOT NULL,
            openid TEXT NOT NULL,
            insert_time TEXT NOT NULL);
        CREATE INDEX IF NOT EXISTS withdrawals_by_player ON withdrawals (player_id, degree);
        CREATE TABLE IF NOT EXISTS rank_values (
            rank_name TEXT NOT NULL,
            week TEXT NOT NULL,
            player_id INTEGER NOT NULL REFERENCES players(id),
            value INTEGER NOT NULL,
            updated_ticks BIGINT NOT NULL,
            PRIMARY KEY (rank_name, week, player_id));
        CREATE TABLE IF NOT EXISTS rank_payouts (
            order_id INTEGER PRIMARY KEY AUTOINCREMENT,
            player_id INTEGER NOT NULL REFERENCES players(id),
            rank_name TEXT NOT NULL,
            record_date TEXT NOT NULL,
            rank_index INTEGER NOT NULL,
            cash INTEGER NOT NULL,
            status INTEGER NOT NULL,
            openid TEXT NOT NULL,
            insert_time TEXT NOT NULL,
            UNIQUE (player_id, rank_name, record_date));
        """;

    /// <summary>
    /// What version 2 adds: sign-in tokens (hashes only), reward events each usable once, the cash ledger whose
    /// sum is the balance, and the balance the client last claimed.
    /// </summary>
    public const string Version2 = """
        ALTER TABLE players ADD COLUMN claimed_cash INTEGER NOT NULL DEFAULT 0;
        CREATE TABLE tokens (
            player_id INTEGER NOT NULL REFERENCES players(id),
            hash BLOB NOT NULL,
            created_at TEXT NOT NULL,
            PRIMARY KEY (player_id, hash));
        CREATE TABLE rewards (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            player_id INTEGER NOT NULL REFERENCES players(id),
            source TEXT NOT NULL,
            cap INTEGER NOT NULL,
            transaction_id TEXT UNIQUE,
            used INTEGER NOT NULL DEFAULT 0,
            created_at TEXT NOT NULL);
        CREATE INDEX rewards_unused ON rewards (player_id, used, id);
        CREATE TABLE ledger (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            player_id INTEGER NOT NULL REFERENCES players(id),
            amount INTEGER NOT NULL,
            source TEXT NOT NULL,
            reward_id INTEGER REFERENCES rewards(id),
            withdrawal_id INTEGER REFERENCES withdrawals(order_id),
            created_at TEXT NOT NULL);
        CREATE INDEX ledger_by_player ON ledger (player_id);
        """;

    /// <summary>When each payout entered its current state.</summary>
    public const string PayoutProgress = """
        CREATE TABLE IF NOT EXISTS payout_progress (
            kind TEXT NOT NULL,
            order_id INTEGER NOT NULL,
            since_ticks BIGINT NOT NULL,
            PRIMARY KEY (kind, order_id))
        """;

    /// <summary>
    /// What version 3 adds: each progress row repeats its payout's status, so that the schedule finds the payouts
    /// whose next move is due by one index range per state instead of reading every open or finished payout.
    /// (A file set up before progress rows were kept may still lack their table.)
    /// </summary>
    public static readonly string[] Version3 =
    [
        PayoutProgress,
        "ALTER TABLE payout_progress ADD COLUMN status INTEGER",
        "UPDATE payout_progress SET status = (SELECT t.status FROM withdrawals t WHERE t.order_id = payout_progress.order_id) WHERE kind = 'w'",
        "UPDATE payout_progress SET status = (SELECT t.status FROM rank_payouts t WHERE t.order_id = payout_progress.order_id) WHERE kind = 'r'",
        "CREATE INDEX payout_progress_due ON payout_progress (kind, status, since_ticks)",
    ];

    /// <summary>
    /// The statements that bring a database from version <paramref name="step"/> − 1 to <paramref name="step"/>,
    /// in order, within one transaction; "@stamp" dates the rows they write.
    /// </summary>
    public static IReadOnlyList<string> Upgrade(int step) => step switch
    {
        1 => [Version1],
        2 =>
        [
            Version2,
            """
            INSERT INTO ledger (player_id, amount, source, created_at)
            SELECT id, total_cash, 'opening', @stamp FROM players WHERE total_cash <> 0
            """,
            "UPDATE players SET claimed_cash = total_cash",
            PayoutProgress,
        ],
        3 => Version3,
        4 => Version4,
        5 => Version5,
        6 => [],
        _ => throw new ArgumentOutOfRangeException(nameof(step), step, "no such schema version"),
    };

    /// <summary>
    /// What version 5 adds: each player's count of withdrawals per tier that still count (not returned), kept in
    /// one row updated in place, so that a withdrawal checks its tier's limit without reading the player's
    /// withdrawals, and writers of different players never read where the other inserts.
    /// </summary>
    public static readonly string[] Version5 =
    [
        """
        CREATE TABLE withdrawal_counts (
            player_id INTEGER NOT NULL REFERENCES players(id),
            degree INTEGER NOT NULL,
            times INTEGER NOT NULL,
            PRIMARY KEY (player_id, degree))
        """,
        $"""
        INSERT INTO withdrawal_counts (player_id, degree, times)
        SELECT player_id, degree, COUNT(*) FROM withdrawals WHERE status NOT IN ({PayoutStatus.ReturnedList}) GROUP BY player_id, degree
        """,
    ];

    /// <summary>
    /// What version 6 changes on PostgreSQL alone (a SQLite file keeps its layout: one writer, no predicate locks).
    /// Under SERIALIZABLE a read locks the index pages it visits, and a writer inserting into a page another
    /// transaction read makes the two conflict. The ledger's references to the reward event and the withdrawal it
    /// belongs to are no longer foreign keys: their checks looked the key up on the last page of the reward and
    /// withdrawal keys, where every writer inserts. The unit that writes a ledger row names a row it has just
    /// read, changed or written in the same transaction, and neither table loses rows. The player's unused reward
    /// events come last in the player's stretch of their index, next to the player's own next event rather than
    /// to the next player's, whose events come in where that stretch begins.
    /// </summary>
    public static readonly string[] Version6Postgres =
    [
        "ALTER TABLE ledger DROP CONSTRAINT IF EXISTS ledger_reward_id_fkey",
        "ALTER TABLE ledger DROP CONSTRAINT IF EXISTS ledger_withdrawal_id_fkey",
        "DROP INDEX IF EXISTS rewards_unused",
        "CREATE INDEX rewards_unused ON rewards (player_id, used DESC, id)",
    ];

    /// <summary>The statements PostgreSQL runs after <see cref="Upgrade"/>'s for <paramref name="step"/>, in the same transaction.</summary>
    public static IReadOnlyList<string> PostgresUpgrade(int step) => step == 6 ? Version6Postgres : [];

    /// <summary>A layout statement as PostgreSQL spells it: identity keys and byte strings.</summary>
    public static string ForPostgres(string sql) => sql
        .Replace("INTEGER PRIMARY KEY AUTOINCREMENT", "INTEGER GENERATED BY DEFAULT AS IDENTITY PRIMARY KEY", StringComparison.Ordinal)
        .Replace(" BLOB ", " BYTEA ", StringComparison.Ordinal);

    /// <summary>The tables and columns each version must hold (others may exist beside them).</summary>
    public static IReadOnlyDictionary<string, string[]> Expected(int version)
    {
        var tables = new Dictionary<string, string[]>(StringComparer.Ordinal)
        {
            ["players"] = ["id", "openid", "nickname", "avatarurl", "total_cash", "total_pay", "video_num", "video_day",
                "video_day_count", "login_day", "continuous_login_day", "last_login_day", "max_level", "created_at"],
            ["login_days"] = ["player_id", "day"],
            ["withdrawals"] = ["order_id", "player_id", "degree", "type", "cash", "status", "openid", "insert_time"],
            ["rank_values"] = ["rank_name", "week", "player_id", "value", "updated_ticks"],
            ["rank_payouts"] = ["order_id", "player_id", "rank_name", "record_date", "rank_index", "cash", "status", "openid", "insert_time"],
        };
        if (version >= 2)
        {
            tables["players"] = [.. tables["players"], "claimed_cash"];
            tables["tokens"] = ["player_id", "hash", "created_at"];
            tables["rewards"] = ["id", "player_id", "source", "cap", "transaction_id", "used", "created_at"];
            tables["ledger"] = ["id", "player_id", "amount", "source", "reward_id", "withdrawal_id", "created_at"];
        }
        if (version >= 3)
        {
            tables["payout_progress"] = ["kind", "order_id", "since_ticks", "status"];
        }
        if (version >= 4)
        {
            AddPlayTables(tables);
        }
        if (version >= 5)
        {
            tables["withdrawal_counts"] = ["player_id", "degree", "times"];
        }
        return tables;
    }
}
