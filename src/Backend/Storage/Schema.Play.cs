namespace BlockRise.Backend.Storage;

internal static partial class Schema
{
    /// <summary>
    /// What version 4 adds: the dealing configurations the server has served (kept, so a game dealt with an older
    /// one still replays), each player's game records with their verified results, the records refused and why,
    /// the verified points beside the stored score, the verified game behind each ranking value and ranking payout,
    /// and the ranking payout a returned credit names. Scores stored before stay as they were: claimed, unverified.
    /// </summary>
    public static readonly string[] Version4 =
    [
        """
        CREATE TABLE deal_configs (
            version TEXT PRIMARY KEY,
            content TEXT NOT NULL,
            first_served TEXT NOT NULL)
        """,
        """
        CREATE TABLE game_records (
            game_id TEXT PRIMARY KEY,
            player_id INTEGER NOT NULL REFERENCES players(id),
            deal_version TEXT NOT NULL,
            seed INTEGER NOT NULL,
            tutorial_step INTEGER NOT NULL,
            moves TEXT NOT NULL,
            digest TEXT NOT NULL,
            points INTEGER NOT NULL,
            rows_cleared INTEGER NOT NULL,
            steps INTEGER NOT NULL,
            finished INTEGER NOT NULL,
            week TEXT NOT NULL,
            created_at TEXT NOT NULL,
            updated_at TEXT NOT NULL)
        """,
        "CREATE INDEX game_records_by_week ON game_records (player_id, week, points)",
        "CREATE UNIQUE INDEX game_records_digest ON game_records (digest)",
        """
        CREATE TABLE record_refusals (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            player_id INTEGER NOT NULL REFERENCES players(id),
            game_id TEXT NOT NULL,
            reason TEXT NOT NULL,
            created_at TEXT NOT NULL)
        """,
        "CREATE INDEX record_refusals_by_player ON record_refusals (player_id, id)",
        "ALTER TABLE players ADD COLUMN verified_points BIGINT NOT NULL DEFAULT 0",
        "ALTER TABLE rank_values ADD COLUMN game_id TEXT",
        "ALTER TABLE rank_payouts ADD COLUMN game_id TEXT",
        "ALTER TABLE ledger ADD COLUMN rank_payout_id INTEGER",
    ];

    private static void AddPlayTables(Dictionary<string, string[]> tables)
    {
        tables["players"] = [.. tables["players"], "verified_points"];
        tables["rank_values"] = [.. tables["rank_values"], "game_id"];
        tables["rank_payouts"] = [.. tables["rank_payouts"], "game_id"];
        tables["ledger"] = [.. tables["ledger"], "rank_payout_id"];
        tables["deal_configs"] = ["version", "content", "first_served"];
        tables["game_records"] = ["game_id", "player_id", "deal_version", "seed", "tutorial_step", "moves", "digest", "points",
            "rows_cleared", "steps", "finished", "week", "created_at", "updated_at"];
        tables["record_refusals"] = ["id", "player_id", "game_id", "reason", "created_at"];
    }
}
