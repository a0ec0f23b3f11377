/*
 * Checks that a store's reads are kept apart from its writes. One test holds a write open with two
 * events while it reads the same player, then lets the write finish and reads again. The other
 * tries to write from inside a read and expects the database to refuse.
 */
using System.Data.Common;

namespace BlockRise.Backend.Tests;

/// <summary>Reads run beside the writers, on connections of their own that see only committed state.</summary>
public sealed class ReadLaneTests : BackendTest
{
    /// <summary>
    /// Bounds each wait, so a read that blocks behind the writer fails the test instead of hanging
    /// it.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [Fact]
    public async Task AReadNeitherWaitsForABatchBeingWrittenNorSeesItsChanges()
    {
        var id = await Backend.LoginAsync();
        using var store = Backend.OpenStore();
        using var inside = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var write = store.RunAsync(() =>
        {
            store.SetNickname(id, "not yet committed");
            inside.Set();
            release.Wait(Patience);
            return 0;
        });
        // Without this wait the read could run before the nickname was set, and the test would
        // pass without proving anything.
        Assert.True(inside.Wait(Patience), "the unit did not start");

        var during = await store.ReadAsync(() => store.FindPlayer(id)).WaitAsync(Patience);
        release.Set();
        await write;
        var after = await store.ReadAsync(() => store.FindPlayer(id));

        Assert.Equal("", during!.Nickname);
        Assert.Equal("not yet committed", after!.Nickname);
    }

    [Fact]
    public async Task AReadConnectionRefusesToWrite()
    {
        var id = await Backend.LoginAsync();
        using var store = Backend.OpenStore();

        await Assert.ThrowsAnyAsync<DbException>(() => store.ReadAsync(() =>
        {
            store.SetNickname(id, "written by a read");
            return 0;
        }));

        // Read through the backend and not through the store under test, to show that nothing was
        // written.
        Assert.Equal("", (string)(await Backend.PlayerDataAsync(id))["nickname"]!);
    }
}
