namespace BlockRise.Backend.Storage;

// Who may get in, and what an operator watches for: login codes already used, install secrets, where and on which
// device players appear, which players claimed which open id, holds on payouts, and the console's sessions.
// These tables stand beside the versioned schema (made if missing at every start) and hold nothing a
// payout or a balance depends on but the holds.
internal sealed partial class BackendStore
{
    /// <summary>Creates the access tables when they are missing.</summary>
    public void EnsureAccessTables() => Atomically(() => Execute(_engine.Layout(
        """
        CREATE TABLE IF NOT EXISTS used_login_codes (
            nonce TEXT PRIMARY KEY,
            expires_ticks BIGINT NOT NULL);
        CREATE INDEX IF NOT EXISTS used_login_codes_by_expiry ON used_login_codes (expires_ticks);
        CREATE TABLE IF NOT EXISTS install_secrets (
            hash TEXT PRIMARY KEY,
            player_id INTEGER NOT NULL REFERENCES players(id),
            created_at TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS player_origins (
            player_id INTEGER PRIMARY KEY REFERENCES players(id),
            address TEXT NOT NULL,
            created_ticks BIGINT NOT NULL);
        CREATE INDEX IF NOT EXISTS player_origins_by_time ON player_origins (created_ticks);
        CREATE TABLE IF NOT EXISTS player_devices (
            device TEXT NOT NULL,
            player_id INTEGER NOT NULL REFERENCES players(id),
            first_seen TEXT NOT NULL,
            PRIMARY KEY (device, player_id));
        CREATE TABLE IF NOT EXISTS open_id_claims (
            openid TEXT NOT NULL,
            player_id INTEGER NOT NULL REFERENCES players(id),
            first_seen TEXT NOT NULL,
            PRIMARY KEY (openid, player_id));
        CREATE TABLE IF NOT EXISTS player_holds (
            player_id INTEGER PRIMARY KEY REFERENCES players(id),
            reason TEXT NOT NULL,
            operator TEXT NOT NULL,
            since TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS console_sessions (
            id_hash TEXT PRIMARY KEY,
            operator TEXT NOT NULL,
            key_fingerprint TEXT NOT NULL,
            created_ticks BIGINT NOT NULL,
            seen_ticks BIGINT NOT NULL);
        CREATE INDEX IF NOT EXISTS console_sessions_by_operator ON console_sessions (operator);
        """)));

    /// <summary>
    /// Marks a login code's nonce used until it expires; false when it was used before. Codes past their expiry are
    /// forgotten (they are refused for their age anyway).
    /// </summary>
    public bool UseLoginCode(string nonce, long expiresTicks, long nowTicks) => Atomically(() =>
    {
        Execute("DELETE FROM used_login_codes WHERE expires_ticks < @now", ("@now", nowTicks));
        return Execute(
            "INSERT INTO used_login_codes (nonce, expires_ticks) VALUES (@nonce, @expires) ON CONFLICT DO NOTHING",
            ("@nonce", nonce), ("@expires", expiresTicks)) > 0;
    });

    /// <summary>The player first created by the install whose secret hashes to <paramref name="hash"/>, or null.</summary>
    public int? PlayerOfInstall(string hash) => Atomically(() => Query(
        "SELECT player_id FROM install_secrets WHERE hash = @hash", reader => (int?)reader.GetInt32(0), ("@hash", hash)).FirstOrDefault());

    /// <summary>Remembers that the install whose secret hashes to <paramref name="hash"/> created the player.</summary>
    public void AddInstall(string hash, int playerId, string stamp) => Atomically(() => Execute(
        "INSERT INTO install_secrets (hash, player_id, created_at) VALUES (@hash, @id, @stamp) ON CONFLICT DO NOTHING",
        ("@hash", hash), ("@id", playerId), ("@stamp", stamp)));

    /// <summary>Records the client address a new player came from.</summary>
    public void RecordOrigin(int playerId, string address, long ticks) => Atomically(() => Execute(
        "INSERT INTO player_origins (player_id, address, created_ticks) VALUES (@id, @address, @ticks) ON CONFLICT DO NOTHING",
        ("@id", playerId), ("@address", address), ("@ticks", ticks)));

