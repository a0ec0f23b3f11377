using System.Data.Common;

namespace BlockRise.Backend.Storage;

/// <summary>
/// One lane's hold on the database: its own connection, the transaction of the batch it is writing (none on a
/// read lane), and on SQLite the commands it keeps compiled. A lane thread makes its session current
/// (<see cref="Current"/>), so the store's statements run on that lane's connection without passing it around.
/// A session is used by one thread only.
/// </summary>
internal sealed class StoreSession : IDisposable
{
    [ThreadStatic]
    private static StoreSession? _current;

    private readonly Dictionary<string, DbCommand> _commands = new(StringComparer.Ordinal);
    private long _savepoints;

    private StoreSession(IStoreEngine engine, DbConnection connection, bool reader)
    {
        Engine = engine;
        Connection = connection;
        Reader = reader;
    }

    /// <summary>The session of the lane running on this thread; null on any other thread.</summary>
    public static StoreSession? Current
    {
        get => _current;
        set => _current = value;
    }

    /// <summary>The engine that opened the session, so that one store never runs in another store's lane.</summary>
    public IStoreEngine Engine { get; }

    /// <summary>The session's open connection.</summary>
    public DbConnection Connection { get; }

    /// <summary>True for a read lane: committed state only, no transaction, no writes.</summary>
    public bool Reader { get; }

    /// <summary>The transaction of the batch being written; null between batches and on a read lane.</summary>
    public DbTransaction? Transaction { get; set; }

    /// <summary>
    /// The player read together with its token hashes by the sign-in check, handed to the unit's first look-up
    /// of that player; dropped by any write, so it never shows a record older than the unit's own changes.
    /// </summary>
    public PlayerRecord? CheckedPlayer { get; set; }

    /// <summary>
    /// Writes of the running unit whose outcome nothing waits for, held to go out together with its next statement
    /// (or when its work ends, or with the commit: <see cref="DeferToCommit"/>); dropped when the unit fails.
    /// </summary>
    public List<(string Sql, (string Name, object? Value)[] Parameters)> Deferred { get; } = [];

    /// <summary>
    /// True while the running unit is the only one of its batch: its deferred writes may then wait for the commit and
    /// go out in the commit's round trip (<see cref="Commit"/>), since a failure of theirs fails the whole transaction,
    /// which is this unit alone.
    /// </summary>
    public bool DeferToCommit { get; set; }

    /// <summary>
    /// A batch of <paramref name="statements"/>, sent in one round trip, in the batch's transaction (only where the
    /// driver batches statements: <see cref="DbConnection.CanCreateBatch"/>).
    /// </summary>
    public DbBatch Batch(IEnumerable<(string Sql, (string Name, object? Value)[] Parameters)> statements)
    {
        var batch = Connection.CreateBatch();
        batch.Transaction = Transaction;
        foreach (var (sql, parameters) in statements)
        {
            var command = batch.CreateBatchCommand();
            command.CommandText = sql;
            foreach (var (name, value) in parameters)
            {
                var parameter = command.CreateParameter();
                parameter.ParameterName = name;
                parameter.Value = value ?? DBNull.Value;
                command.Parameters.Add(parameter);
            }
            batch.BatchCommands.Add(command);
        }
        return batch;
    }

    /// <summary>
    /// Commits <paramref name="transaction"/>, the batch's; writes still deferred go out first, in the same round trip
    /// as the COMMIT (a failing write leaves the transaction undone, and the exception says why).
    /// </summary>
    public void Commit(DbTransaction transaction)
    {
        if (Deferred.Count == 0)
        {
            transaction.Commit();
            return;
        }
        using var batch = Batch([.. Deferred, ("COMMIT", [])]);
        Deferred.Clear();
        // The driver sees the transaction end in the server's answer and marks it completed.
        batch.ExecuteNonQuery();
    }

    /// <summary>Opens a session on a new connection of <paramref name="engine"/>.</summary>
    public static StoreSession Open(IStoreEngine engine, bool reader) => new(engine, engine.OpenConnection(reader), reader);

    /// <summary>A savepoint name not used before on this session.</summary>
    public string NextSavepoint() => "attempt" + (++_savepoints);

    /// <summary>The command kept for <paramref name="sql"/>, made on first use (only where the engine keeps commands).</summary>
    public DbCommand? Kept(string sql)
    {
        if (!Engine.KeepsCommands)
        {
            return null;
        }
        if (!_commands.TryGetValue(sql, out var command))
        {
            command = Connection.CreateCommand();
            command.CommandText = sql;
            _commands[sql] = command;
        }
        return command;
    }

    /// <summary>Runs <paramref name="sql"/>, a statement without parameters, outside the batch's transaction object.</summary>
    public void Execute(string sql) => Engine.ExecuteStatement(Connection, sql);

    /// <summary>True once the connection is lost (a restarted server, a terminated session, a dropped network).</summary>
    public bool Broken => Engine.IsBroken(Connection);

    /// <inheritdoc/>
    public void Dispose()
    {
        foreach (var command in _commands.Values)
        {
            command.Dispose();
        }
        _commands.Clear();
        try
        {
            Transaction?.Dispose();
        }
        catch (Exception e) when (e is DbException or InvalidOperationException or ObjectDisposedException)
        {
            // The transaction died with its connection.
        }
        Transaction = null;
        Connection.Dispose();
    }
}
