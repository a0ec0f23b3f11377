using System.Data.Common;
using System.Diagnostics.CodeAnalysis;

namespace BlockRise.Backend.Storage;

/// <summary>
/// The server's database: players, login days, videos, balances, withdrawals, weekly ranking values and their
/// payouts, sign-in token hashes, reward events and the cash ledger. One SQLite file by default, or a PostgreSQL
/// database several server processes share (<see cref="IStoreEngine"/>); the schema is created or upgraded on
/// first open. Writes run on the writer lanes (<see cref="RunAsync{T}"/>): each unit of work is a whole
/// check-and-change, and units arriving together share one durable commit. Reads that change nothing run on the
/// read lanes beside them (<see cref="ReadAsync{T}"/>), seeing committed state only. A method called inside a
/// unit or a read runs in place, on that lane's connection. Every statement takes its values as parameters.
/// </summary>
internal sealed partial class BackendStore : IDisposable
{
    /// <summary>The database file's name inside the data folder.</summary>
    public const string FileName = "blockrise-backend.db";

    private const string PlayerColumns =
        "id, openid, nickname, avatarurl, total_cash, total_pay, video_num, login_day, continuous_login_day, max_level";

    private readonly IStoreEngine _engine;
    private readonly CommitQueue _queue = null!;
    private readonly ReadQueue _reads = null!;

    /// <summary>
    /// Opens (and if needed creates or upgrades) the database file at <paramref name="path"/>. Throws
    /// <see cref="InvalidDataException"/> naming the fault when the file is no SQLite database, is damaged,
    /// holds another program's tables, is newer than this server, or cannot be written; the file is left as it was.
    /// <paramref name="stamp"/> dates the opening ledger rows of an upgraded file.
    /// </summary>
    public BackendStore(string path, string stamp, Action<string>? log = null)
        : this(new SqliteEngine(path), stamp, log)
    {
    }

