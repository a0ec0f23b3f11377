/*
 * Runs BackendStore.Open against newly created PostgreSQL databases in different states: empty,
 * already set up, at an older schema version, at a newer one, or holding foreign tables. Each test
 * prepares its state with raw SQL through Rows, opens the store, and reads the tables back with
 * Rows, so the result is checked without relying on the store's own queries. The last test starts
 * a whole backend to look at what it logs about its connection.
 */
using System.Globalization;
using BlockRise.Backend.Storage;
using Npgsql;

namespace BlockRise.Backend.Tests.Storage;

/// <summary>How the backend sets up, upgrades and names a PostgreSQL database.</summary>
public sealed class PostgresStoreTests
{
    /// <summary>
    /// Open gets this as its time stamp, and the upgrade test expects the same text in the opening
    /// ledger row, so the two must change together.
    /// </summary>
    private const string Stamp = "2026-01-05 10:00:00";

    [PostgresFact]
    public async Task ServersStartingTogetherOnAFreshDatabaseSetItUpOnce()
    {
        var database = TestBackend.RequirePostgres().CreateDatabase();

        // Task.Run puts each blocking Open on a pool thread, so that the four overlap on the same
        // empty database. A second setup would show as an extra row in schema_version or as a
        // failed Open.
        var stores = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => Task.Run(() => BackendStore.Open(database, "unused", Stamp))));
        try
        {
            Assert.Equal([Schema.Version.ToString(CultureInfo.InvariantCulture)], Rows(database, "SELECT version::text FROM schema_version"));
            Assert.All(stores, store => Assert.Equal(0, store.PlayerCount()));
        }
        finally
        {
            Array.ForEach(stores, store => store.Dispose());
        }
    }

    [PostgresFact]
    public void ReopeningADatabaseKeepsItsData()
    {
        var database = TestBackend.RequirePostgres().CreateDatabase();
        using (var store = BackendStore.Open(database, "unused", Stamp))
        {
            store.CreatePlayer("pkg", "ch", 1, Stamp, [1, 2, 3], 10);
        }

        using var reopened = BackendStore.Open(database, "unused", Stamp);

        Assert.Equal(1, reopened.PlayerCount());
        Assert.Equal([Schema.Version.ToString(CultureInfo.InvariantCulture)], Rows(database, "SELECT version::text FROM schema_version"));
    }

    [PostgresFact]
    public void ADatabaseOfTheFirstVersionIsUpgradedInPlaceWithItsBalancesAsOpeningLedgerRows()
    {
        var database = TestBackend.RequirePostgres().CreateDatabase();
        Rows(database, Schema.ForPostgres(Schema.Version1));
        // One player with a balance and one without, to show how the upgrade treats each. The
        // first inserted gets id 1, which the checks below rely on.
        Rows(database, """
            CREATE TABLE schema_version (version INTEGER NOT NULL);
            INSERT INTO schema_version VALUES (1);
            INSERT INTO players (total_cash, created_at) VALUES (70, 'then'), (0, 'then');
            """);

        using (var store = BackendStore.Open(database, "unused", Stamp))
        {
            Assert.Equal((70, false), store.Balance(1));
        }

        Assert.Equal([Schema.Version.ToString(CultureInfo.InvariantCulture)], Rows(database, "SELECT version::text FROM schema_version"));
        // Only the player with 70 gets an opening row; a balance of 0 gets none. The row carries
        // the stamp given to Open, not the player's own 'then'.
        Assert.Equal(["1 70 opening 2026-01-05 10:00:00"], Rows(database, "SELECT concat_ws(' ', player_id, amount, source, created_at) FROM ledger"));
        Assert.Equal(["70", "0"], Rows(database, "SELECT claimed_cash::text FROM players ORDER BY id"));
    }

    [PostgresFact]
    public void ADatabaseOfTheFifthVersionKeepsItsLedgerWithoutKeyChecksOnTheRowsItNames()
    {
        var database = TestBackend.RequirePostgres().CreateDatabase();
        foreach (var sql in Enumerable.Range(1, 5).SelectMany(Schema.Upgrade).Where(sql => !sql.Contains("@stamp", StringComparison.Ordinal)))
        {
            Rows(database, Schema.ForPostgres(sql));
        }
        // The amounts agree with each other: 50 from reward 1 less the withdrawal of 20 leaves the
        // balance of 30. Reward 2 is unused and can still cover up to 50.
        Rows(database, """
            CREATE TABLE schema_version (version INTEGER NOT NULL);
            INSERT INTO schema_version VALUES (5);
            INSERT INTO players (total_cash, claimed_cash, created_at) VALUES (30, 30, 'then');
            INSERT INTO rewards (player_id, source, cap, used, created_at) VALUES (1, 'video', 50, 1, 'then'), (1, 'video', 50, 0, 'then');
            INSERT INTO withdrawals (player_id, degree, type, cash, status, openid, insert_time) VALUES (1, 1, 'cash', 20, 0, 'wx', 'then');
            INSERT INTO ledger (player_id, amount, source, reward_id, withdrawal_id, created_at)
                VALUES (1, 50, 'reward', 1, NULL, 'then'), (1, -20, 'withdrawal', NULL, 1, 'then');
            """);

        using (var store = BackendStore.Open(database, "unused", Stamp))
        {
            // Claiming a balance of 70 over the stored 30 is a credit of 40, which fits under the
            // cap of 50 of reward 2. It appears below as the ledger row "40 reward 2".
            Assert.Equal(new Settlement(70, false, true), store.Claim(1, 70, Stamp));
        }

        Assert.Equal([Schema.Version.ToString(CultureInfo.InvariantCulture)], Rows(database, "SELECT version::text FROM schema_version"));
        // The key to the player is the only foreign key left on the ledger; reward_id and
        // withdrawal_id keep their values but are no longer checked.
        Assert.Equal(["ledger_player_id_fkey"], Rows(database, "SELECT conname::text FROM pg_constraint WHERE conrelid = 'ledger'::regclass AND contype = 'f'"));
        Assert.Contains("(player_id, used DESC, id)", Rows(database, "SELECT indexdef FROM pg_indexes WHERE indexname = 'rewards_unused'").Single(), StringComparison.Ordinal);
        // concat_ws skips nulls, so COALESCE turns a missing reward_id into an empty text, which
        // is why the withdrawal's row ends in a space.
        Assert.Equal(["50 reward 1", "-20 withdrawal ", "40 reward 2"], Rows(database, "SELECT concat_ws(' ', amount, source, COALESCE(reward_id::text, '')) FROM ledger ORDER BY id"));
    }

    [PostgresFact]
    public void ADatabaseOfANewerServerIsRefusedAndLeftAsItWas()
    {
        var database = TestBackend.RequirePostgres().CreateDatabase();
        // The first Open sets up a complete schema, so the version number is all that differs when
        // the second one refuses.
        BackendStore.Open(database, "unused", Stamp).Dispose();
        Rows(database, "UPDATE schema_version SET version = 99");

        var error = Assert.Throws<InvalidDataException>(() => BackendStore.Open(database, "unused", Stamp));

        Assert.Contains("newer", error.Message, StringComparison.Ordinal);
        Assert.Equal(["99"], Rows(database, "SELECT version::text FROM schema_version"));
    }

    [PostgresFact]
    public void ADatabaseHoldingAnotherProgramsPlayersIsRefused()
    {
        var database = TestBackend.RequirePostgres().CreateDatabase();
        // This players table has no schema_version beside it and lacks the backend's columns, so
        // Open must not take it for a database of its own.
        Rows(database, "CREATE TABLE players (name TEXT)");

        var error = Assert.Throws<InvalidDataException>(() => BackendStore.Open(database, "unused", Stamp));

        Assert.Contains("another program", error.Message, StringComparison.Ordinal);
    }

    [PostgresFact]
    public async Task TheLogNamesHostAndDatabaseButNeverThePassword()
    {
        var cluster = TestBackend.RequirePostgres();
        var database = new NpgsqlConnectionStringBuilder(cluster.CreateDatabase()) { Password = "pw-never-logged" };

        await using var backend = await TestBackend.StartAsync(TestConfig.Create(), database.ConnectionString);
        // Port 1 makes the connection fail, and the timeout of 2 seconds keeps that short. The
        // error must still say which host and port were tried.
        var unreachable = new NpgsqlConnectionStringBuilder(database.ConnectionString) { Port = 1, Timeout = 2 };
        var error = Assert.Throws<InvalidDataException>(() => BackendStore.Open(unreachable.ConnectionString, "unused", Stamp));

        Assert.Contains(backend.Log, line => line.Contains($"postgresql 127.0.0.1:{cluster.Port}/{database.Database}", StringComparison.Ordinal));
        Assert.DoesNotContain(backend.Log, line => line.Contains("pw-never-logged", StringComparison.Ordinal));
        Assert.Contains("127.0.0.1:1/", error.Message, StringComparison.Ordinal);
        // ToString also covers the inner exceptions, where a connection string could surface even
        // if the outer message leaves it out.
        Assert.DoesNotContain("pw-never-logged", error.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Runs the SQL on a connection of its own and returns the first column of each row as text,
    /// with null as "". Statements that return no rows give an empty list, so the tests also use it
    /// for setup.
    /// </summary>
    private static List<string> Rows(string database, string sql)
    {
        using var connection = new NpgsqlConnection(database);
        connection.Open();
        using var command = new NpgsqlCommand(sql, connection);
        using var reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read())
        {
            rows.Add(Convert.ToString(reader.GetValue(0), CultureInfo.InvariantCulture) ?? "");
        }
        return rows;
    }
}
