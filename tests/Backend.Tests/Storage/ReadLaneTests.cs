/*
 * Tests what ReadAsync promises while RunAsync is writing through the same store. The tests log in
 * a player through the backend, open a store of their own on its database, and use the nickname,
 * empty after login, as the value that shows whether a write is visible. Where order matters, a
 * write is held open with events or started from inside a read, so the overlap does not depend on
 * timing.
 */
using System.Data.Common;

namespace BlockRise.Backend.Tests.Storage;

/// <summary>Reads run beside the writers, on connections of their own that see only committed state.</summary>
public sealed class ReadLaneTests : BackendTest
{
    /// <summary>
    /// Limits each wait, so that a read and a write blocking one another end in a failed test, not
    /// a hang.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [Fact]
    public async Task AReadNeitherWaitsForABatchBeingWrittenNorSeesItsChanges()
    {
        var id = await Backend.LoginAsync();
        using var store = Backend.OpenStore();
        using var inside = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        // The unit has made its change but cannot finish until release is set, so the change stays
        // uncommitted while the first read runs.
        var write = store.RunAsync(() =>
        {
            store.SetNickname(id, "not yet committed");
            inside.Set();
            release.Wait(Patience);
            return 0;
        });
        Assert.True(inside.Wait(Patience), "the unit did not start");

        // If the read had to wait for the writer, WaitAsync would throw a TimeoutException here,
        // because release is only set afterwards.
        var during = await store.ReadAsync(() => store.FindPlayer(id)).WaitAsync(Patience);
        release.Set();
        await write;
        var after = await store.ReadAsync(() => store.FindPlayer(id));

        Assert.Equal("", during!.Nickname);
        Assert.Equal("not yet committed", after!.Nickname);
    }

    [Fact]
    public async Task OnSqliteAReadSeesOneCommitThroughout()
    {
        if (TestBackend.OnPostgres)
        {
            // A PostgreSQL read lane runs each statement on its own, outside any transaction.
            return;
        }
        var id = await Backend.LoginAsync();
        using var store = Backend.OpenStore();

        var (before, during) = await store.ReadAsync(() =>
        {
            var first = store.FindPlayer(id)!.Nickname;
            // The write is waited for inside the read, so it falls between the two lookups. The
            // second lookup must still give the old name, as both belong to the same snapshot.
            store.RunAsync(() =>
            {
                store.SetNickname(id, "committed during the read");
                return 0;
            }).Wait(Patience);
            return (first, store.FindPlayer(id)!.Nickname);
        });
        var after = await store.ReadAsync(() => store.FindPlayer(id)!.Nickname);

        Assert.Equal(("", ""), (before, during));
        Assert.Equal("committed during the read", after);
    }

    [Fact]
    public async Task AReadThatFailsLeavesItsConnectionReadyForTheNext()
    {
        var id = await Backend.LoginAsync();
        using var store = Backend.OpenStore();

        for (var i = 0; i < 3; i++)
        {
            // The lookup comes first, so the failure strikes a connection already in use. The
            // lambda only throws, so the compiler cannot infer its result type and int is given.
            await Assert.ThrowsAsync<InvalidOperationException>(() => store.ReadAsync<int>(() =>
            {
                store.FindPlayer(id);
                throw new InvalidOperationException("the read's own fault");
            }));
        }
        var read = await store.ReadAsync(() => store.FindPlayer(id));

        Assert.Equal(id, read!.Id);
    }

    [Fact]
    public async Task AReadConnectionRefusesToWrite()
    {
        var id = await Backend.LoginAsync();
        using var store = Backend.OpenStore();

        // DbException is the common base of the SQLite and PostgreSQL errors, and ThrowsAnyAsync
        // accepts derived types, so one check serves both databases.
        await Assert.ThrowsAnyAsync<DbException>(() => store.ReadAsync(() =>
        {
            store.SetNickname(id, "written by a read");
            return 0;
        }));

        Assert.Equal("", (string)(await Backend.PlayerDataAsync(id))["nickname"]!);
    }
}
