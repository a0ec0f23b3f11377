using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace BlockRise.Backend.Storage;

/// <summary>
/// One SQLite file: the embedded default. The schema version is the file's user_version; the file is checked
/// before anything is written to it, then switched to the write-ahead log with durable commits. One writer lane
/// (SQLite writes one transaction at a time); the read lanes read beside it, each seeing the last commit.
/// </summary>
internal sealed class SqliteEngine : IStoreEngine
{
    private readonly SqliteConnection _connection;
    private readonly string _connectionString;

    /// <summary>Opens (creating if needed) the file at <paramref name="path"/>.</summary>
    public SqliteEngine(string path)
    {
        Description = path;
        if (Directory.Exists(path))
        {
            throw new InvalidDataException($"database {path} is a folder, not a database file");
        }
        _connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWrite,
            Pooling = false,
        }.ToString();
        try
        {
            _connection.Open();
        }
        catch (SqliteException e)
        {
            _connection.Dispose();
            throw new InvalidDataException($"database {path} cannot be opened or written: {e.Message}", e);
        }
    }


    /// <inheritdoc/>
    public string Description { get; }

    /// <inheritdoc/>
    public bool KeepsCommands => true;

    /// <inheritdoc/>
    public string Layout(string sql) => sql;

    /// <inheritdoc/>
    public int WriterLanes => 1;

    /// <inheritdoc/>
    public bool ReadsInPlace => true;

    /// <inheritdoc/>
    public int ReaderLanes { get; } = Math.Clamp(Environment.ProcessorCount, 2, 8);

    /// <inheritdoc/>
    public DbConnection OpenConnection(bool reader)
    {
        var connection = new SqliteConnection(_connectionString);
        try
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // Durable commits on the writer; a reader's connection refuses to write. The writer keeps its savepoints'
            // journal in memory: it only ever undoes a unit inside a batch that has not committed (a crash undoes the
            // whole batch through the log), and in a temporary file every page a unit changes was written out once more.
            command.CommandText = reader
                ? "PRAGMA foreign_keys = ON; PRAGMA query_only = ON"
                : "PRAGMA foreign_keys = ON; PRAGMA synchronous = FULL; PRAGMA temp_store = MEMORY";
            command.ExecuteNonQuery();
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <inheritdoc/>
    public void ExecuteStatement(DbConnection connection, string sql)
    {
        // Straight to SQLite: the driver's command would make a reader and its records for a statement that has none.
        var handle = ((SqliteConnection)connection).Handle;
        var result = SQLitePCL.raw.sqlite3_exec(handle, sql);
        SqliteException.ThrowExceptionForRC(result, handle);
    }

    /// <inheritdoc/>
    public DbTransaction BeginTransaction(DbConnection connection) => connection.BeginTransaction();

    /// <inheritdoc/>
    public bool MustRetry(Exception error) => false;

    /// <inheritdoc/>
    public bool IsBroken(DbConnection connection) => connection.State != System.Data.ConnectionState.Open;

    /// <inheritdoc/>
    public void ForgetIdleConnections()
    {
        // Connections to a file are not pooled.
    }

    /// <inheritdoc/>
    public int SchemaVersion(DbConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA user_version";
        return Convert.ToInt32(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <inheritdoc/>
    public void Prepare(string stamp)
    {
        // InvalidDataException is not an IOException, so the refusals PrepareFile words itself
        // pass this filter unwrapped.
        try
        {
            PrepareFile(stamp);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"database {Description} cannot be opened or written: {e.Message}", e);
        }
    }

    /// <inheritdoc/>
    public void Dispose() => _connection.Dispose();

    // The last write also proves the file and folder writable.
    private void PrepareFile(string stamp)
    {
        // Set per connection and ignored by SQLite inside a transaction, hence before the upgrade
        // begins one.
        Execute(null, "PRAGMA foreign_keys = ON");
        // A sound file answers with the single row "ok"; otherwise the rows name the problems.
        var check = Query("PRAGMA quick_check");
        if (check is not ["ok"])
        {
            throw new InvalidDataException($"database {Description} is damaged: {string.Join("; ", check.Take(3))}");
        }
        var version = Convert.ToInt32(Scalar("PRAGMA user_version"), System.Globalization.CultureInfo.InvariantCulture);
        var tables = Query("SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite_%'");
        if (version > Schema.Version)
        {
            throw new InvalidDataException($"database {Description} has schema version {version}, newer than this server's {Schema.Version}");
        }
        // A fresh file has version 0 and no tables. With tables present, the steps would mix this
        // layout into foreign data.
        if (version == 0 && tables.Count > 0)
        {
            throw new InvalidDataException($"database {Description} holds tables of another program ({string.Join(", ", tables.Take(5))})");
        }
        if (version > 0)
        {
            VerifyTables(version);
        }
        // SQLite answers with the mode now in force, which need not be the one asked for, so the
        // reply is compared.
        var mode = (string?)Scalar("PRAGMA journal_mode = WAL");
        if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
        {
            throw new InvalidDataException($"database {Description} cannot use a write-ahead log (journal mode {mode}); is its folder writable?");
        }
        Execute(null, "PRAGMA synchronous = FULL");
        using var transaction = _connection.BeginTransaction();
        // Version 0 runs steps 1, 2 and 3, version 2 only step 3, version 3 none. The steps and
        // the new user_version commit together; an exception disposes the transaction and rolls
        // both back.
        for (var step = version + 1; step <= Schema.Version; step++)
        {
            foreach (var sql in Schema.Upgrade(step))
            {
                Execute(transaction, sql, ("@stamp", stamp));
            }
        }
        Execute(transaction, $"PRAGMA user_version = {Schema.Version}");
        transaction.Commit();
    }

    private void VerifyTables(int version)
    {
        foreach (var (table, columns) in Schema.Expected(version))
        {
            var present = Query($"SELECT name FROM pragma_table_info('{table}')").ToHashSet(StringComparer.Ordinal);
            var missing = columns.Where(column => !present.Contains(column)).ToList();
            if (missing.Count > 0)
            {
                throw new InvalidDataException(present.Count == 0
                    ? $"database {Description} lacks the table {table}: it belongs to another program or version"
                    : $"database {Description}: table {table} lacks {string.Join(", ", missing)}: it belongs to another program or version");
            }
        }
    }

    private void Execute(SqliteTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        // Microsoft.Data.Sqlite refuses a command that does not carry its connection's pending
        // transaction, so null fits only outside one.
        command.Transaction = transaction;
        foreach (var (name, value) in parameters)
        {
            if (sql.Contains(name, StringComparison.Ordinal))
            {
                command.Parameters.AddWithValue(name, value);
            }
        }
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Passes no transaction, so like Query it belongs before PrepareFile begins one.
    /// </summary>
    private object? Scalar(string sql)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private List<string> Query(string sql)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read())
        {
            rows.Add(reader.GetString(0));
        }
        return rows;
    }
}
