using System.Collections.Concurrent;

namespace BlockRise.Backend.Tests.Storage;

/// <summary>
/// Units of work on the writer lanes: one player's units one at a time and in order, other players' beside them,
/// a unit that throws undone without the units that share its commit, and with its writes that wait for the commit.
/// </summary>
public sealed class WriterLaneTests : BackendTest
{
    private const int Players = 4;
    private const int UnitsEach = 12;

    [Fact]
    public async Task APlayersUnitsRunOneAtATimeInTheirOrderWhileOtherPlayersUnitsRunBeside()
    {
        using var store = Backend.OpenStore();
        var running = new ConcurrentDictionary<int, int>();
        var order = new ConcurrentDictionary<int, ConcurrentQueue<int>>();
        var mostOfOnePlayer = 0;
        var mostAtOnce = 0;
        var atOnce = 0;

        var units = Enumerable.Range(0, UnitsEach).SelectMany(unit => Enumerable.Range(1, Players).Select(player => store.RunAsync(() =>
        {
            var mine = running.AddOrUpdate(player, 1, (_, count) => count + 1);
            var all = Interlocked.Increment(ref atOnce);
            InterlockedMax(ref mostOfOnePlayer, mine);
            InterlockedMax(ref mostAtOnce, all);
            order.GetOrAdd(player, _ => new ConcurrentQueue<int>()).Enqueue(unit);
            Thread.Sleep(5);
            Interlocked.Decrement(ref atOnce);
            running.AddOrUpdate(player, 0, (_, count) => count - 1);
            return 0;
        }, player))).ToList();
        await Task.WhenAll(units);

        Assert.Equal(1, mostOfOnePlayer);
        Assert.All(order.Values, units => Assert.Equal(Enumerable.Range(0, UnitsEach), units));
        if (TestBackend.OnPostgres)
        {
            // Several lanes write there: the players' units did not all wait for one another.
            Assert.True(mostAtOnce > 1, "the units of different players never ran at the same time");
        }
    }

    // The failing unit also rewrites that many other players' records (a 4 KiB page holds about four of these
    // names: some hundred pages), so that what it must undo is far more than one page, and more than the 64 KiB a
    // savepoint's journal holds before it would spill to a file.
    [Theory]
    [InlineData(0)]
    [InlineData(400)]
    public async Task AUnitThatThrowsIsUndoneAloneWhileTheUnitsSharingItsCommitKeepTheirWrites(int othersRewritten)
    {
        using var store = Backend.OpenStore();
        var players = Enumerable.Range(0, 3).Select(i => store.CreatePlayer("pkg", "ch", 1, "2026-01-01 00:00:00", [(byte)i, 9], 0)).ToList();
        var others = await store.RunAsync(() => Enumerable.Range(0, othersRewritten).Select(i =>
        {
            var id = store.CreatePlayer("pkg", "ch", 1, "2026-01-01 00:00:00", [(byte)(i % 256), (byte)(i / 256), 7], 0);
            store.SetNickname(id, new string('o', 900));
            return id;
        }).ToList());
        // Twice, so the second batch runs the statements and savepoints the first left compiled.
        for (var round = 0; round < 2; round++)
        {
            using var gate = new ManualResetEventSlim();
            using var started = new SemaphoreSlim(0);
            var blocker = store.RunAsync(() =>
            {
                started.Release();
                gate.Wait();
                return 0;
            });
            await started.WaitAsync();
            var name = $"round {round}";
            // Queued while the writer is held, so they share the next batch.
            var units = players.Select((id, i) => store.RunAsync(() =>
            {
                store.SetNickname(id, name);
                if (i == 1)
                {
                    others.ForEach(other => store.SetNickname(other, new string('x', 900)));
                }
                return i == 1 ? throw new InvalidOperationException("the unit fails after its write") : 0;
            }, id)).ToList();
            gate.Set();
            await blocker;
            await units[0];
            await Assert.ThrowsAsync<InvalidOperationException>(() => units[1]);
            await units[2];

            Assert.Equal(name, store.FindPlayer(players[0])!.Nickname);
            Assert.NotEqual(name, store.FindPlayer(players[1])!.Nickname);
            Assert.Equal(name, store.FindPlayer(players[2])!.Nickname);
            Assert.All(others, other => Assert.Equal(new string('o', 900), store.FindPlayer(other)!.Nickname));
        }
    }

    [Theory]
    [InlineData(1, -1)]
    [InlineData(1, 0)]
    [InlineData(3, 1)]
    public async Task ACreditWaitingForTheCommitIsWrittenWithItsUnitOrUndoneWithIt(int units, int failing)
    {
        using var store = Backend.OpenStore();
        const string Stamp = "2026-01-01 00:00:00";
        var players = Enumerable.Range(0, units).Select(i => store.CreatePlayer("pkg", "ch", 1, Stamp, [(byte)i, 7], 50)).ToList();
        using var gate = new ManualResetEventSlim();
        using var started = new SemaphoreSlim(0);
        var blocker = store.RunAsync(() =>
        {
            started.Release();
            gate.Wait();
            return 0;
        });
        await started.WaitAsync();

        // A claim the reward event covers whole: its credit's writes wait for the unit's next statement or its commit.
        var claims = players.Select((id, i) => store.RunAsync(() =>
        {
            var settled = store.Claim(id, 50, Stamp);
            return i == failing ? throw new InvalidOperationException("the unit fails after its credit") : settled.Balance;
        }, id)).ToList();
        gate.Set();
        await blocker;
        for (var i = 0; i < units; i++)
        {
            if (i == failing)
            {
                await Assert.ThrowsAsync<InvalidOperationException>(() => claims[i]);
            }
            else
            {
                Assert.Equal(50, await claims[i]);
            }
        }
        // Later units, one after another so that they come to every lane, send nothing a failed unit left behind.
        for (var i = 0; i < 40; i++)
        {
            await store.RunAsync(() => store.PlayerCount());
        }

        for (var i = 0; i < units; i++)
        {
            var (balance, _) = store.Balance(players[i]);
            Assert.Equal(i == failing ? 0 : 50, balance);
            Assert.Equal(i == failing ? 1 : 0, store.UnusedRewards(players[i]));
            Assert.Equal(balance, store.Ledger(players[i]).Sum(line => line.Amount));
        }
    }

    private static void InterlockedMax(ref int most, int value)
    {
        for (var seen = Volatile.Read(ref most); value > seen; seen = Volatile.Read(ref most))
        {
            if (Interlocked.CompareExchange(ref most, value, seen) == seen)
            {
                return;
            }
        }
    }
}