    /// <summary>
    /// Opens the database <paramref name="engine"/> reaches and creates or upgrades its schema; faults of the
    /// lanes that no request owns (a lost connection) are reported through <paramref name="log"/>.
    /// </summary>
    public BackendStore(IStoreEngine engine, string stamp, Action<string>? log = null)
    {
        _engine = engine;
        Path = engine.Description;
        try
        {
            engine.Prepare(stamp);
        }
        catch
        {
            engine.Dispose();
            throw;
        }
        _queue = new CommitQueue(engine, log ?? (_ => { }));
        _reads = new ReadQueue(engine, log ?? (_ => { }));
        try
        {
            EnsureAccessTables();
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>
    /// Opens the store an operator chose: the PostgreSQL database of <paramref name="connectionString"/> when
    /// one is given, else the SQLite file in <paramref name="dataDirectory"/>.
    /// </summary>
    public static BackendStore Open(string? connectionString, string dataDirectory, string stamp, Action<string>? log = null)
    {
        if (string.IsNullOrWhiteSpace(connectionString))
        {
            return new BackendStore(System.IO.Path.Combine(dataDirectory, FileName), stamp, log);
        }

        if (!PostgresSupported)
        {
            throw new InvalidDataException("This program's backend keeps its store in SQLite only; run the backend on its own (src/Backend) for a PostgreSQL database.");
        }

        return new BackendStore(new PostgresEngine(connectionString), stamp, log);
    }

    /// <summary>
    /// Whether this build can keep the store on PostgreSQL. The game turns it off: its embedded backend keeps to
    /// SQLite, so its native program is built without the PostgreSQL client.
    /// </summary>
    [FeatureSwitchDefinition(PostgresSwitch)]
    internal static bool PostgresSupported => !AppContext.TryGetSwitch(PostgresSwitch, out var supported) || supported;

    private const string PostgresSwitch = "BlockRise.Backend.PostgresSupported";

    /// <summary>The database file, or the PostgreSQL host and database (never a password).</summary>
    public string Path { get; }

    /// <summary>
    /// Runs <paramref name="work"/> as one unit on the writer: alone, committed before the task ends, undone
    /// when it throws. Units arriving together share one commit. A unit that works for player
    /// <paramref name="playerId"/> never runs at the same time as another of that player's, so they never race.
    /// </summary>
    public Task<T> RunAsync<T>(Func<T> work, int playerId = 0) => _queue.Run(Unit(work), playerId);

    /// <summary>
    /// Runs <paramref name="work"/>, which must change nothing, on a read lane: it sees every commit acknowledged
    /// before it started and waits for no writer.
    /// </summary>
    public Task<T> ReadAsync<T>(Func<T> work) => _reads.Run(work);

    /// <summary>
    /// Asked before every batch of writes, outside its transaction, for a step to run first inside it (the payout
    /// schedule's moves); see <see cref="CommitQueue.Prelude"/>.
    /// </summary>
    public Func<Action?>? BeforeEachBatch
    {
        get => _queue.Prelude;
        set => _queue.Prelude = value is null ? null : () => value() is { } step ? () => Unit(() => { step(); return 0; })() : null;
    }

    /// <summary>
    /// Runs <paramref name="work"/> as one unit and waits for it; called from inside a unit or a read, it joins it.
    /// </summary>
    public T Atomically<T>(Func<T> work) => Session is not null ? work() : _queue.Run(Unit(work)).GetAwaiter().GetResult();

    /// <summary>True when the database answers and holds the schema version this server writes.</summary>
    public Task<bool> IsCurrentAsync() => ReadAsync(() => _engine.SchemaVersion(Session!.Connection) == Schema.Version);

    // The session of the lane this thread runs, when it is one of this store's.
    private StoreSession? Session => StoreSession.Current is { } session && session.Engine == _engine ? session : null;

    // Work run on a writer lane: the writes it deferred go out before it ends, so they belong to it, or, when it is
    // its batch's only unit, with the commit; if it fails, they are dropped with the rest of it.
    private Func<T> Unit<T>(Func<T> work) => () =>
    {
        try
        {
            var result = work();
            if (!Session!.DeferToCommit)
            {
                SendDeferred(Session);
            }
            return result;
        }
        catch
        {
            Session?.Deferred.Clear();
            throw;
        }
    };

    /// <summary>
    /// Runs <paramref name="work"/> like <see cref="Atomically{T}"/>, but inside a unit as a step of its own:
    /// when it throws, its changes are undone and the unit may go on (a failed statement leaves the
    /// transaction usable on every database).
    /// </summary>
    public T Attempt<T>(Func<T> work)
    {
        if (Session is not { Transaction: { } transaction } session)
        {
            return Atomically(work);
        }
        var savepoint = session.NextSavepoint();
        SendDeferred(session);
        transaction.Save(savepoint);
        try
        {
            var result = work();
            SendDeferred(session);
            transaction.Release(savepoint);
            return result;
        }
        catch (DbException) when (!session.Broken)
        {
            session.Deferred.Clear();
            transaction.Rollback(savepoint);
            transaction.Release(savepoint);
            throw;
        }
    }

    /// <summary>The number of players.</summary>
    public long PlayerCount() => Atomically(() => Scalar("SELECT COUNT(*) FROM players"));

    /// <summary>
    /// Creates a player signed in by the token with hash <paramref name="tokenHash"/> and returns its id.
    /// <paramref name="firstReward"/> cents (the reward that needs no video) become the player's first reward event.
    /// </summary>
    public int CreatePlayer(string package, string channel, int version, string stamp, byte[] tokenHash, int firstReward) => Atomically(() =>
    {
        var id = (int)Scalar(
            "INSERT INTO players (package, channel, version, created_at) VALUES (@package, @channel, @version, @stamp) RETURNING id",
            ("@package", package), ("@channel", channel), ("@version", version), ("@stamp", stamp));
        AddToken(id, tokenHash, stamp);
        if (firstReward > 0)
        {
            AddReward(id, RewardSource.First, firstReward, null, stamp);
        }
        return id;
    });

    /// <summary>Lets the token with hash <paramref name="tokenHash"/> sign in as the player as well.</summary>
    public void AddToken(int playerId, byte[] tokenHash, string stamp) => Atomically(() => Execute(
        "INSERT INTO tokens (player_id, hash, created_at) VALUES (@id, @hash, @stamp) ON CONFLICT DO NOTHING",
        ("@id", playerId), ("@hash", tokenHash), ("@stamp", stamp)));

    /// <summary>
    /// The hashes of the tokens that sign in as the player: empty for a player from before tokens, null when
    /// there is no such player. The player's record comes with them in the same statement and is handed to the
    /// next <see cref="FindPlayer"/> of the unit, unless a write comes first.
    /// </summary>
    public IReadOnlyList<byte[]>? TokenHashes(int playerId) => Atomically(() =>
    {
        using var statement = Command(PlayerWithTokens, [("@id", playerId)]);
        using var reader = statement.Command.ExecuteReader();
        if (!reader.Read())
        {
            return null;
        }
        Session!.CheckedPlayer = ReadPlayer(reader);
        var hashes = new List<byte[]>(1);
        do
        {
            if (!reader.IsDBNull(10))
            {
                hashes.Add((byte[])reader.GetValue(10));
            }
        }
        while (reader.Read());
        return hashes;
    });

    private static readonly string PlayerWithTokens =
        $"SELECT {PlayerColumnsOf("p")}, t.hash FROM players p LEFT JOIN tokens t ON t.player_id = p.id WHERE p.id = @id";

    /// <summary>
    /// Records a reward event worth at most <paramref name="cap"/> cents. A <paramref name="transactionId"/> is
    /// recorded once: false, and nothing changes, when it was seen before.
    /// </summary>
    public bool AddReward(int playerId, string source, int cap, string? transactionId, string stamp) => Atomically(() => Execute(
        """
        INSERT INTO rewards (player_id, source, cap, transaction_id, used, created_at)
        VALUES (@id, @source, @cap, @txn, @used, @stamp)
        ON CONFLICT (transaction_id) DO NOTHING
        """,
        ("@id", playerId), ("@source", source), ("@cap", cap), ("@txn", transactionId),
        ("@used", cap > 0 ? 0 : 1), ("@stamp", stamp)) > 0);

    /// <summary>True when a reward event with <paramref name="transactionId"/> was recorded.</summary>
    public bool HasTransaction(string transactionId) => Atomically(() => Scalar(
        "SELECT COUNT(*) FROM rewards WHERE transaction_id = @txn", ("@txn", transactionId)) > 0);

    /// <summary>
    /// Takes <paramref name="claimed"/> as the balance the client believes in and settles it (<see cref="Settle"/>).
    /// </summary>
    public Settlement Claim(int playerId, int claimed, string stamp) => Atomically(() => SettleClaim(
        playerId, stamp, [("UPDATE players SET claimed_cash = @claimed WHERE id = @id", [("@id", playerId), ("@claimed", claimed)])])!.Value);

    /// <summary>
    /// Credits the rise of the claimed balance over the balance against the player's unused reward events, oldest
    /// first, each used once and for at most its cap; each credit is a ledger row. Returns the new balance.
    /// The reward without a video pays only a rise it covers whole: a video reward's claim that runs ahead of its
    /// event waits for the event instead of spending it, so the reward without a video is still there later.
    /// </summary>
    public int Settle(int playerId, string stamp) => SettleClaim(playerId, stamp).Balance;

    /// <summary><see cref="Settle"/>, telling also whether the claim still waits and whether anything was credited.</summary>
    public Settlement SettleClaim(int playerId, string stamp) => Atomically(() => SettleClaim(playerId, stamp, [])!.Value);

    // Each look-up goes out together with the writes before it (the writes first given, or the previous credit's), so
    // a settlement costs one round trip per reward event it uses; the last credit's writes wait for the unit's next
    // statement. Null when go, shown the rows each first write changed, says not to go on (nothing is credited then).
    private Settlement? SettleClaim(
        int playerId, string stamp, (string Sql, (string Name, object? Value)[] Parameters)[] before, Func<int[], bool>? go = null)
    {
        var credited = false;
        while (true)
        {
            var changed = new int[before.Length + 1];
            var (balance, claimed, rewardId, cap) = Together(
                [.. before, (SettleQuery, [("@id", playerId), ("@first", RewardSource.First)])],
                reader => (reader.GetInt32(0), reader.GetInt32(1), reader.IsDBNull(2) ? (long?)null : Convert.ToInt64(reader.GetValue(2), System.Globalization.CultureInfo.InvariantCulture), reader.IsDBNull(3) ? 0 : reader.GetInt32(3)),
                changed).Single();
            if (go is not null && !go(changed))
            {
                return null;
            }
            go = null;
            if (claimed <= balance || rewardId is null)
            {
                return new Settlement(balance, claimed > balance, credited);
            }
            var credit = Math.Min(claimed - balance, cap);
            before =
            [
                // Found through the player's own stretch of the unused events' index rather than the key: on PostgreSQL
                // the key's last page is where every writer inserts its events, and reading it there would make this
                // unit conflict with all of them.
                ("UPDATE rewards SET used = 1 WHERE player_id = @id AND used = 0 AND id + 0 = @reward", [("@id", playerId), ("@reward", rewardId)]),
                ("INSERT INTO ledger (player_id, amount, source, reward_id, created_at) VALUES (@id, @amount, 'reward', @reward, @stamp)",
                    [("@id", playerId), ("@amount", credit), ("@reward", rewardId), ("@stamp", stamp)]),
                ("UPDATE players SET total_cash = total_cash + @amount WHERE id = @id", [("@id", playerId), ("@amount", credit)]),
            ];
            Observability.BackendMetrics.Credited(credit);
            credited = true;
            if (credit == claimed - balance)
            {
                // The claim is met whole: nothing is left to look up, and the credit's writes can wait for the
                // unit's next statement.
                Defer(before);
                return new Settlement(balance + credit, false, true);
            }
        }
    }

    // The balance, the claim and, while the claim is above the balance, the oldest unused reward event that may pay
    // towards it (the reward without a video only when it covers the whole rise); a met claim reads no event.
    private const string SettleQuery = """
        SELECT p.total_cash, p.claimed_cash, r.id, r.cap FROM players p
        LEFT JOIN (
            SELECT id, cap FROM rewards
            WHERE player_id = @id AND used = 0
              AND (SELECT claimed_cash - total_cash FROM players WHERE id = @id) > 0
              AND (source <> @first OR cap >= (SELECT claimed_cash - total_cash FROM players WHERE id = @id))
            ORDER BY id LIMIT 1) r ON TRUE
        WHERE p.id = @id
        """;

    /// <summary>The player's balance, and whether the client has claimed more than it with no reward event to cover it yet.</summary>
    public (int Balance, bool Pending) Balance(int playerId) => Atomically(() => Query(
        "SELECT total_cash, claimed_cash > total_cash FROM players WHERE id = @id",
        reader => (reader.GetInt32(0), reader.GetBoolean(1)), ("@id", playerId)).Single());

    /// <summary>The player with <paramref name="id"/>, or null.</summary>
    public PlayerRecord? FindPlayer(int id) => Atomically(() =>
    {
        if (Session!.CheckedPlayer is { } checkedPlayer && checkedPlayer.Id == id)
        {
            Session.CheckedPlayer = null;
            return checkedPlayer;
        }
        return Query($"SELECT {PlayerColumns} FROM players WHERE id = @id", ReadPlayer, ("@id", id)).FirstOrDefault();
    });

    /// <summary>The id of the player bound to <paramref name="openId"/>, or null.</summary>
    public int? FindPlayerIdByOpenId(string openId) => Atomically(() =>
        Query("SELECT id FROM players WHERE openid = @openid", reader => (int?)reader.GetInt32(0), ("@openid", openId))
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
            "INSERT INTO login_days (player_id, day) VALUES (@id, @day) ON CONFLICT DO NOTHING", ("@id", id), ("@day", todayText));
        if (added > 0)
        {
            Execute(
                """
                UPDATE players SET
                    login_day = (SELECT COUNT(*) FROM login_days WHERE player_id = @id),
                    continuous_login_day = CASE WHEN last_login_day = @yesterday THEN continuous_login_day + 1 ELSE 1 END,
                    last_login_day = @today
                WHERE id = @id
                """,
                ("@id", id), ("@yesterday", yesterdayText), ("@today", todayText));
        }
        Execute(
            "UPDATE players SET package = @package, channel = @channel, version = @version WHERE id = @id",
            ("@id", id), ("@package", package), ("@channel", channel), ("@version", version));
        return 0;
    });

