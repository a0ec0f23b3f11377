/*
 * Runs one long scenario, Check, against a SQLite store and a PostgreSQL store, so that both must
 * give the same answers. Check first writes five players with their origins, devices, WeChat
 * claims and withdrawals, and everything after that reads or changes this shared data. The steps
 * therefore depend on their order: the hold is looked for in the payouts written earlier, for
 * example. Times are fixed values and not the real clock, so each expected result is exact.
 */
using BlockRise.Backend.Storage;

namespace BlockRise.Backend.Tests.Storage;

/// <summary>
/// The statements behind holds, console sessions, login codes, install secrets, the players list and the risk
/// signals, run on each store (the console's own tests run on SQLite only).
/// </summary>
public sealed class AccessStoreTests
{
    private const string Stamp = "2026-01-05 10:00:00";
    private static readonly long Now = TestBackend.Start.UtcTicks;

    /// <summary>
    /// A null database selects SQLite in a new folder of its own.
    /// </summary>
    [Fact]
    public void OnSqlite() => Check(BackendStore.Open(null, Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "blockrise-backend-tests", Guid.NewGuid().ToString("N"))).FullName, Stamp));

    /// <summary>
    /// With a connection string the folder is not needed, hence the placeholder name.
    /// </summary>
    [PostgresFact]
    public void OnPostgres() => Check(BackendStore.Open(TestBackend.RequirePostgres().CreateDatabase(), "unused", Stamp));

    private static void Check(BackendStore opened)
    {
        using var store = opened;
        // The first byte differs for each player, which keeps the five arrays distinct.
        var ids = Enumerable.Range(0, 5).Select(i => store.CreatePlayer("pkg", "ch", 1, Stamp, [(byte)i, 1, 2], 100)).ToList();
        store.SetNickname(ids[0], "50%_off");
        store.SetNickname(ids[1], "5000 off");
        foreach (var id in ids)
        {
            store.RecordOrigin(id, id == ids[4] ? "10.0.0.9" : "10.0.0.1", Now - (id == ids[3] ? TimeSpan.TicksPerDay * 2 : 0));
            store.RecordDevice("device-a", id, Stamp);
        }
        store.RecordDevice("device-b", ids[0], Stamp);
        store.RecordOpenIdClaim("wx-one", ids[0], Stamp);
        store.RecordOpenIdClaim("wx-one", ids[1], Stamp);
        // Repeats the claim before it on purpose: the same player must count once for wx-one,
        // which gives 2 below and not 3.
        store.RecordOpenIdClaim("wx-one", ids[1], Stamp);
        store.RecordOpenIdClaim("wx-two", ids[2], Stamp);
        // Two withdrawals of 10 on one day for ids[0] give the busy day of 2 and 20; the single
        // one of ids[1] is not reported.
        store.Withdraw(ids[0], 1, "cash", 10, "wx-one", "2026-01-05 11:00:00", Now);
        store.Withdraw(ids[0], 1, "cash", 10, "wx-one", "2026-01-05 12:00:00", Now);
        store.Withdraw(ids[1], 1, "cash", 10, "wx-one", "2026-01-05 12:00:00", Now);

        // The players list: newest first, paged, searched by id or by nickname with its wildcards taken literally.
        var (page, total) = store.PlayerList("", 1, 2);
        // Skips one and takes two from newest to oldest, so ids[4] is passed over. The total
        // counts all the matches and not just the page.
        Assert.Equal(5L, total);
        Assert.Equal([ids[3], ids[2]], page.Select(p => p.Id));
        // As wildcards, the % and _ would also match "5000 off"; only the player with those very
        // characters may be found.
        Assert.Equal([ids[0]], store.PlayerList("50%_", 0, 50).Rows.Select(p => p.Id));
        Assert.Equal([ids[2]], store.PlayerList($"#{ids[2]}", 0, 50).Rows.Select(p => p.Id));

        // Risk signals.
        Assert.Equal([("10.0.0.1", 3L), ("10.0.0.9", 1L)], store.NewPlayersByAddress(Now - TimeSpan.TicksPerDay, 10));
        // device-b has a single player, so it is not shared and must not appear.
        var device = Assert.Single(store.SharedDevices(10));
        Assert.Equal(("device-a", 5L), (device.Device, device.Count));
        Assert.Equal(ids.AsEnumerable().Reverse(), device.Players);
        var openId = Assert.Single(store.SharedOpenIds(10));
        Assert.Equal(("wx-one", 2L), (openId.OpenId, openId.Count));
        Assert.Equal([ids[1], ids[0]], openId.Players);
        var busy = Assert.Single(store.BusyWithdrawalDays("2026-01-01", 10));
        Assert.Equal((ids[0], "2026-01-05", 2L, 20L), (busy.PlayerId, busy.Day, busy.Count, busy.Cash));

        store.RaiseMaxLevel(ids[2], 900);
        store.RaiseMaxLevel(ids[4], 90);
        // Neither player has verified points, so the whole claim is the gap, and the larger one
        // comes first.
        Assert.Equal([(ids[2], 900L, 0L), (ids[4], 90L, 0L)], store.ClaimsAboveVerified(10).Select(g => (g.PlayerId, g.Claimed, g.Verified)));

        // Holds.
        Assert.True(store.Hold(ids[1], "checking", "mei", Stamp));
        // A second hold is refused and does not overwrite the first reason, as the next line
        // checks.
        Assert.False(store.Hold(ids[1], "again", "jun", Stamp));
        Assert.Equal("checking", store.HoldOf(ids[1])!.Reason);
        Assert.Equal(new HashSet<int> { ids[1] }, store.HeldPlayers());
        Assert.True(store.PlayerList("5000", 0, 50).Rows.Single().Held);
        // The payouts come in the order they were requested, and only the third belongs to the
        // held player.
        Assert.Equal([false, false, true], store.PendingPayouts().Select(p => p.Held));
        store.EnsureConsoleTables();
        store.Audit(Stamp, "mei", "player #2", "hold", "held: checking");
        store.Audit(Stamp, "mei", "w1", "approve", "Done");
        Assert.Equal("held: checking", Assert.Single(store.AuditOf("player #2", 10)).Outcome);
        Assert.True(store.Release(ids[1]));
        Assert.False(store.Release(ids[1]));

        // Login codes count once; install secrets find their player.
        Assert.True(store.UseLoginCode("nonce-1", Now + 10, Now));
        Assert.False(store.UseLoginCode("nonce-1", Now + 10, Now));
        // The first use was kept until Now + 10. At Now + 20 it has run out, so the same code
        // value is accepted again.
        Assert.True(store.UseLoginCode("nonce-1", Now + 30, Now + 20));
        store.AddInstall("hash-a", ids[2], Stamp);
        Assert.Equal(ids[2], store.PlayerOfInstall("hash-a"));
        Assert.Null(store.PlayerOfInstall("hash-b"));

        // Console sessions.
        store.StartSession("s1", "mei", "key", Now);
        store.StartSession("s2", "mei", "key", Now);
        store.StartSession("s3", "jun", "key", Now);
        store.TouchSession("s1", Now + 5);
        Assert.Equal(Now + 5, store.FindSession("s1")!.SeenTicks);
        // Ends both sessions of mei and returns their number, while jun's session stays.
        Assert.Equal(2, store.EndSessions("mei"));
        Assert.Null(store.FindSession("s2"));
        Assert.NotNull(store.FindSession("s3"));
    }
}
