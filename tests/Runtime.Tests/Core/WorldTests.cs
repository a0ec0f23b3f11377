/*
 * Checks that engine state belongs to a world, and that the right world is current on threads,
 * awaited code, posted work and coroutines. WorldProbe counts frames in two kinds of per-world
 * state and notes when the current world isn't the one it woke in. Making a TestHost makes its
 * world current, and stepping a host makes that host's world current for the step. The tests
 * therefore run hosts side by side, nested or one after another and compare the counts.
 */
using System.Collections;
using BlockRise.Runtime.Core;

namespace BlockRise.Runtime.Tests.Core;

/// <summary>Each host's state is its world's, and the world is current on whatever flow runs that host.</summary>
public sealed class WorldTests
{
    /// <summary>
    /// One static key, but a separate value in each world, starting at 100.
    /// </summary>
    private static readonly WorldLocal<int> Counter = new(() => 100);

    private sealed class Counters
    {
        public int Steps;
    }

    // Counts its world's frames in a per-world state and records, each frame, whether the world it sees is its own.
    private sealed class WorldProbe : Component
    {
        public World? Own;
        public int Foreign;

        protected override void Awake() => Own = World.Current;

        protected override void Update()
        {
            World.Current.State<Counters>().Steps++;
            Counter.Value++;
            if (!ReferenceEquals(World.Current, Own))
            {
                Foreign++;
            }
        }
    }

    [Fact]
    public async Task HostsSteppedOnTwoThreadsAtOnceEachSeeTheirOwnWorldAndState()
    {
        using var start = new Barrier(2);
        WorldProbe Run()
        {
            using var t = new TestHost();
            var probe = new GameObject("probe").AddComponent<WorldProbe>();
            // Both hosts exist before either steps, so the two runs overlap. With 2000 frames
            // each, a shared counter would end above 2000 and 2100.
            start.SignalAndWait();
            t.Step(2000);
            Assert.Equal(2000, World.Current.State<Counters>().Steps);
            Assert.Equal(2100, Counter.Value);
            return probe;
        }

        var one = Task.Factory.StartNew(Run, TaskCreationOptions.LongRunning);
        var two = Task.Factory.StartNew(Run, TaskCreationOptions.LongRunning);
        // If one run fails before reaching the barrier, the other would wait there forever; the
        // time limit ends the test instead.
        var probes = await Task.WhenAll(one, two).WaitAsync(TimeSpan.FromSeconds(60));
        Assert.NotSame(probes[0].Own, probes[1].Own);
        Assert.Equal(0, probes[0].Foreign + probes[1].Foreign);
    }

    [Fact]
    public async Task AnAwaitedContinuationAndAWorkerStartedFromTheHostsFlowSeeItsWorld()
    {
        using var t = new TestHost();
        var world = t.Host.World;
        await Task.Yield();
        Assert.Same(world, World.Current);
        Assert.Same(world, await Task.Run(() => World.Current));

        // Work a worker posts back runs in the step, on the host's flow.
        World? seenByPosted = null;
        // The worker only queues the callback; the following Step runs it.
        await Task.Run(() => world.Post(() => seenByPosted = World.Current));
        t.Step();
        Assert.Same(world, seenByPosted);
    }

    [Fact]
    public void ARoutineResumesInItsOwnWorldWhenAnotherHostWasMadeSince()
    {
        using var first = new TestHost();
        var probe = new GameObject("probe").AddComponent<WorldProbe>();
        var seen = new List<World>();
        IEnumerator Watch()
        {
            while (true)
            {
                seen.Add(World.Current);
                yield return null;
            }
        }

        probe.StartCoroutine(Watch());
        // The new host makes its own world current, so stepping the first one has to switch back
        // for the length of the step.
        using (new TestHost())
        {
            first.Step(3);
        }

        Assert.All(seen, w => Assert.Same(first.Host.World, w));
        // Read through the current world, so 3 also shows that the probe's counts went to the
        // first host.
        Assert.Equal(3, World.Current.State<Counters>().Steps);

        // Ending the other host left the first one current.
        Assert.Same(first.Host.World, World.Current);
    }

    [Fact]
    public void StateIsMadeOncePerWorldAndANewWorldStartsFresh()
    {
        Counters made;
        using (var t = new TestHost())
        {
            made = World.Current.State<Counters>();
            made.Steps = 7;
            // Both values differ from their starting ones, so anything carried over into the next
            // world would show.
            Counter.Value = 5;
            Assert.Same(made, World.Current.State<Counters>());
        }

        using var next = new TestHost();
        Assert.NotSame(made, World.Current.State<Counters>());
        Assert.Equal(0, World.Current.State<Counters>().Steps);
        Assert.Equal(100, Counter.Value);
    }

    [Fact]
    public async Task WithNoHostAWorldLocalReadsItsInitialValueAndCannotBeWritten()
    {
        // Reading without a world falls back to the initial value, but a write has nowhere to be
        // kept and throws.
        Assert.Equal((false, 100), await Task.Run(() => (World.HasCurrent, Counter.Value)));
        await Assert.ThrowsAsync<InvalidOperationException>(() => Task.Run(() => Counter.Value = 1));
    }
}
