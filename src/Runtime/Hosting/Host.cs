using BlockRise.Runtime.Core;
using BlockRise.Runtime.Device;

namespace BlockRise.Runtime.Hosting;

/// <summary>
/// Runs a world frame by frame. Each <see cref="Step"/> is one frame, in this order: input, queued messages
/// and main-thread work, per-frame steps (first-frame steps first), routines, tweens, effects, late steps,
/// destruction, scene activation, drawing (skipped in the frame that activated a scene), then pending
/// preference writes.
/// </summary>
public sealed class Host : IDisposable
{
    private bool _disposed;

    public Host(IHostBackend backend, HostOptions options)
    {
        Backend = backend;
        Options = options;
        World = new World(options, backend);
        if (options.RandomSeed is { } seed)
        {
            GameRandom.Seed(seed);
        }

        backend.Attach(World);
    }

    /// <summary>A headless host over a fresh data folder (for tests and tools).</summary>
    public static Host Headless(string dataDirectory, HeadlessBackend? backend = null, PlatformKind platform = PlatformKind.DesktopPlayer, int? seed = 1) =>
        new(backend ?? new HeadlessBackend(), new HostOptions { DataDirectory = dataDirectory, Platform = platform, RandomSeed = seed });

    public World World { get; }

    public IHostBackend Backend { get; }

    public HostOptions Options { get; }

    /// <summary>
    /// Makes this host's world the current one of the calling flow (the host does so itself when created and at
    /// every step): for code that reaches the game's services between steps from another flow.
    /// </summary>
    public void MakeCurrent() => World.MakeCurrentIfNeeded();

    /// <summary>True once the game asked to quit (<see cref="Application.Quit"/>).</summary>
    public bool QuitRequested => World.Services.QuitRequested;

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        World.MakeCurrentIfNeeded();
        var outer = World.BeginStep();
        try
        {
            StepFrame();
        }
        finally
        {
            World.EndStep(outer);
        }
    }

    private void StepFrame()
    {
        var world = World;
        var services = world.Services;

        // Indexed loops: a foreach over an interface-typed list boxes its enumerator every frame.
        var systems = world.Systems;
        world.Clock.Advance(Backend.NextFrameStep());

        services.Input.ClearEdges();
        Backend.PollInput(services.Input);
        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].OnInput(world);
        }

        world.DrainMainThreadQueue();
        world.Messages.Deliver();
        world.Scenes.AdvanceLoads();

        world.RunUpdates();
        world.Routines.Step(world.Clock);
        world.Tweens.Step(world.Clock);
        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].OnAnimate(world);
        }

        world.RunLateUpdates();
        world.FlushDestroyQueue();

        // A scene activated just now has run only its creation steps: the picture of the last frame stays up
        // until the scene's first frame has run, so its first picture is a finished one.
        if (!world.Scenes.ActivatePending())
        {
            for (var i = 0; i < systems.Count; i++)
            {
                systems[i].OnDraw(world);
            }
        }

        services.Prefs.FlushIfDirty();
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of real time at the backend's step.</summary>
    public void RunSeconds(float seconds)
    {
        var end = World.Clock.UnscaledTime + seconds - 1e-6;
        while (World.Clock.UnscaledTime < end)
        {
            Step();
        }
    }

    /// <summary>Tells every live component the application was paused or resumed.</summary>
    public void SetPaused(bool paused)
    {
        if (World.Services.IsPaused == paused)
        {
            return;
        }

        World.MakeCurrentIfNeeded();
        World.Services.IsPaused = paused;
        foreach (var c in World.AllComponents())
        {
            if (!c.IsDestroyed)
            {
                c.RunOnApplicationPause(paused);
            }
        }

        World.Services.Prefs.FlushIfDirty();
    }

    /// <summary>Delivers quit to every live component, then destroys the scene graph and writes preferences.</summary>
    public void Quit()
    {
        if (_disposed)
        {
            return;
        }

        World.MakeCurrentIfNeeded();
        foreach (var c in World.AllComponents())
        {
            if (!c.IsDestroyed)
            {
                c.RunOnApplicationQuit();
            }
        }

        Dispose();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;

        // The scene graph is destroyed in its own world; a host that was current on this flow before stays so.
        var previous = World.CurrentOrNull;
        World.MakeCurrentIfNeeded();
        foreach (var root in World.Roots.ToArray())
        {
            World.DestroyNow(root.GameObject);
        }

        foreach (var system in World.Systems)
        {
            system.OnShutdown(World);
        }

        World.Services.Prefs.FlushIfDirty();
        World.ClearCurrent(World);
        if (previous is not null && !ReferenceEquals(previous, World))
        {
            previous.MakeCurrentIfNeeded();
        }
    }
}