    /// <summary>Binds <paramref name="openId"/> to the player.</summary>
    public void SetOpenId(int id, string openId) => Update(id, "openid", openId);

    /// <summary>Stores the player's nickname.</summary>
    public void SetNickname(int id, string nickname) => Update(id, "nickname", nickname);

    /// <summary>Stores the player's avatar address.</summary>
    public void SetAvatarUrl(int id, string avatarUrl) => Update(id, "avatarurl", avatarUrl);

    /// <summary>Raises the player's score to <paramref name="maxLevel"/>; a lower value leaves it.</summary>
    public void RaiseMaxLevel(int id, int maxLevel) => Atomically(() => Execute(
        "UPDATE players SET max_level = @value WHERE id = @id AND max_level < @value", ("@id", id), ("@value", maxLevel)));

    /// <summary>
    /// Counts one rewarded video on <paramref name="today"/> unless <paramref name="dailyLimit"/> (0 = none)
    /// videos have been counted that day already; false when refused.
    /// </summary>
    public bool CountVideo(int id, DateOnly today, int dailyLimit) => Atomically(() =>
    {
        var changed = Execute(CountVideoStatement, ("@id", id), ("@day", Time.ServerClock.DayText(today)), ("@limit", dailyLimit));
        return changed > 0;
    });

