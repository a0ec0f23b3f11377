using System.Data;
using System.Data.Common;
using Npgsql;

namespace BlockRise.Backend.Storage;

/// <summary>
/// A PostgreSQL database that several backend processes may share, each through its own writer and read lanes.
/// Each batch runs as one serialisable transaction, so a check-and-change (a withdrawal's tier count and balance, a rank payout, a reward credit)
/// holds even when another process works on the same player; the loser of a conflict runs its batch again.
/// The schema version is the row of the schema_version table; the upgrade, and every other making of tables,
/// runs under an advisory lock, so processes starting together upgrade once and never race to make a table
/// (PostgreSQL refuses the second of two simultaneous CREATE TABLE IF NOT EXISTS with a duplicate key).
/// </summary>
internal sealed class PostgresEngine : IStoreEngine
{
    // Any fixed number: the key of the lock the making of tables holds until its transaction ends.
    private const long UpgradeLock = 0x426c6f636b52;

    // Writer lanes: each batch is one serialisable transaction on a lane's own connection, and each player's units
    // keep to one lane. A unit reads little beyond its player's own rows and index pages, so lanes rarely collide
    // and a batch waits mostly for its round trips and its flush: more lanes write more at once (README, Write
    // throughput). Read lanes answer the reads beside them on read-only connections.
    private const int Writers = 16;
    private const int Readers = 8;

    private readonly string _writerConnection;
    private readonly string _readerConnection;
    private readonly NpgsqlConnection _setup;

    /// <summary>Connects with <paramref name="connectionString"/> (Npgsql's key=value form).</summary>
    public PostgresEngine(string connectionString)
    {
        NpgsqlConnectionStringBuilder builder;
        try
        {
            builder = new NpgsqlConnectionStringBuilder(connectionString);
        }
        catch (ArgumentException e)
        {
            throw new InvalidDataException($"database connection string cannot be read: {e.Message}", e);
        }
        Description = $"postgresql {builder.Host}:{builder.Port}/{builder.Database}";
        // The lanes run the same few statements over and over: let the server keep them parsed.
        if (builder.MaxAutoPrepare == 0)
        {
            builder.MaxAutoPrepare = 64;
        }
        if (builder.Pooling && builder.MaxPoolSize < Writers + Readers + 2)
        {
            builder.MaxPoolSize = Writers + Readers + 2;
        }
        // A sequential scan takes a predicate lock on its whole table, so under SERIALIZABLE any two writers at once
        // would conflict; the writers' statements find their rows by an index, which the planner passes over for
        // a small table unless told.
        var options = builder.Options ?? "";
        builder.Options = (options + " -c enable_seqscan=off").Trim();
        _writerConnection = builder.ConnectionString;
        // A separate pool whose sessions refuse writes: a read lane can never change anything by mistake.
        builder.Options = (options + " -c default_transaction_read_only=on").Trim();
        _readerConnection = builder.ConnectionString;
        try
        {
            _setup = (NpgsqlConnection)OpenConnection(reader: false);
        }
        catch (DbException e)
        {
            throw new InvalidDataException($"database {Description} cannot be reached: {e.Message}", e);
        }
    }

    /// <inheritdoc/>
    public string Description { get; }

    /// <inheritdoc/>
    public bool KeepsCommands => false;

    /// <inheritdoc/>
    public int WriterLanes => Writers;

    /// <inheritdoc/>
    public bool ReadsInPlace => false;

    /// <inheritdoc/>
    public int ReaderLanes => Readers;

    /// <inheritdoc/>
    public string Layout(string sql) => $"SELECT pg_advisory_xact_lock({UpgradeLock});\n" + Schema.ForPostgres(sql);

    /// <inheritdoc/>
    public DbConnection OpenConnection(bool reader)
    {
        var connection = new NpgsqlConnection(reader ? _readerConnection : _writerConnection);
        try
        {
            connection.Open();
            return connection;
        }
        catch (Exception e) when (e is NpgsqlException or TimeoutException or IOException)
        {
            connection.Dispose();
            throw e as DbException ?? new StoreUnavailableException($"database {Description} cannot be reached: {e.Message}", e);
        }
    }

