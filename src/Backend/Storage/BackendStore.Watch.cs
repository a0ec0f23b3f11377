namespace BlockRise.Backend.Storage;

// What the console's players list and risk signals read. Read-only; every value a parameter.
internal sealed partial class BackendStore
{
    /// <summary>
    /// One page of players, newest first: all of them when <paramref name="query"/> is empty, else those whose id is
    /// the query (a leading '#' allowed) or whose nickname holds it. Also tells how many match in all.
    /// </summary>
    public (IReadOnlyList<PlayerListRow> Rows, long Total) PlayerList(string query, int offset, int count) => Atomically(() =>
    {
        var all = query.Length == 0 ? 1 : 0;
        var id = int.TryParse(query.TrimStart('#'), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : -1;
        const string Where = "(@all = 1 OR p.id = @id OR lower(p.nickname) LIKE lower(@pattern) ESCAPE '\\')";
        var parameters = new (string, object?)[] { ("@all", all), ("@id", id), ("@pattern", ContainsPattern(query)), ("@count", count), ("@offset", offset) };
        var total = Scalar($"SELECT COUNT(*) FROM players p WHERE {Where}", parameters);
        var rows = Query(
            $"""
            SELECT p.id, p.nickname, p.created_at, p.total_cash, p.total_pay, p.openid IS NOT NULL, h.player_id IS NOT NULL
            FROM players p LEFT JOIN player_holds h ON h.player_id = p.id
            WHERE {Where} ORDER BY p.id DESC LIMIT @count OFFSET @offset
            """,
            reader => new PlayerListRow(reader.GetInt32(0), reader.GetString(1), reader.GetString(2), reader.GetInt32(3), reader.GetInt32(4),
                reader.GetBoolean(5), reader.GetBoolean(6)),
            parameters);
        return ((IReadOnlyList<PlayerListRow>)rows, total);
    });

    /// <summary>Client addresses that created players since <paramref name="sinceTicks"/> (UTC), most first.</summary>
    public IReadOnlyList<(string Address, long Players)> NewPlayersByAddress(long sinceTicks, int count) => Atomically(() => Query(
        """
        SELECT address, COUNT(*) FROM player_origins WHERE created_ticks >= @since
        GROUP BY address ORDER BY COUNT(*) DESC, address LIMIT @count
        """,
        reader => (reader.GetString(0), reader.GetInt64(1)), ("@since", sinceTicks), ("@count", count)));

    /// <summary>Open ids that more than one player bound or was handed the account of, most players first: how many, and the newest of them.</summary>
    public IReadOnlyList<(string OpenId, long Count, IReadOnlyList<int> Players)> SharedOpenIds(int count) => Atomically(() =>
        Grouped("open_id_claims", "openid", count));

    /// <summary>Devices more than one player logged in on, most players first: how many, and the newest of them.</summary>
    public IReadOnlyList<(string Device, long Count, IReadOnlyList<int> Players)> SharedDevices(int count) => Atomically(() =>
        Grouped("player_devices", "device", count));

    /// <summary>Players who asked for more than one withdrawal on a day, from <paramref name="fromDay"/> on: most first.</summary>
    public IReadOnlyList<WithdrawalDay> BusyWithdrawalDays(string fromDay, int count) => Atomically(() => Query(
        """
        SELECT w.player_id, p.nickname, substr(w.insert_time, 1, 10), COUNT(*), SUM(w.cash)
        FROM withdrawals w JOIN players p ON p.id = w.player_id
        WHERE w.insert_time >= @from
        GROUP BY w.player_id, p.nickname, substr(w.insert_time, 1, 10) HAVING COUNT(*) > 1
        ORDER BY COUNT(*) DESC, substr(w.insert_time, 1, 10) DESC, w.player_id LIMIT @count
        """,
        reader => new WithdrawalDay(reader.GetInt32(0), reader.GetString(1), reader.GetString(2), reader.GetInt64(3), reader.GetInt64(4)),
        ("@from", fromDay), ("@count", count)));

    /// <summary>Players whose claimed total score is above the points of their verified games, the widest gap first.</summary>
    public IReadOnlyList<ClaimGap> ClaimsAboveVerified(int count) => Atomically(() => Query(
        """
        SELECT id, nickname, max_level, verified_points FROM players
        WHERE max_level > verified_points ORDER BY max_level - verified_points DESC, id LIMIT @count
        """,
        reader => new ClaimGap(reader.GetInt32(0), reader.GetString(1), Convert.ToInt64(reader.GetValue(2), System.Globalization.CultureInfo.InvariantCulture),
            Convert.ToInt64(reader.GetValue(3), System.Globalization.CultureInfo.InvariantCulture)),
        ("@count", count)));

    // The keys of table shared by more than one player, each with how many and its players (newest first, at most 20).
    // The table and column names come from the two callers above only.
    private List<(string, long, IReadOnlyList<int>)> Grouped(string table, string column, int count) => Query(
            $"SELECT {column}, COUNT(*) FROM {table} GROUP BY {column} HAVING COUNT(*) > 1 ORDER BY COUNT(*) DESC, {column} LIMIT @count",
            reader => (Key: reader.GetString(0), Count: reader.GetInt64(1)), ("@count", count))
        .Select(row => (row.Key, row.Count, (IReadOnlyList<int>)Query(
            $"SELECT player_id FROM {table} WHERE {column} = @key ORDER BY player_id DESC LIMIT 20",
            reader => reader.GetInt32(0), ("@key", row.Key))))
        .ToList();
}