    private const string CountVideoStatement = $"""
        UPDATE players SET
            video_num = video_num + 1,
            video_day_count = CASE WHEN video_day = @day THEN video_day_count + 1 ELSE 1 END,
            video_day = @day
        WHERE id = @id AND {CountVideoCondition}
        """;

    // A video counts while the total has room and the day's count is below the daily limit (0: none).
    private const string CountVideoCondition = "video_num < 2147483647 AND (@limit = 0 OR video_day <> @day OR video_day_count < @limit)";

    /// <summary>
    /// <see cref="CountVideo"/> and, when it counted, the video's reward event worth at most <paramref name="cap"/>
    /// cents (<see cref="AddReward"/>, from <paramref name="source"/>) and the settlement of the player's claim with
    /// it (<see cref="SettleClaim(int, string)"/>), the three sent together; null, and nothing changed, when refused.
    /// </summary>
    public Settlement? CountVideoReward(int id, DateOnly today, int dailyLimit, string source, int cap, string stamp) => Atomically(() =>
    {
        var counting = new[] { ("@id", (object?)id), ("@day", Time.ServerClock.DayText(today)), ("@limit", dailyLimit) };
        return SettleClaim(
            id,
            stamp,
            [
                // Recorded only when the count below counts: the same condition, on the same row before it changes.
                ($"""
                    INSERT INTO rewards (player_id, source, cap, used, created_at)
                    SELECT @id, @source, @cap, @used, @stamp WHERE EXISTS (SELECT 1 FROM players WHERE id = @id AND {CountVideoCondition})
                    """,
                    [.. counting, ("@source", source), ("@cap", cap), ("@used", cap > 0 ? 0 : 1), ("@stamp", stamp)]),
                (CountVideoStatement, counting),
            ],
            changed => changed[1] > 0);
    });

    /// <summary>
    /// In one statement: the number of withdrawals the player has made from tier <paramref name="degree"/>, less those
    /// whose cash came back (<see cref="WithdrawalCount"/>), and the player's verified points.
    /// </summary>
    public (int Times, long VerifiedPoints) WithdrawalStanding(int playerId, int degree) => Atomically(() => Query(
        """
        SELECT COALESCE((SELECT times FROM withdrawal_counts WHERE player_id = @id AND degree = @degree), 0), verified_points
        FROM players WHERE id = @id
        """,
        reader => (reader.GetInt32(0), reader.GetInt64(1)),
        ("@id", playerId), ("@degree", degree)).Single());

    /// <summary>The number of withdrawals the player has made from tier <paramref name="degree"/>, less those whose cash came back.</summary>
    public int WithdrawalCount(int playerId, int degree) => Atomically(() => (int)Scalar(
        "SELECT COALESCE((SELECT times FROM withdrawal_counts WHERE player_id = @id AND degree = @degree), 0)",
        ("@id", playerId), ("@degree", degree)));

    /// <summary>
    /// <see cref="WithdrawalCount"/> for every tier the player has withdrawn from, in one statement: tier id and count.
    /// </summary>
    public List<(int Degree, int Times)> WithdrawalCounts(int playerId) => Atomically(() => Query(
        "SELECT degree, times FROM withdrawal_counts WHERE player_id = @id",
        reader => (reader.GetInt32(0), reader.GetInt32(1)), ("@id", playerId)));

    /// <summary>Cents tier <paramref name="degree"/> has paid out to all players, less payouts whose cash came back.</summary>
    public long TierPaidOut(int degree) => Atomically(() =>
        Scalar($"SELECT COALESCE(SUM(cash), 0) FROM withdrawals WHERE degree = @degree AND status NOT IN ({PayoutStatus.ReturnedList})", ("@degree", degree)));

    /// <summary>
    /// Records a tier withdrawal and moves its cash from the balance to the paid total, with its ledger debit;
    /// the claimed balance drops with it, so an older claim cannot bring the cash back. Returns the new balance and
    /// paid total.
    /// </summary>
    public (int TotalCash, int TotalPay) Withdraw(int playerId, int degree, string type, int cash, string openId, string stamp, long sinceTicks) => Atomically(() =>
    {
        (string Sql, (string Name, object? Value)[] Parameters) insert = (
            """
            INSERT INTO withdrawals (player_id, degree, type, cash, status, openid, insert_time)
            VALUES (@id, @degree, @type, @cash, @status, @openid, @stamp)
            """,
            [("@id", playerId), ("@degree", degree), ("@type", type), ("@cash", cash),
                ("@status", PayoutStatus.UnderReview), ("@openid", openId), ("@stamp", stamp)]);
        // Where statements go out together, the rows naming the new order take its key from the insert sent just
        // before them, so the whole withdrawal is one round trip; elsewhere the insert hands its key back first.
        (string Sql, (string Name, object? Value)[] Parameters)[] first = [insert];
        var order = _engine.InsertedKey("withdrawals", "order_id");
        object? orderId = null;
        if (order is null)
        {
            orderId = Scalar(insert.Sql + " RETURNING order_id", insert.Parameters);
            order = "@order";
            first = [];
        }
        Observability.BackendMetrics.Payout(PayoutStatus.UnderReview);
        var paid = QueryAfter(
            [
                .. first,
                NewProgress(PayoutKind.Withdrawal, order, orderId, sinceTicks),
                ($"INSERT INTO ledger (player_id, amount, source, withdrawal_id, created_at) VALUES (@id, @amount, 'withdrawal', {order}, @stamp)",
                    WithOrder(orderId, ("@id", playerId), ("@amount", -cash), ("@stamp", stamp))),
                (CountWithdrawal, [("@id", playerId), ("@degree", degree), ("@delta", 1)]),
            ],
            """
            UPDATE players SET total_cash = total_cash - @cash, claimed_cash = claimed_cash - @cash, total_pay = total_pay + @cash
            WHERE id = @id
            RETURNING total_cash, total_pay
            """,
            reader => (reader.GetInt32(0), reader.GetInt32(1)),
            ("@id", playerId), ("@cash", cash)).Single();
        PayoutRequested?.Invoke(sinceTicks);
        return paid;
    });

