using Microsoft.Data.Sqlite;

namespace BlockRise.Server.Storage;

/// <summary>
/// The server's SQLite database: players, login days, videos, balances, withdrawals, weekly ranking values
/// and their payouts, in one file. The schema is created on first open. One connection serves all
/// requests, one at a time; <see cref="Atomically{T}"/> runs a whole check-and-change as one transaction.
/// Every statement takes its values as parameters.
/// </summary>
internal sealed class BackendStore : IDisposable
{
    /// <summary>The database file's name inside the data folder.</summary>
    public const string FileName = "blockrise-backend.db";

    private const int SchemaVersion = 1;

    private const string Schema = """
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
            updated_ticks INTEGER NOT NULL,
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

    private const string PlayerColumns =
        "id, openid, nickname, avatarurl, total_cash, total_pay, video_num, login_day, continuous_login_day, max_level";

    private readonly Lock _gate = new();
    private readonly SqliteConnection _connection;
    private SqliteTransaction? _transaction;

    /// <summary>Opens (and if needed creates) the database file at <paramref name="path"/>.</summary>
    public BackendStore(string path)
    {
        Path = path;
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString();
        _connection = new SqliteConnection(connectionString);
        _connection.Open();
        Execute("PRAGMA foreign_keys = ON");
        var version = Scalar("PRAGMA user_version");
        if (version > SchemaVersion)
        {
            _connection.Dispose();
            throw new InvalidDataException($"database {path} has schema version {version}, newer than this server's {SchemaVersion}");
        }
        Atomically(() =>
        {
            Execute(Schema);
            Execute($"PRAGMA user_version = {SchemaVersion}");
            return 0;
        });
    }

    /// <summary>The database file.</summary>
    public string Path { get; }

    /// <summary>
    /// Runs <paramref name="work"/> alone and as one transaction: committed when it returns,
    /// rolled back when it throws. Nested calls join the outer transaction.
    /// </summary>
    public T Atomically<T>(Func<T> work)
    {
        lock (_gate)
        {
            if (_transaction is not null)
            {
                return work();
            }
            _transaction = _connection.BeginTransaction();
            try
            {
                var result = work();
                _transaction.Commit();
                return result;
            }
            catch
            {
                _transaction.Rollback();
                throw;
            }
            finally
            {
                _transaction.Dispose();
                _transaction = null;
            }
        }
    }

    /// <summary>The number of players.</summary>
    public long PlayerCount() => Atomically(() => Scalar("SELECT COUNT(*) FROM players"));

    /// <summary>Creates a player and returns its id.</summary>
    public int CreatePlayer(string package, string channel, int version, string stamp) => Atomically(() =>
    {
        Execute(
            "INSERT INTO players (package, channel, version, created_at) VALUES ($package, $channel, $version, $stamp)",
            ("$package", package), ("$channel", channel), ("$version", version), ("$stamp", stamp));
        return (int)Scalar("SELECT last_insert_rowid()");
    });

    /// <summary>The player with <paramref name="id"/>, or null.</summary>
    public PlayerRecord? FindPlayer(int id) => Atomically(() =>
        Query($"SELECT {PlayerColumns} FROM players WHERE id = $id", ReadPlayer, ("$id", id)).FirstOrDefault());

    /// <summary>The id of the player bound to <paramref name="openId"/>, or null.</summary>
    public int? FindPlayerIdByOpenId(string openId) => Atomically(() =>
        Query("SELECT id FROM players WHERE openid = $openid", reader => (int?)reader.GetInt32(0), ("$openid", openId))
            .FirstOrDefault());

    /// <summary>
    /// Counts a login on <paramref name="today"/>: a new calendar day adds a login day, and continues the
    /// run of consecutive days when the last login was yesterday (else the run restarts at 1).
    /// Also stores the client's package, channel and version.
    /// </summary>
    public void RecordLogin(int id, DateOnly today, string package, string channel, int version) => Atomically(() =>
    {
        var todayText = Time.ServerClock.DayText(today);
        var yesterdayText = Time.ServerClock.DayText(today.AddDays(-1));
        var added = Execute(
            "INSERT OR IGNORE INTO login_days (player_id, day) VALUES ($id, $day)", ("$id", id), ("$day", todayText));
        if (added > 0)
        {
            Execute(
                """
                UPDATE players SET
                    login_day = (SELECT COUNT(*) FROM login_days WHERE player_id = $id),
                    continuous_login_day = CASE WHEN last_login_day = $yesterday THEN continuous_login_day + 1 ELSE 1 END,
                    last_login_day = $today
                WHERE id = $id
                """,
                ("$id", id), ("$yesterday", yesterdayText), ("$today", todayText));
        }
        Execute(
            "UPDATE players SET package = $package, channel = $channel, version = $version WHERE id = $id",
            ("$id", id), ("$package", package), ("$channel", channel), ("$version", version));
        return 0;
    });

    /// <summary>Binds <paramref name="openId"/> to the player.</summary>
    public void SetOpenId(int id, string openId) => Update(id, "openid", openId);

    /// <summary>Stores the player's nickname.</summary>
    public void SetNickname(int id, string nickname) => Update(id, "nickname", nickname);

    /// <summary>Stores the player's avatar address.</summary>
    public void SetAvatarUrl(int id, string avatarUrl) => Update(id, "avatarurl", avatarUrl);

    /// <summary>Stores the player's balance in cents.</summary>
    public void SetTotalCash(int id, int totalCash) => Update(id, "total_cash", totalCash);

    /// <summary>Raises the player's score to <paramref name="maxLevel"/>; a lower value leaves it.</summary>
    public void RaiseMaxLevel(int id, int maxLevel) => Atomically(() => Execute(
        "UPDATE players SET max_level = $value WHERE id = $id AND max_level < $value", ("$id", id), ("$value", maxLevel)));

    /// <summary>
    /// Counts one rewarded video on <paramref name="today"/> unless <paramref name="dailyLimit"/> (0 = none)
    /// videos have been counted that day already; false when refused.
    /// </summary>
    public bool CountVideo(int id, DateOnly today, int dailyLimit) => Atomically(() =>
    {
        var day = Time.ServerClock.DayText(today);
        var changed = Execute(
            """
            UPDATE players SET
                video_num = video_num + 1,
                video_day_count = CASE WHEN video_day = $day THEN video_day_count + 1 ELSE 1 END,
                video_day = $day
            WHERE id = $id AND video_num < 2147483647
              AND ($limit = 0 OR video_day <> $day OR video_day_count < $limit)
            """,
            ("$id", id), ("$day", day), ("$limit", dailyLimit));
        return changed > 0;
    });

    /// <summary>Cents the player has withdrawn through tiers, over all time; payouts whose cash came back do not count.</summary>
    public long WithdrawnCash(int playerId) => Atomically(() =>
        Scalar($"SELECT COALESCE(SUM(cash), 0) FROM withdrawals WHERE player_id = $id AND status NOT IN ({PayoutStatus.ReturnedList})", ("$id", playerId)));

    /// <summary>The number of withdrawals the player has made from tier <paramref name="degree"/>, less those whose cash came back.</summary>
    public int WithdrawalCount(int playerId, int degree) => Atomically(() => (int)Scalar(
        $"SELECT COUNT(*) FROM withdrawals WHERE player_id = $id AND degree = $degree AND status NOT IN ({PayoutStatus.ReturnedList})",
        ("$id", playerId), ("$degree", degree)));

    /// <summary>Cents tier <paramref name="degree"/> has paid out to all players, less payouts whose cash came back.</summary>
    public long TierPaidOut(int degree) => Atomically(() =>
        Scalar($"SELECT COALESCE(SUM(cash), 0) FROM withdrawals WHERE degree = $degree AND status NOT IN ({PayoutStatus.ReturnedList})", ("$degree", degree)));

    /// <summary>Records a tier withdrawal and moves its cash from the balance to the paid total.</summary>
    public void Withdraw(int playerId, int degree, string type, int cash, string openId, string stamp) => Atomically(() =>
    {
        Execute(
            """
            INSERT INTO withdrawals (player_id, degree, type, cash, status, openid, insert_time)
            VALUES ($id, $degree, $type, $cash, $status, $openid, $stamp)
            """,
            ("$id", playerId), ("$degree", degree), ("$type", type), ("$cash", cash),
            ("$status", PayoutStatus.UnderReview), ("$openid", openId), ("$stamp", stamp));
        Execute(
            "UPDATE players SET total_cash = total_cash - $cash, total_pay = total_pay + $cash WHERE id = $id",
            ("$id", playerId), ("$cash", cash));
        return 0;
    });

    /// <summary>The player's tier withdrawals, newest first.</summary>
    public IReadOnlyList<WithdrawalRecord> Withdrawals(int playerId) => Atomically(() => Query(
        "SELECT order_id, degree, type, cash, status, insert_time FROM withdrawals WHERE player_id = $id ORDER BY order_id DESC",
        reader => new WithdrawalRecord(
            reader.GetInt32(0), reader.GetInt32(1), reader.GetString(2), reader.GetInt32(3), reader.GetInt32(4), reader.GetString(5)),
        ("$id", playerId)));

    /// <summary>Raises the player's value in the week's ranking; a lower value leaves it (and its time) as it was.</summary>
    public void RaiseRankValue(string rankName, string week, int playerId, int value, long ticks) => Atomically(() => Execute(
        """
        INSERT INTO rank_values (rank_name, week, player_id, value, updated_ticks) VALUES ($rank, $week, $id, $value, $ticks)
        ON CONFLICT (rank_name, week, player_id) DO UPDATE SET value = excluded.value, updated_ticks = excluded.updated_ticks
        WHERE excluded.value > rank_values.value
        """,
        ("$rank", rankName), ("$week", week), ("$id", playerId), ("$value", value), ("$ticks", ticks)));

    /// <summary>
    /// The player's place in the week's ranking, or null without a value there.
    /// Places go by value, highest first; equal values by who reached them first.
    /// </summary>
    public RankEntry? FindRankEntry(string rankName, string week, int playerId) => Atomically(() => Query(
        $"""
        SELECT p.id, p.nickname, p.avatarurl, ({PlaceOf("v")}), v.value
        FROM rank_values v JOIN players p ON p.id = v.player_id
        WHERE v.rank_name = $rank AND v.week = $week AND v.player_id = $id
        """,
        ReadRankEntry, ("$rank", rankName), ("$week", week), ("$id", playerId)).FirstOrDefault());

    /// <summary>The week's ranking from place <paramref name="first"/> (1-based), at most <paramref name="count"/> entries.</summary>
    public IReadOnlyList<RankEntry> RankPage(string rankName, string week, int first, int count) => Atomically(() => Query(
        """
        SELECT p.id, p.nickname, p.avatarurl,
               ROW_NUMBER() OVER (ORDER BY v.value DESC, v.updated_ticks, v.player_id) AS place, v.value
        FROM rank_values v JOIN players p ON p.id = v.player_id
        WHERE v.rank_name = $rank AND v.week = $week
        ORDER BY place LIMIT $count OFFSET $offset
        """,
        ReadRankEntry, ("$rank", rankName), ("$week", week), ("$count", count), ("$offset", first - 1)));

    /// <summary>The weeks before <paramref name="beforeWeek"/> and from <paramref name="sinceWeek"/> on in which the player has a value, newest first.</summary>
    public IReadOnlyList<string> RankedWeeks(string rankName, int playerId, string sinceWeek, string beforeWeek) => Atomically(() => Query(
        """
        SELECT week FROM rank_values
        WHERE rank_name = $rank AND player_id = $id AND week >= $since AND week < $before
        ORDER BY week DESC
        """,
        reader => reader.GetString(0), ("$rank", rankName), ("$id", playerId), ("$since", sinceWeek), ("$before", beforeWeek)));

    /// <summary>True when the player has been paid for that week of the ranking.</summary>
    public bool HasRankPayout(int playerId, string rankName, string recordDate) => Atomically(() => Scalar(
        "SELECT COUNT(*) FROM rank_payouts WHERE player_id = $id AND rank_name = $rank AND record_date = $date",
        ("$id", playerId), ("$rank", rankName), ("$date", recordDate)) > 0);

    /// <summary>Records a ranking payout and adds its cash to the paid total.</summary>
    public void PayRankReward(int playerId, string rankName, string recordDate, int rankIndex, int cash, string openId, string stamp) =>
        Atomically(() =>
        {
            Execute(
                """
                INSERT INTO rank_payouts (player_id, rank_name, record_date, rank_index, cash, status, openid, insert_time)
                VALUES ($id, $rank, $date, $index, $cash, $status, $openid, $stamp)
                """,
                ("$id", playerId), ("$rank", rankName), ("$date", recordDate), ("$index", rankIndex), ("$cash", cash),
                ("$status", PayoutStatus.UnderReview), ("$openid", openId), ("$stamp", stamp));
            Execute("UPDATE players SET total_pay = total_pay + $cash WHERE id = $id", ("$id", playerId), ("$cash", cash));
            return 0;
        });

    /// <summary>The player's ranking payouts, newest first.</summary>
    public IReadOnlyList<RankPayoutRecord> RankPayouts(int playerId) => Atomically(() => Query(
        """
        SELECT order_id, rank_name, record_date, rank_index, cash, status, insert_time
        FROM rank_payouts WHERE player_id = $id ORDER BY order_id DESC
        """,
        reader => new RankPayoutRecord(
            reader.GetInt32(0), reader.GetString(1), reader.GetString(2), reader.GetInt32(3), reader.GetInt32(4),
            reader.GetInt32(5), reader.GetString(6)),
        ("$id", playerId)));

    // Review and payment of payouts (see Payouts/PayoutDesk). The table names come from PayoutKind only.

    /// <summary>Creates the table that remembers when each payout entered its current state.</summary>
    public void EnsurePayoutProgress() => Atomically(() => Execute(
        """
        CREATE TABLE IF NOT EXISTS payout_progress (
            kind TEXT NOT NULL,
            order_id INTEGER NOT NULL,
            since_ticks INTEGER NOT NULL,
            PRIMARY KEY (kind, order_id))
        """));

    /// <summary>Payouts still in review or payment, of both kinds, oldest first.</summary>
    public IReadOnlyList<PayoutRecord> OpenPayouts() => Atomically(() =>
    {
        var open = $"{PayoutStatus.UnderReview}, {PayoutStatus.Approved}, {PayoutStatus.Paying}";
        return PayoutKinds.All.SelectMany(kind => Query(
                $"""
                SELECT t.order_id, t.player_id, t.cash, t.status, t.insert_time, g.since_ticks
                FROM {PayoutKinds.Table(kind)} t
                LEFT JOIN payout_progress g ON g.kind = $kind AND g.order_id = t.order_id
                WHERE t.status IN ({open}) ORDER BY t.order_id
                """,
                reader => ReadPayout(kind, reader), ("$kind", PayoutKinds.Code(kind))))
            .OrderBy(payout => payout.InsertTime, StringComparer.Ordinal)
            .ToList();
    });

    /// <summary>One payout, or null.</summary>
    public PayoutRecord? FindPayout(PayoutKind kind, int orderId) => Atomically(() => Query(
        $"""
        SELECT t.order_id, t.player_id, t.cash, t.status, t.insert_time, g.since_ticks
        FROM {PayoutKinds.Table(kind)} t
        LEFT JOIN payout_progress g ON g.kind = $kind AND g.order_id = t.order_id
        WHERE t.order_id = $order
        """,
        reader => ReadPayout(kind, reader), ("$kind", PayoutKinds.Code(kind)), ("$order", orderId)).FirstOrDefault());

    /// <summary>
    /// Moves a payout from state <paramref name="from"/> to <paramref name="to"/>, entered at
    /// <paramref name="sinceTicks"/> (UTC); false when it was no longer in <paramref name="from"/>
    /// (another server process or an operator moved it first).
    /// </summary>
    public bool MovePayout(PayoutKind kind, int orderId, int from, int to, long sinceTicks) => Atomically(() =>
    {
        var moved = Execute(
            $"UPDATE {PayoutKinds.Table(kind)} SET status = $to WHERE order_id = $order AND status = $from",
            ("$order", orderId), ("$from", from), ("$to", to));
        if (moved == 0)
        {
            return false;
        }
        Execute(
            """
            INSERT INTO payout_progress (kind, order_id, since_ticks) VALUES ($kind, $order, $since)
            ON CONFLICT (kind, order_id) DO UPDATE SET since_ticks = excluded.since_ticks
            """,
            ("$kind", PayoutKinds.Code(kind)), ("$order", orderId), ("$since", sinceTicks));
        return true;
    });

    /// <summary>
    /// A payout that will not be paid gives its cash back: it leaves the paid total and returns to the
    /// player's balance. Called once per failed or refused payout, in the transaction that moved it.
    /// </summary>
    public void ReturnPayoutToBalance(int playerId, int cash) => Atomically(() => Execute(
        "UPDATE players SET total_cash = total_cash + $cash, total_pay = total_pay - $cash WHERE id = $id",
        ("$id", playerId), ("$cash", cash)));

    private static PayoutRecord ReadPayout(PayoutKind kind, SqliteDataReader reader) => new(
        kind,
        reader.GetInt32(0),
        reader.GetInt32(1),
        reader.GetInt32(2),
        reader.GetInt32(3),
        reader.GetString(4),
        reader.IsDBNull(5) ? null : reader.GetInt64(5));

    /// <inheritdoc/>
    public void Dispose()
    {
        lock (_gate)
        {
            _connection.Dispose();
        }
    }

    private static string PlaceOf(string alias) =>
        $"""
        SELECT COUNT(*) + 1 FROM rank_values o
        WHERE o.rank_name = {alias}.rank_name AND o.week = {alias}.week
          AND (o.value > {alias}.value OR (o.value = {alias}.value AND (o.updated_ticks < {alias}.updated_ticks
               OR (o.updated_ticks = {alias}.updated_ticks AND o.player_id < {alias}.player_id))))
        """;

    private static PlayerRecord ReadPlayer(SqliteDataReader reader) => new(
        reader.GetInt32(0),
        reader.IsDBNull(1) ? null : reader.GetString(1),
        reader.GetString(2),
        reader.GetString(3),
        reader.GetInt32(4),
        reader.GetInt32(5),
        reader.GetInt32(6),
        reader.GetInt32(7),
        reader.GetInt32(8),
        reader.GetInt32(9));

    private static RankEntry ReadRankEntry(SqliteDataReader reader) => new(
        reader.GetInt32(0), reader.GetString(1), reader.GetString(2), reader.GetInt32(3), reader.GetInt32(4));

    // Column names come only from the fixed callers above, never from a request.
    private void Update(int id, string column, object value) => Atomically(() =>
        Execute($"UPDATE players SET {column} = $value WHERE id = $id", ("$id", id), ("$value", value)));

    private SqliteCommand Command(string sql, (string Name, object Value)[] parameters)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = _transaction;
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value);
        }
        return command;
    }

    private int Execute(string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(sql, parameters);
        return command.ExecuteNonQuery();
    }

    private long Scalar(string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(sql, parameters);
        return Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    private List<T> Query<T>(string sql, Func<SqliteDataReader, T> read, params (string Name, object Value)[] parameters)
    {
        using var command = Command(sql, parameters);
        using var reader = command.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read())
        {
            rows.Add(read(reader));
        }
        return rows;
    }
}
