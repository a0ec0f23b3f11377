namespace BlockRise.Backend.Storage;

// Watching a ranked game: the verified game behind a place of a week's ranking.
internal sealed partial class BackendStore
{
    /// <summary>
    /// The entry at <paramref name="place"/> (1-based) of the week's ranking and the id of the verified game that backs
    /// its value (null for a value from before verified play), or null when no one holds that place.
    /// </summary>
    public (RankEntry Entry, string? GameId)? RankedGame(string rankName, string week, int place) => Atomically(() => Query(
        """
        SELECT r.id, r.nickname, r.avatarurl, r.place, r.value, r.game_id FROM (
            SELECT p.id, p.nickname, p.avatarurl, v.value, v.game_id,
                   ROW_NUMBER() OVER (ORDER BY v.value DESC, v.updated_ticks, v.player_id) AS place
            FROM rank_values v JOIN players p ON p.id = v.player_id
            WHERE v.rank_name = @rank AND v.week = @week) r
        WHERE r.place = @place
        """,
        reader => ((RankEntry Entry, string? GameId)?)(ReadRankEntry(reader), reader.IsDBNull(5) ? null : reader.GetString(5)),
        ("@rank", rankName), ("@week", week), ("@place", (long)place)).FirstOrDefault());
}