    /// <summary>The player's tier withdrawals, newest first.</summary>
    public IReadOnlyList<WithdrawalRecord> Withdrawals(int playerId) => Atomically(() => Query(
        "SELECT order_id, degree, type, cash, status, insert_time FROM withdrawals WHERE player_id = @id ORDER BY order_id DESC",
        reader => new WithdrawalRecord(
            reader.GetInt32(0), reader.GetInt32(1), reader.GetString(2), reader.GetInt32(3), reader.GetInt32(4), reader.GetString(5)),
        ("@id", playerId)));

    /// <summary>Raises the player's value in the week's ranking; a lower value leaves it (and its time) as it was.</summary>
    public void RaiseRankValue(string rankName, string week, int playerId, int value, long ticks) => Atomically(() => Execute(
        """
        INSERT INTO rank_values (rank_name, week, player_id, value, updated_ticks) VALUES (@rank, @week, @id, @value, @ticks)
        ON CONFLICT (rank_name, week, player_id) DO UPDATE SET value = excluded.value, updated_ticks = excluded.updated_ticks
        WHERE excluded.value > rank_values.value
        """,
        ("@rank", rankName), ("@week", week), ("@id", playerId), ("@value", value), ("@ticks", ticks)));

    /// <summary>
    /// The player's place in the week's ranking, or null without a value there.
    /// Places go by value, highest first; equal values by who reached them first.
    /// </summary>
    public RankEntry? FindRankEntry(string rankName, string week, int playerId) => Atomically(() => Query(
        RankEntryOfPlayer, ReadRankEntry, ("@rank", rankName), ("@week", week), ("@id", playerId)).FirstOrDefault());

    private static readonly string RankEntryOfPlayer = $"""
        SELECT p.id, p.nickname, p.avatarurl, ({PlaceOf("v")}), v.value
        FROM rank_values v JOIN players p ON p.id = v.player_id
        WHERE v.rank_name = @rank AND v.week = @week AND v.player_id = @id
        """;

    /// <summary>The week's ranking from place <paramref name="first"/> (1-based), at most <paramref name="count"/> entries.</summary>
    public IReadOnlyList<RankEntry> RankPage(string rankName, string week, int first, int count) => Atomically(() => Query(
        """
        SELECT p.id, p.nickname, p.avatarurl,
               ROW_NUMBER() OVER (ORDER BY v.value DESC, v.updated_ticks, v.player_id) AS place, v.value
        FROM rank_values v JOIN players p ON p.id = v.player_id
        WHERE v.rank_name = @rank AND v.week = @week
        ORDER BY place LIMIT @count OFFSET @offset
        """,
        ReadRankEntry, ("@rank", rankName), ("@week", week), ("@count", count), ("@offset", first - 1)));

    /// <summary>The weeks before <paramref name="beforeWeek"/> and from <paramref name="sinceWeek"/> on in which the player has a value, newest first.</summary>
    public IReadOnlyList<string> RankedWeeks(string rankName, int playerId, string sinceWeek, string beforeWeek) => Atomically(() => Query(
        """
        SELECT week FROM rank_values
        WHERE rank_name = @rank AND player_id = @id AND week >= @since AND week < @before
        ORDER BY week DESC
        """,
        reader => reader.GetString(0), ("@rank", rankName), ("@id", playerId), ("@since", sinceWeek), ("@before", beforeWeek)));

    /// <summary>True when the player has been paid for that week of the ranking.</summary>
    public bool HasRankPayout(int playerId, string rankName, string recordDate) => Atomically(() => Scalar(
        "SELECT COUNT(*) FROM rank_payouts WHERE player_id = @id AND rank_name = @rank AND record_date = @date",
        ("@id", playerId), ("@rank", rankName), ("@date", recordDate)) > 0);

    /// <summary>Records a ranking payout and adds its cash to the paid total.</summary>
    public void PayRankReward(int playerId, string rankName, string recordDate, int rankIndex, int cash, string openId, string stamp, long sinceTicks) =>
        Atomically(() =>
        {
            var orderId = Scalar(
                """
                INSERT INTO rank_payouts (player_id, rank_name, record_date, rank_index, cash, status, openid, insert_time)
                VALUES (@id, @rank, @date, @index, @cash, @status, @openid, @stamp)
                RETURNING order_id
                """,
                ("@id", playerId), ("@rank", rankName), ("@date", recordDate), ("@index", rankIndex), ("@cash", cash),
                ("@status", PayoutStatus.UnderReview), ("@openid", openId), ("@stamp", stamp));
            Observability.BackendMetrics.Payout(PayoutStatus.UnderReview);
            ExecuteTogether(
                NewProgress(PayoutKind.RankReward, (int)orderId, sinceTicks),
                ("UPDATE players SET total_pay = total_pay + @cash WHERE id = @id", [("@id", playerId), ("@cash", cash)]));
            PayoutRequested?.Invoke(sinceTicks);
            return 0;
        });

    /// <summary>The player's ranking payouts, newest first.</summary>
    public IReadOnlyList<RankPayoutRecord> RankPayouts(int playerId) => Atomically(() => Query(
        """
        SELECT order_id, rank_name, record_date, rank_index, cash, status, insert_time
        FROM rank_payouts WHERE player_id = @id ORDER BY order_id DESC
        """,
        reader => new RankPayoutRecord(
            reader.GetInt32(0), reader.GetString(1), reader.GetString(2), reader.GetInt32(3), reader.GetInt32(4),
            reader.GetInt32(5), reader.GetString(6)),
        ("@id", playerId)));

    // Review and payment of payouts (see Payouts/PayoutDesk). The table names come from PayoutKind only.

    /// <summary>
    /// Gives every open payout a progress row, so that <see cref="DuePayouts"/> finds it: payouts written before
    /// progress rows were kept get one dated by <paramref name="sinceOf"/> (their insert time).
    /// </summary>
    public void EnsurePayoutProgress(Func<PayoutRecord, long> sinceOf) => Atomically(() =>
    {
        foreach (var payout in OpenPayouts().Where(payout => payout.SinceTicks is null))
        {
            StartProgress(payout.Kind, payout.OrderId, sinceOf(payout));
        }
        return 0;
    });

