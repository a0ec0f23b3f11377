namespace BlockRise.Backend.Storage;

// Verified play: the dealing configurations served, the game records with their replayed results, the refused
// records, and the verified points and games that back a score, a ranking value and a ranking payout.
internal sealed partial class BackendStore
{
    private const string GameColumns =
        "game_id, player_id, deal_version, seed, tutorial_step, moves, points, rows_cleared, steps, finished, week, created_at, updated_at";

    /// <summary>Keeps the dealing configuration <paramref name="version"/> (its content as JSON text); one seen before stays as it was.</summary>
    public void KeepDealing(string version, string content, string stamp) => Atomically(() => Execute(
        "INSERT INTO deal_configs (version, content, first_served) VALUES (@version, @content, @stamp) ON CONFLICT (version) DO NOTHING",
        ("@version", version), ("@content", content), ("@stamp", stamp)));

    /// <summary>The content of the dealing configuration <paramref name="version"/>, or null when the server never served it.</summary>
    public string? DealingContent(string version) => Atomically(() => Query(
        "SELECT content FROM deal_configs WHERE version = @version", reader => reader.GetString(0), ("@version", version)).FirstOrDefault());

    /// <summary>The game <paramref name="gameId"/>, of whichever player, or null.</summary>
    public StoredGame? FindGame(string gameId) => Atomically(() => Query(
        $"SELECT {GameColumns} FROM game_records WHERE game_id = @game", ReadGame, ("@game", gameId)).FirstOrDefault());

    /// <summary>The game whose seed, start and moves have <paramref name="digest"/>, or null.</summary>
    public StoredGame? FindGameByDigest(string digest) => Atomically(() => Query(
        $"SELECT {GameColumns} FROM game_records WHERE digest = @digest", ReadGame, ("@digest", digest)).FirstOrDefault());

    /// <summary>
    /// Stores a verified game, new or grown by more moves, and moves the player's verified points by the change of
    /// its points. The week of a game stored before stays the week it was first seen in.
    /// </summary>
    public void SaveGame(StoredGame game, string digest) => Atomically(() =>
    {
        var before = FindGame(game.GameId);
        if (before is null)
        {
            Execute(
                $"""
                INSERT INTO game_records ({GameColumns}, digest)
                VALUES (@game, @id, @deal, @seed, @tutorial, @moves, @points, @rows, @steps, @finished, @week, @stamp, @stamp, @digest)
                """,
                ("@game", game.GameId), ("@id", game.PlayerId), ("@deal", game.DealVersion), ("@seed", game.Seed),
                ("@tutorial", game.TutorialStep), ("@moves", game.Moves), ("@points", game.Points), ("@rows", game.Rows),
                ("@steps", game.Steps), ("@finished", game.Finished ? 1 : 0), ("@week", game.Week), ("@stamp", game.UpdatedAt),
                ("@digest", digest));
        }
        else
        {
            Execute(
                """
                UPDATE game_records SET moves = @moves, digest = @digest, points = @points, rows_cleared = @rows, steps = @steps,
                    finished = @finished, updated_at = @stamp
                WHERE game_id = @game
                """,
                ("@game", game.GameId), ("@moves", game.Moves), ("@digest", digest), ("@points", game.Points), ("@rows", game.Rows),
                ("@steps", game.Steps), ("@finished", game.Finished ? 1 : 0), ("@stamp", game.UpdatedAt));
        }
        Execute(
            "UPDATE players SET verified_points = verified_points + @change WHERE id = @id",
            ("@id", game.PlayerId), ("@change", (long)game.Points - (before?.Points ?? 0)));
        return 0;
    });

    /// <summary>Records that a game record of the player was refused, and why.</summary>
    public void RefuseRecord(int playerId, string gameId, string reason, string stamp) => Atomically(() => Execute(
        "INSERT INTO record_refusals (player_id, game_id, reason, created_at) VALUES (@id, @game, @reason, @stamp)",
        ("@id", playerId), ("@game", gameId), ("@reason", reason), ("@stamp", stamp)));

    /// <summary>The sum of the points of the player's verified games.</summary>
    public long VerifiedPoints(int playerId) => Atomically(() => Scalar(
        "SELECT COALESCE(MAX(verified_points), 0) FROM players WHERE id = @id", ("@id", playerId)));