    /// <inheritdoc/>
    public void ExecuteStatement(DbConnection connection, string sql)
    {
        using var command = new NpgsqlCommand(sql, (NpgsqlConnection)connection);
        command.ExecuteNonQuery();
    }

    /// <inheritdoc/>
    public DbTransaction BeginTransaction(DbConnection connection) => connection.BeginTransaction(IsolationLevel.Serializable);

    /// <inheritdoc/>
    public bool MustRetry(Exception error) =>
        error is PostgresException { SqlState: PostgresErrorCodes.SerializationFailure or PostgresErrorCodes.DeadlockDetected }
        || error.InnerException is { } inner && MustRetry(inner);

    /// <inheritdoc/>
    public bool IsBroken(DbConnection connection) =>
        connection.State != ConnectionState.Open || connection is NpgsqlConnection { FullState: var state } && state.HasFlag(ConnectionState.Broken);

    /// <inheritdoc/>
    public void ForgetIdleConnections()
    {
        foreach (var pool in new[] { _writerConnection, _readerConnection })
        {
            using var connection = new NpgsqlConnection(pool);
            NpgsqlConnection.ClearPool(connection);
        }
    }

    /// <inheritdoc/>
    public int SchemaVersion(DbConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT COALESCE(MAX(version), 0) FROM schema_version";
        return Convert.ToInt32(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <inheritdoc/>
    public string? InsertedKey(string table, string column) => $"currval(pg_get_serial_sequence('{table}', '{column}'))";

    /// <inheritdoc/>
    public void Prepare(string stamp)
    {
        try
        {
            using var transaction = _setup.BeginTransaction();
            Execute(transaction, $"SELECT pg_advisory_xact_lock({UpgradeLock})");
            Execute(transaction, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)");
            var version = Convert.ToInt32(Scalar(transaction, "SELECT COALESCE(MAX(version), 0) FROM schema_version"), System.Globalization.CultureInfo.InvariantCulture);
            if (version > Schema.Version)
            {
                throw new InvalidDataException($"database {Description} has schema version {version}, newer than this server's {Schema.Version}");
            }
            if (version == 0 && Convert.ToInt64(Scalar(transaction, "SELECT COUNT(*) FROM pg_tables WHERE schemaname = current_schema() AND tablename = 'players'"), System.Globalization.CultureInfo.InvariantCulture) > 0)
            {
                throw new InvalidDataException($"database {Description} holds a players table of another program");
            }
            for (var step = version + 1; step <= Schema.Version; step++)
            {
                foreach (var sql in Schema.Upgrade(step).Concat(Schema.PostgresUpgrade(step)))
                {
                    Execute(transaction, Layout(sql), ("@stamp", stamp));
                }
            }
            Execute(transaction, "DELETE FROM schema_version");
            Execute(transaction, $"INSERT INTO schema_version (version) VALUES ({Schema.Version})");
            transaction.Commit();
        }
        catch (NpgsqlException e)
        {
            throw new InvalidDataException($"database {Description} cannot be set up: {e.Message}", e);
        }
    }

    /// <inheritdoc/>
    public void Dispose() => _setup.Dispose();

    private void Execute(NpgsqlTransaction transaction, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = new NpgsqlCommand(sql, _setup, transaction);
        foreach (var (name, value) in parameters)
        {
            if (sql.Contains(name, StringComparison.Ordinal))
            {
                command.Parameters.AddWithValue(name[1..], value);
            }
        }
        command.ExecuteNonQuery();
    }

    private object? Scalar(NpgsqlTransaction transaction, string sql)
    {
        using var command = new NpgsqlCommand(sql, _setup, transaction);
        return command.ExecuteScalar();
    }
}