    /// <summary>
    /// The payouts whose next move is due, of both kinds, oldest first: those approved by an operator, those in
    /// review since <paramref name="reviewedBy"/> or earlier (none when null: reviews are left to an operator),
    /// and those in payment since <paramref name="paidBy"/> or earlier. Finished payouts and payouts not yet due
    /// are not read.
    /// </summary>
    public IReadOnlyList<PayoutRecord> DuePayouts(long? reviewedBy, long paidBy) => Atomically(() => Query(
            DueQuery,
            reader => ReadPayout(PayoutKinds.All.First(kind => PayoutKinds.Code(kind) == reader.GetString(6)), reader),
            ("@reviewed", reviewedBy ?? long.MinValue), ("@paid", paidBy))
        .OrderBy(payout => payout.InsertTime, StringComparer.Ordinal)
        .ThenBy(payout => payout.Kind)
        .ThenBy(payout => payout.OrderId)
        .ToList());

    /// <summary>
    /// Raised when this process writes a new payout in review, with the time its review started (UTC ticks), so
    /// that the payout schedule learns of it without asking the database; raised inside the write's transaction.
    /// </summary>
    public event Action<long>? PayoutRequested;

    /// <summary>
    /// The earliest time (UTC ticks) after <paramref name="after"/> at which a payout in review or in payment
    /// becomes due, taking <paramref name="reviewTicks"/> in review (never, when null) and
    /// <paramref name="payTicks"/> in payment; null when no payout will become due. Approved payouts are due at
    /// once and are found by <see cref="DuePayouts"/>, not here. One statement, an index seek per kind and state.
    /// </summary>
    public long? NextPayoutDue(long? reviewTicks, long payTicks, long after) => Atomically(() =>
    {
        var next = Query(NextDueQuery, reader =>
            {
                long? earliest = null;
                for (var field = 0; field < reader.FieldCount; field++)
                {
                    // The fields alternate: the oldest in review, then the oldest in payment, per kind.
                    var wait = field % 2 == 0 ? reviewTicks : payTicks;
                    if (wait is { } ticks && !reader.IsDBNull(field) && (earliest is null || reader.GetInt64(field) + ticks < earliest))
                    {
                        earliest = reader.GetInt64(field) + ticks;
                    }
                }
                return earliest;
            },
            ("@reviewed", after - (reviewTicks ?? 0)), ("@paid", after - payTicks));
        return next.Count == 0 ? null : next[0];
    });

    // Per kind, the oldest payout still in review and the oldest still in payment that is not yet due.
    private static readonly string NextDueQuery = "SELECT " + string.Join(
        ", ",
        from kind in PayoutKinds.All
        from state in new[] { $"{PayoutStatus.UnderReview} AND since_ticks > @reviewed", $"{PayoutStatus.Paying} AND since_ticks > @paid" }
        select $"(SELECT MIN(since_ticks) FROM payout_progress WHERE kind = '{PayoutKinds.Code(kind)}' AND status = {state})");

    // One statement (one round trip) with a branch per kind and state, each a range of the progress index.
    private static readonly string DueQuery = string.Join(
        "\nUNION ALL\n",
        from kind in PayoutKinds.All
        from state in new[]
        {
            $"{PayoutStatus.Approved}",
            $"{PayoutStatus.UnderReview} AND g.since_ticks <= @reviewed",
            $"{PayoutStatus.Paying} AND g.since_ticks <= @paid",
        }
        select $"""
            SELECT t.order_id, t.player_id, t.cash, t.status, t.insert_time, g.since_ticks, g.kind
            FROM payout_progress g
            JOIN {PayoutKinds.Table(kind)} t ON t.order_id = g.order_id AND t.status = g.status
            WHERE g.kind = '{PayoutKinds.Code(kind)}' AND g.status = {state}
            """);

    // The progress row of a payout just requested. (Not read back from its table: on a shared database that read
    // would make every two requests at once look like a conflict.)
    private static (string Sql, (string Name, object? Value)[] Parameters) NewProgress(PayoutKind kind, int orderId, long sinceTicks) =>
        NewProgress(kind, "@order", orderId, sinceTicks);

    // The same, with the order's key given as the SQL expression order (the parameter @order, or the key of an insert
    // sent before it in the same round trip).
    private static (string Sql, (string Name, object? Value)[] Parameters) NewProgress(PayoutKind kind, string order, object? orderId, long sinceTicks) => (
        $"INSERT INTO payout_progress (kind, order_id, since_ticks, status) VALUES (@kind, {order}, @since, @status)",
        WithOrder(orderId, ("@kind", PayoutKinds.Code(kind)), ("@since", sinceTicks), ("@status", PayoutStatus.UnderReview)));

    // The parameters, and @order when the order's key is given as a value rather than taken from an insert.
    private static (string Name, object? Value)[] WithOrder(object? orderId, params (string Name, object? Value)[] parameters) =>
        orderId is null ? parameters : [.. parameters, ("@order", orderId)];

    // The progress row of an older payout found without one, in the state it holds now.
    private void StartProgress(PayoutKind kind, int orderId, long sinceTicks) => Execute(
        $"""
        INSERT INTO payout_progress (kind, order_id, since_ticks, status)
        SELECT @kind, order_id, @since, status FROM {PayoutKinds.Table(kind)} WHERE order_id = @order
        ON CONFLICT (kind, order_id) DO NOTHING
        """,
        ("@kind", PayoutKinds.Code(kind)), ("@order", orderId), ("@since", sinceTicks));

