using System.Data.Common;

namespace BlockRise.Server.Storage;

/// <summary>
/// What differs between the databases the store runs on: how a connection is opened, how the schema is created
/// and upgraded, how a batch's transaction begins and which failures mean "run the batch again". The statements
/// of <see cref="BackendStore"/> themselves are shared, written in the SQL both databases speak.
/// </summary>
internal interface IStoreEngine : IDisposable
{
    /// <summary>The open connection the store's writer uses.</summary>
    DbConnection Connection { get; }

    /// <summary>Where the data lives, safe to log: a file path, or host, port and database (never a password).</summary>
    string Description { get; }

    /// <summary>Creates or upgrades the schema to the current version; <paramref name="stamp"/> dates the rows an upgrade writes.</summary>
    void Prepare(string stamp);

    /// <summary>True when a command object is best kept per statement text and run again with new parameters.</summary>
    bool KeepsCommands { get; }

    /// <summary>
    /// A table-making statement written in SQLite's words, as this database spells it; where servers share the
    /// database, it first waits for any other server making tables, since two making the same table at once
    /// may fail.
    /// </summary>
    string Layout(string sql);

    /// <summary>Begins the transaction one batch of units shares.</summary>
    DbTransaction BeginTransaction();

    /// <summary>True when <paramref name="error"/> means another writer got in the way and the whole batch may be run again.</summary>
    bool MustRetry(Exception error);
}
