/*
 * Checks the life cycle of ComponentSingleton and AssetSingleton, and the ticks that
 * UpdateManager, the hub, gives to components and plain callbacks. Service and Ticker write their
 * calls to lists, so a test can assert the order of calls or the frames they fell on. The expected
 * tick frames follow from the 0.4 s step given to the host; changing the step changes them.
 */
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Timing;
using VornFramework;

namespace BlockRise.Game.Tests.Framework;

public sealed class SingletonAndHubTests : IDisposable
{
    private readonly GameTestHost _t = new(step: 0.4f);

    public void Dispose() => _t.Dispose();

    public sealed class Service : ComponentSingleton<Service>
    {
        public readonly List<string> Calls = new();
        protected override void OnAwake() => Calls.Add("OnAwake");
        protected override void OnCreate() => Calls.Add("OnCreate");
        protected override void OnStart() => Calls.Add("OnStart");
    }

    public sealed class Settings : AssetSingleton<Settings>
    {
        public int value = 7;
    }

    private sealed class Ticker : UpdatableComponent
    {
        public readonly List<int> Frames = new();
        public override void OnUpdate() => Frames.Add(Time.FrameCount);
    }

    [Fact]
    public void ComponentSingletonIsCreatedOnceNamedAfterItsType_AndNotRecreatedAfterDestruction()
    {
        var s = Service.Instance;
        Assert.Equal("Service", s.Name);
        Assert.Equal(["OnAwake", "OnCreate"], s.Calls);
        Assert.Same(s, Service.Instance);
        // OnAwake and OnCreate have run by the time Instance returns, but OnStart waits for the
        // first frame.
        _t.Run();
        Assert.Equal(["OnAwake", "OnCreate", "OnStart"], s.Calls);

        EngineObject.Destroy(s.GameObject);
        _t.Run();
        // After destruction Instance gives null instead of building a second Service, so code that
        // runs late has to expect null.
        Assert.True(Service.Instance == null);
    }

    [Fact]
    public void ComponentSingletonFoundInTheSceneBecomesTheInstanceWithoutOnCreate()
    {
        var placed = new GameObject("placed").AddComponent<Service>();
        Assert.Same(placed, Service.Instance);
        // OnCreate belongs to a singleton that Instance builds itself; one that was placed
        // beforehand is only adopted.
        Assert.DoesNotContain("OnCreate", placed.Calls);
    }

    [Fact]
    public void AssetSingletonWithoutARegistryEntryIsOneInMemoryDefault()
    {
        var a = Settings.Instance;
        Assert.Equal(7, a.value);
        Assert.Same(a, Settings.Instance);
    }

    [Fact]
    public void HubTicksAtOnceThenAfterEachFullSecond_DroppingTheExcess()
    {
        var ticker = new GameObject("t").AddComponent<Ticker>();
        // Frame 0 is recorded before any Run, so adding the component ticks it straight away.
        Assert.Equal([0], ticker.Frames);
        // After the tick on frame 1, frames 2 to 4 gather 1.2 s and cause a tick, and the extra
        // 0.2 s is dropped. If it were carried over, the next second would be full at about frame
        // 6 instead of 7.
        _t.Run(8);
        // 0.4 s frames: the hub ticks on frame 1, then once 1 s has gathered: frames 4 and 7.
        Assert.Equal([0, 1, 4, 7], ticker.Frames);
    }

    [Fact]
    public void HubCallsACallbackTwiceWhenAddedTwice_AndOneRemoveTakesOneAway()
    {
        var hub = UpdateManager.Instance;
        var calls = 0;
        Action a = () => calls++;
        hub.AddEvent(a);
        hub.AddEvent(a);
        _t.Run();
        Assert.Equal(2, calls);
        // Frame 1 called both registrations, which gives 2. With one taken away, the next three
        // frames contain a single tick, on frame 4, so the total becomes 3.
        hub.RemoveEvent(a);
        _t.Run(3);
        Assert.Equal(3, calls);
    }

    [Fact]
    public void HubStopsTickingAtTimeScaleZero()
    {
        var ticker = new GameObject("t").AddComponent<Ticker>();
        _t.Run();
        // Scaled time stands still at zero, so the ten frames never fill the next second and only
        // the ticks of frames 0 and 1 remain.
        Time.TimeScale = 0;
        _t.Run(10);
        Assert.Equal([0, 1], ticker.Frames);
    }
}