    /// <summary>Payouts still in review or payment, of both kinds, oldest first.</summary>
    public IReadOnlyList<PayoutRecord> OpenPayouts() => Atomically(() =>
    {
        var open = $"{PayoutStatus.UnderReview}, {PayoutStatus.Approved}, {PayoutStatus.Paying}";
        return PayoutKinds.All.SelectMany(kind => Query(
                $"""
                SELECT t.order_id, t.player_id, t.cash, t.status, t.insert_time, g.since_ticks
                FROM {PayoutKinds.Table(kind)} t
                LEFT JOIN payout_progress g ON g.kind = @kind AND g.order_id = t.order_id
                WHERE t.status IN ({open}) ORDER BY t.order_id
                """,
                reader => ReadPayout(kind, reader), ("@kind", PayoutKinds.Code(kind))))
            .OrderBy(payout => payout.InsertTime, StringComparer.Ordinal)
            .ToList();
    });

    /// <summary>One payout, or null.</summary>
    public PayoutRecord? FindPayout(PayoutKind kind, int orderId) => Atomically(() => Query(
        $"""
        SELECT t.order_id, t.player_id, t.cash, t.status, t.insert_time, g.since_ticks
        FROM {PayoutKinds.Table(kind)} t
        LEFT JOIN payout_progress g ON g.kind = @kind AND g.order_id = t.order_id
        WHERE t.order_id = @order
        """,
        reader => ReadPayout(kind, reader), ("@kind", PayoutKinds.Code(kind)), ("@order", orderId)).FirstOrDefault());

    /// <summary>
    /// Moves a payout from state <paramref name="from"/> to <paramref name="to"/>, entered at
    /// <paramref name="sinceTicks"/> (UTC); false when it was no longer in <paramref name="from"/>
    /// (another server process or an operator moved it first).
    /// </summary>
    public bool MovePayout(PayoutKind kind, int orderId, int from, int to, long sinceTicks) => Atomically(() =>
    {
        var moved = Execute(
            $"UPDATE {PayoutKinds.Table(kind)} SET status = @to WHERE order_id = @order AND status = @from",
            ("@order", orderId), ("@from", from), ("@to", to));
        if (moved == 0)
        {
            return false;
        }
        if (kind == PayoutKind.Withdrawal && PayoutStatus.IsReturned(from) != PayoutStatus.IsReturned(to))
        {
            // Cash that came back no longer counts against the tier's limit (and counts again if it leaves).
            Execute(
                $"""
                INSERT INTO withdrawal_counts (player_id, degree, times)
                SELECT player_id, degree, @delta FROM withdrawals WHERE order_id = @order
                {CountWithdrawalConflict}
                """,
                ("@order", orderId), ("@delta", PayoutStatus.IsReturned(to) ? -1 : 1));
        }
        Execute(
            """
            INSERT INTO payout_progress (kind, order_id, since_ticks, status) VALUES (@kind, @order, @since, @to)
            ON CONFLICT (kind, order_id) DO UPDATE SET since_ticks = excluded.since_ticks, status = excluded.status
            """,
            ("@kind", PayoutKinds.Code(kind)), ("@order", orderId), ("@since", sinceTicks), ("@to", to));
        return true;
    });

    /// <summary>
    /// A payout that will not be paid gives its cash back: it leaves the paid total and returns to the
    /// player's balance as a ledger credit naming the withdrawal or ranking payout it undoes. The claimed
    /// balance rises with it, as a withdrawal lowers it. A ranking payout's cash never left the balance, so it
    /// comes back as balance only when a verified game backed the place it paid, or when
    /// <paramref name="backedOnly"/> is off; otherwise it only leaves the paid total. Called once per failed or
    /// refused payout, in the unit that moved it; true when the cash came back as balance.
    /// </summary>
    public bool ReturnPayoutToBalance(PayoutKind kind, int orderId, int playerId, int cash, string stamp, bool backedOnly = false) => Atomically(() =>
    {
        var credited = kind == PayoutKind.Withdrawal
            ? Execute(
                "INSERT INTO ledger (player_id, amount, source, withdrawal_id, created_at) VALUES (@id, @amount, 'withdrawal_returned', @order, @stamp)",
                ("@id", playerId), ("@amount", cash), ("@order", orderId), ("@stamp", stamp))
            : Execute(
                """
                INSERT INTO ledger (player_id, amount, source, rank_payout_id, created_at)
                SELECT @id, @amount, 'rank_payout_returned', order_id, @stamp FROM rank_payouts
                WHERE order_id = @order AND (game_id IS NOT NULL OR @anyPlace = 1)
                """,
                ("@id", playerId), ("@amount", cash), ("@order", orderId), ("@stamp", stamp), ("@anyPlace", backedOnly ? 0 : 1));
        var back = credited > 0 ? cash : 0;
        Execute(
            """
            UPDATE players SET total_cash = total_cash + @back, claimed_cash = claimed_cash + @back, total_pay = total_pay - @cash
            WHERE id = @id
            """,
            ("@id", playerId), ("@cash", cash), ("@back", back));
        return credited > 0;
    });

    // Adds @delta to the count of the player's withdrawals from tier @degree that still count.
    private const string CountWithdrawal =
        "INSERT INTO withdrawal_counts (player_id, degree, times) VALUES (@id, @degree, @delta) " + CountWithdrawalConflict;

    private const string CountWithdrawalConflict =
        "ON CONFLICT (player_id, degree) DO UPDATE SET times = withdrawal_counts.times + excluded.times";

    private static PayoutRecord ReadPayout(PayoutKind kind, DbDataReader reader) => new(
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
        _reads.Dispose();
        _queue.Dispose();
        _engine.Dispose();
    }

    private static string PlaceOf(string alias) =>
        $"""
        SELECT COUNT(*) + 1 FROM rank_values o
        WHERE o.rank_name = {alias}.rank_name AND o.week = {alias}.week
          AND (o.value > {alias}.value OR (o.value = {alias}.value AND (o.updated_ticks < {alias}.updated_ticks
               OR (o.updated_ticks = {alias}.updated_ticks AND o.player_id < {alias}.player_id))))
        """;

    private static string PlayerColumnsOf(string alias) =>
        string.Join(", ", PlayerColumns.Split(", ").Select(column => alias + "." + column));