    /// <summary>Records that the player logged in on <paramref name="device"/>.</summary>
    public void RecordDevice(string device, int playerId, string stamp) => Atomically(() => Execute(
        "INSERT INTO player_devices (device, player_id, first_seen) VALUES (@device, @id, @stamp) ON CONFLICT DO NOTHING",
        ("@device", device), ("@id", playerId), ("@stamp", stamp)));

    /// <summary>Records that the player bound, or was handed the account of, <paramref name="openId"/>.</summary>
    public void RecordOpenIdClaim(string openId, int playerId, string stamp) => Atomically(() => Execute(
        "INSERT INTO open_id_claims (openid, player_id, first_seen) VALUES (@openid, @id, @stamp) ON CONFLICT DO NOTHING",
        ("@openid", openId), ("@id", playerId), ("@stamp", stamp)));

    // Holds: a held player's payouts stay in review until an operator releases the hold.

    /// <summary>The hold on the player, or null.</summary>
    public PlayerHold? HoldOf(int playerId) => Atomically(() => Query(
        "SELECT reason, operator, since FROM player_holds WHERE player_id = @id",
        reader => new PlayerHold(playerId, reader.GetString(0), reader.GetString(1), reader.GetString(2)), ("@id", playerId)).FirstOrDefault());

    /// <summary>The ids of every held player (holds are an operator's few, made by hand).</summary>
    public IReadOnlySet<int> HeldPlayers() => Atomically(() =>
        (IReadOnlySet<int>)Query("SELECT player_id FROM player_holds", reader => reader.GetInt32(0)).ToHashSet());

    /// <summary>Holds the player's payouts for <paramref name="reason"/>; false when a hold was in place already (it is kept).</summary>
    public bool Hold(int playerId, string reason, string operatorName, string stamp) => Atomically(() => Execute(
        "INSERT INTO player_holds (player_id, reason, operator, since) VALUES (@id, @reason, @op, @stamp) ON CONFLICT DO NOTHING",
        ("@id", playerId), ("@reason", reason), ("@op", operatorName), ("@stamp", stamp)) > 0);

    /// <summary>Ends the hold on the player; false when there was none.</summary>
    public bool Release(int playerId) => Atomically(() =>
    {
        var released = Execute("DELETE FROM player_holds WHERE player_id = @id", ("@id", playerId)) > 0;
        if (released)
        {
            HoldReleased?.Invoke();
        }
        return released;
    });

    /// <summary>Raised when this process releases a hold, whose player's payouts may then be due at once.</summary>
    public event Action? HoldReleased;

    // Console sessions, by the SHA-256 of their cookie, so a copy of the database opens no session.

    /// <summary>Starts a session of <paramref name="operatorName"/> whose password hash has <paramref name="keyFingerprint"/>.</summary>
    public void StartSession(string idHash, string operatorName, string keyFingerprint, long ticks) => Atomically(() => Execute(
        "INSERT INTO console_sessions (id_hash, operator, key_fingerprint, created_ticks, seen_ticks) VALUES (@hash, @op, @key, @ticks, @ticks)",
        ("@hash", idHash), ("@op", operatorName), ("@key", keyFingerprint), ("@ticks", ticks)));

    /// <summary>The session with <paramref name="idHash"/>, or null.</summary>
    public ConsoleSession? FindSession(string idHash) => Atomically(() => Query(
        "SELECT operator, key_fingerprint, created_ticks, seen_ticks FROM console_sessions WHERE id_hash = @hash",
        reader => new ConsoleSession(idHash, reader.GetString(0), reader.GetString(1), reader.GetInt64(2), reader.GetInt64(3)),
        ("@hash", idHash)).FirstOrDefault());

    /// <summary>Notes that the session was used at <paramref name="ticks"/>.</summary>
    public void TouchSession(string idHash, long ticks) => Atomically(() => Execute(
        "UPDATE console_sessions SET seen_ticks = @ticks WHERE id_hash = @hash AND seen_ticks < @ticks", ("@hash", idHash), ("@ticks", ticks)));

    /// <summary>Ends one session.</summary>
    public void EndSession(string idHash) => Atomically(() => Execute("DELETE FROM console_sessions WHERE id_hash = @hash", ("@hash", idHash)));

    /// <summary>Ends every session of the operator; returns how many there were.</summary>
    public int EndSessions(string operatorName) => Atomically(() => Execute("DELETE FROM console_sessions WHERE operator = @op", ("@op", operatorName)));
}
