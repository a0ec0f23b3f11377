using System.Data.Common;

namespace BlockRise.Backend.Storage;

/// <summary>
/// What differs between the databases the store runs on: how connections are opened and how many lanes use
/// them, how the schema is created and upgraded, how a batch's transaction begins and which failures mean "run
/// the batch again" or "the connection is gone". The statements of <see cref="BackendStore"/> themselves are
/// shared, written in the SQL both databases speak.
/// </summary>
internal interface IStoreEngine : IDisposable
{
    /// <summary>Where the data lives, safe to log: a file path, or host, port and database (never a password).</summary>
    string Description { get; }

    /// <summary>Creates or upgrades the schema to the current version; <paramref name="stamp"/> dates the rows an upgrade writes.</summary>
    void Prepare(string stamp);

    /// <summary>True when a command object is best kept per statement text and run again with new parameters.</summary>
    bool KeepsCommands { get; }

    /// <summary>How many writer lanes (each a thread with its own connection) may write at once.</summary>
    int WriterLanes { get; }

    /// <summary>How many read lanes serve reads beside the writers.</summary>
    int ReaderLanes { get; }

    /// <summary>
    /// True when a read never waits on a network (an in-process database): reads then run on the caller's thread
    /// over a pooled read connection rather than being handed to a read lane.
    /// </summary>
    bool ReadsInPlace { get; }

    /// <summary>
    /// A table-making statement written in SQLite's words, as this database spells it; where servers share the
    /// database, it first waits for any other server making tables, since two making the same table at once
    /// may fail.
    /// </summary>
    string Layout(string sql);

    /// <summary>
    /// Opens a new connection for a lane; a reader's connection refuses writes. Throws a <see cref="DbException"/>
    /// when the database cannot be reached.
    /// </summary>
    DbConnection OpenConnection(bool reader);

    /// <summary>
    /// Runs <paramref name="sql"/>, a statement without parameters or rows (BEGIN, COMMIT), on <paramref name="connection"/>
    /// outside any transaction object, at the least cost the driver allows.
    /// </summary>
    void ExecuteStatement(DbConnection connection, string sql);

    /// <summary>Begins the transaction one batch of units shares.</summary>
    DbTransaction BeginTransaction(DbConnection connection);

    /// <summary>True when <paramref name="error"/> means another writer got in the way and the whole batch may be run again.</summary>
    bool MustRetry(Exception error);

    /// <summary>True when <paramref name="connection"/> is lost and must be replaced.</summary>
    bool IsBroken(DbConnection connection);

    /// <summary>Drops idle pooled connections after one was found lost, since the others most likely went with it.</summary>
    void ForgetIdleConnections();

    /// <summary>The schema version the database holds, read on <paramref name="connection"/>.</summary>
    int SchemaVersion(DbConnection connection);

    /// <summary>
    /// An SQL expression for the key the session's latest insert into <paramref name="table"/> gave its
    /// <paramref name="column"/>, for statements sent in the same round trip after that insert; null where statements
    /// go one at a time anyway, and the key is read back from the insert. The names come from the code, never a request.
    /// </summary>
    string? InsertedKey(string table, string column) => null;
}