    private static PlayerRecord ReadPlayer(DbDataReader reader) => new(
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

    private static RankEntry ReadRankEntry(DbDataReader reader) => new(
        reader.GetInt32(0), reader.GetString(1), reader.GetString(2), reader.GetInt32(3), reader.GetInt32(4));

    // Column names come only from the fixed callers above, never from a request.
    private void Update(int id, string column, object value) => Atomically(() =>
        Execute($"UPDATE players SET {column} = @value WHERE id = @id", ("@id", id), ("@value", value)));

    // On SQLite, commands are kept per statement text and lane, so each statement is compiled once per connection
    // rather than once per request; PostgreSQL's driver prepares by statement text itself and gets a fresh command
    // each time. Only a lane's own thread runs them.
    private Statement Command(string sql, (string Name, object? Value)[] parameters, bool writes = false)
    {
        var session = Session ?? throw new InvalidOperationException("a statement ran outside the database lanes");
        SendDeferred(session);
        if (writes)
        {
            session.CheckedPlayer = null;
        }
        var command = session.Kept(sql);
        var kept = command is not null;
        if (command is null)
        {
            command = session.Connection.CreateCommand();
            command.CommandText = sql;
        }
        command.Transaction = session.Transaction;
        if (kept && SameNames(command.Parameters, parameters))
        {
            // A kept command's statement comes with the same parameters each time: only their values change.
            for (var i = 0; i < parameters.Length; i++)
            {
                command.Parameters[i].Value = parameters[i].Value ?? DBNull.Value;
            }
            return new Statement(command, false);
        }
        command.Parameters.Clear();
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }
        return new Statement(command, !kept);
    }

    private static bool SameNames(DbParameterCollection kept, (string Name, object? Value)[] parameters)
    {
        if (kept.Count != parameters.Length)
        {
            return false;
        }
        for (var i = 0; i < parameters.Length; i++)
        {
            if (kept[i].ParameterName != parameters[i].Name)
            {
                return false;
            }
        }
        return true;
    }

    private int Execute(string sql, params (string Name, object? Value)[] parameters)
    {
        using var statement = Command(sql, parameters, writes: true);
        return statement.Command.ExecuteNonQuery();
    }

    // Statements that do not depend on each other's results: one round trip where the driver sends them together
    // (PostgreSQL), one after another where it does not (SQLite, in-process anyway). Returns the rows each changed.
    private int[] ExecuteTogether(params (string Sql, (string Name, object? Value)[] Parameters)[] statements)
    {
        var changed = new int[statements.Length];
        Together<int>(statements, null, changed);
        return changed;
    }

    // The writes before, then the query, sent together like ExecuteTogether's: the query's rows.
    private List<T> QueryAfter<T>(
        (string Sql, (string Name, object? Value)[] Parameters)[] before, string sql, Func<DbDataReader, T> read, params (string Name, object? Value)[] parameters) =>
        Together([.. before, (sql, parameters)], read, new int[before.Length + 1]);

    // Writes whose outcome nothing waits for: sent ahead of the unit's next statement, in its round trip where the
    // driver sends statements together (PostgreSQL), or when the unit's work ends; at once elsewhere.
    private void Defer((string Sql, (string Name, object? Value)[] Parameters)[] statements)
    {
        var session = Session ?? throw new InvalidOperationException("a statement ran outside the database lanes");
        if (!session.Connection.CanCreateBatch || session.Transaction is null)
        {
            ExecuteTogether(statements);
            return;
        }
        session.CheckedPlayer = null;
        session.Deferred.AddRange(statements);
    }

    private void SendDeferred(StoreSession session)
    {
        if (session.Deferred.Count > 0)
        {
            ExecuteTogether();
        }
    }

    // Runs the deferred writes and then the statements in order, together where the driver can; only the last may
    // return rows (read by read). Fills changed with the rows each of the statements changed.
    private List<T> Together<T>((string Sql, (string Name, object? Value)[] Parameters)[] statements, Func<DbDataReader, T>? read, int[] changed)
    {
        var session = Session ?? throw new InvalidOperationException("a statement ran outside the database lanes");
        var deferred = session.Deferred.Count;
        if (deferred > 0)
        {
            statements = [.. session.Deferred, .. statements];
            session.Deferred.Clear();
        }
        var rows = new List<T>();
        if (!session.Connection.CanCreateBatch || statements.Length == 1)
        {
            for (var i = 0; i < statements.Length; i++)
            {
                var query = i == statements.Length - 1 && read is not null;
                using var statement = Command(statements[i].Sql, statements[i].Parameters, writes: !query);
                int count;
                if (!query)
                {
                    count = statement.Command.ExecuteNonQuery();
                }
                else
                {
                    using var reader = statement.Command.ExecuteReader();
                    while (reader.Read())
                    {
                        rows.Add(read!(reader));
                    }
                    reader.Close();
                    count = reader.RecordsAffected;
                }
                if (i >= deferred)
                {
                    changed[i - deferred] = count;
                }
            }
            return rows;
        }
        session.CheckedPlayer = null;
        using var batch = session.Batch(statements);
        using (var reader = batch.ExecuteReader())
        {
            do
            {
                while (read is not null && reader.FieldCount > 0 && reader.Read())
                {
                    rows.Add(read(reader));
                }
            }
            while (reader.NextResult());
        }
        for (var i = deferred; i < statements.Length; i++)
        {
            changed[i - deferred] = batch.BatchCommands[i].RecordsAffected;
        }
        return rows;
    }

    private long Scalar(string sql, params (string Name, object? Value)[] parameters)
    {
        using var statement = Command(sql, parameters, writes: true);
        return Convert.ToInt64(statement.Command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    private List<T> Query<T>(string sql, Func<DbDataReader, T> read, params (string Name, object? Value)[] parameters)
    {
        using var statement = Command(sql, parameters);
        using var reader = statement.Command.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read())
        {
            rows.Add(read(reader));
        }
        return rows;
    }

    // A command for one statement; disposed after it unless the store keeps it.
    private readonly record struct Statement(DbCommand Command, bool Owned) : IDisposable
    {
        public void Dispose()
        {
            if (Owned)
            {
                Command.Dispose();
            }
        }
    }
}