    /// <summary>
    /// In one statement: the player's best verified game first seen in <paramref name="week"/> (its id and points; null
    /// and 0 without one) and the player's value in that week's ranking (null without one).
    /// </summary>
    public (string? BestGame, int BestPoints, int? Value) RankStanding(string rankName, string week, int playerId) => Atomically(() => Query(
        """
        SELECT b.game_id, b.points,
               (SELECT v.value FROM rank_values v WHERE v.rank_name = @rank AND v.week = @week AND v.player_id = @id)
        FROM (SELECT 1 AS one) o
        LEFT JOIN (
            SELECT game_id, points FROM game_records WHERE player_id = @id AND week = @week
            ORDER BY points DESC, created_at, game_id LIMIT 1) b ON TRUE
        """,
        reader => (reader.IsDBNull(0) ? null : reader.GetString(0), reader.IsDBNull(1) ? 0 : reader.GetInt32(1), reader.IsDBNull(2) ? (int?)null : reader.GetInt32(2)),
        ("@rank", rankName), ("@week", week), ("@id", playerId)).Single());

    /// <summary>The points of all the player's verified games first seen in <paramref name="week"/>.</summary>
    public long PointsOfWeek(int playerId, string week) => Atomically(() => Scalar(
        "SELECT COALESCE(SUM(points), 0) FROM game_records WHERE player_id = @id AND week = @week", ("@id", playerId), ("@week", week)));

    /// <summary>
    /// Raises the player's value in the week's ranking, backed by the verified game <paramref name="gameId"/>; a lower
    /// value leaves it (its time and game) as it was.
    /// </summary>
    public void RaiseBackedRankValue(string rankName, string week, int playerId, int value, long ticks, string gameId) => Atomically(() => Execute(
        """
        INSERT INTO rank_values (rank_name, week, player_id, value, updated_ticks, game_id) VALUES (@rank, @week, @id, @value, @ticks, @game)
        ON CONFLICT (rank_name, week, player_id) DO UPDATE SET value = excluded.value, updated_ticks = excluded.updated_ticks, game_id = excluded.game_id
        WHERE excluded.value > rank_values.value
        """,
        ("@rank", rankName), ("@week", week), ("@id", playerId), ("@value", value), ("@ticks", ticks), ("@game", gameId)));

    /// <summary>Marks the player's payout of that week of the ranking with the verified game behind the place it paid, if one backs it.</summary>
    public void BackRankPayout(int playerId, string rankName, string recordDate) => Atomically(() => Execute(
        """
        UPDATE rank_payouts SET game_id = (
            SELECT v.game_id FROM rank_values v WHERE v.rank_name = @rank AND v.week = @date AND v.player_id = @id)
        WHERE player_id = @id AND rank_name = @rank AND record_date = @date
        """,
        ("@id", playerId), ("@rank", rankName), ("@date", recordDate)));

    /// <summary>The player's verified games, newest first, at most <paramref name="count"/>.</summary>
    public IReadOnlyList<StoredGame> GamesOf(int playerId, int count) => Atomically(() => Query(
        $"SELECT {GameColumns} FROM game_records WHERE player_id = @id ORDER BY updated_at DESC, game_id LIMIT @count",
        ReadGame, ("@id", playerId), ("@count", count)));

    /// <summary>The player's refused game records per reason, most frequent first, with the time of the latest.</summary>
    public IReadOnlyList<(string Reason, long Count, string Latest)> RecordRefusals(int playerId) => Atomically(() => Query(
        """
        SELECT reason, COUNT(*), MAX(created_at) FROM record_refusals WHERE player_id = @id
        GROUP BY reason ORDER BY COUNT(*) DESC, reason
        """,
        reader => (reader.GetString(0), reader.GetInt64(1), reader.GetString(2)), ("@id", playerId)));

    private static StoredGame ReadGame(System.Data.Common.DbDataReader reader) => new(
        reader.GetString(0),
        reader.GetInt32(1),
        reader.GetString(2),
        reader.GetInt32(3),
        reader.GetInt32(4),
        reader.GetString(5),
        reader.GetInt32(6),
        reader.GetInt32(7),
        reader.GetInt32(8),
        Convert.ToInt64(reader.GetValue(9), System.Globalization.CultureInfo.InvariantCulture) != 0,
        reader.GetString(10),
        reader.GetString(11),
        reader.GetString(12));
}
