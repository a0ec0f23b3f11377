using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using BlockRise.Runtime.Audio;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.Hosting;
using BlockRise.Runtime.Messaging;
using BlockRise.Runtime.Routines;
using BlockRise.Runtime.Scenes;
using BlockRise.Runtime.Timing;
using BlockRise.Runtime.Tweens;

namespace BlockRise.Runtime.Core;

/// <summary>
/// All live state of one running game: the scene graph, the enabled components in enabling order, routines,
/// tweens, queued messages, time, the loaded scenes, and every service and piece of game state (see
/// <see cref="State{T}"/>). Several worlds may run at once, each stepped by its own host on its own thread.
/// </summary>
/// <remarks>
/// Ownership: nothing that one run changes is kept in a static field. A service or cache belongs to the world
/// (<see cref="State{T}"/>, the singleton bases read it) or to the host's services, and dies with it; a static
/// member that callers read (<c>X.Instance</c>, a static event) forwards to the current world's.
/// <see cref="Current"/> follows the logical flow that runs the host (an async local): the host makes its world
/// current when created and at every step, and routines, posted work and awaited continuations started from
/// that flow see the same world (while a host steps, its thread answers from a thread-static). Statics are left
/// only for what never changes after start (tables, caches of pure results, type metadata) and for process-wide
/// facilities such as the log.
/// </remarks>
public sealed class World
{
    private static readonly AsyncLocal<World?> CurrentWorld = new();

    [ThreadStatic]
    private static ExecutionContext? _threadContext;

    [ThreadStatic]
    private static World? _threadWorld;

    [ThreadStatic]
    private static World? _stepping;

    private static int _stateSlots;

    private object?[] _states = new object?[Math.Max(16, Volatile.Read(ref _stateSlots))];

    /// <summary>
    /// Sibling order of the parentless transforms. Tree walks and name searches follow this order,
    /// so it decides which of two equal matches is found first.
    /// </summary>
    private readonly List<Transform> _roots = new();
    /// <summary>
    /// Enabled components in enabling order, with null where one was disabled. For an entry at
    /// index i, UpdateSlot is i; code that moves entries must update both.
    /// </summary>
    private readonly List<Component?> _updateList = new();
    private List<Component> _startQueue = new();
    private List<Component> _starting = new();
    private readonly List<EngineObject> _destroyQueue = new();
    /// <summary>
    /// Components added while a build scope is open, in the order added; EndBuild empties the list.
    /// </summary>
    private readonly List<Component> _built = new();
    private readonly ConcurrentQueue<Action> _mainThreadQueue = new();
    private readonly List<IRuntimeSystem> _systems = new();
    /// <summary>
    /// Number of open build scopes. Creation steps are held back while it is above zero.
    /// </summary>
    private int _buildDepth;
    private bool _updateListDirty;

    internal World(HostOptions options, IHostBackend backend)
    {
        Options = options;

        // Current before the services start, so the files they read are read under this world's clock.
        MakeCurrentIfNeeded();
        Services = new RuntimeServices(options, backend);
        Scenes = new SceneManager(this);
        Routines = new RoutineRunner();
        Tweens = new TweenRunner();
        Messages = new MessageBus(this);
    }

    /// <summary>The world of the flow that runs a host. Throws when no host runs on this flow.</summary>
    public static World Current => CurrentOrNull ?? throw new InvalidOperationException("No runtime host is running.");

    /// <summary>True when a host has made a world current on this flow.</summary>
    public static bool HasCurrent => CurrentOrNull is not null;

    /// <summary>The current world, or null when no host runs on this flow.</summary>
    public static World? CurrentOrNull
    {
        get
        {
            // While a host steps, everything on its thread is that world's work.
            if (_stepping is { } stepping)
            {
                return stepping;
            }

            // An execution context never changes once made (setting an async local makes a new one), so the world
            // read for the thread's present context stays right until the thread runs under another.
            var context = ExecutionContext.Capture();
            if (context is not null && ReferenceEquals(context, _threadContext))
            {
                return _threadWorld;
            }

            var world = CurrentWorld.Value;
            _threadContext = context;
            _threadWorld = world;
            return world;
        }
    }

    // Setting an async local copies the execution context, so it is set only when the world changes: a host
    // stepped frame after frame on one flow allocates nothing for it.
    internal void MakeCurrentIfNeeded()
    {
        if (!ReferenceEquals(CurrentWorld.Value, this))
        {
            CurrentWorld.Value = this;
        }

        // A host made or ended while another steps on this thread takes the thread over until that step ends.
        if (_stepping is not null)
        {
            _stepping = this;
        }
    }

    /// <summary>Makes this world the one of its thread while a host steps it; returns the one to restore after.</summary>
    internal World? BeginStep()
    {
        var outer = _stepping;
        _stepping = this;
        return outer;
    }

    internal static void EndStep(World? outer) => _stepping = outer;

    internal static void ClearCurrent(World world)
    {
        if (ReferenceEquals(CurrentWorld.Value, world))
        {
            CurrentWorld.Value = null;
        }
    }

    /// <summary>
    /// This world's one instance of <typeparamref name="T"/>, made on first use and dropped with the world. A
    /// static field of a service or cache becomes a field of such a state class; reading it costs an array index.
    /// </summary>
    public T State<T>() where T : class, new()
    {
        var slot = StateSlot<T>.Index;
        var states = _states;
        if (slot < states.Length && states[slot] is { } state)
        {
            return Unsafe.As<T>(state);
        }

        return AddState<T>(slot);
    }

    /// <summary>This world's <typeparamref name="T"/> when one was made, else null (nothing is created).</summary>
    public T? StateIfMade<T>() where T : class => StateAt<T>(StateSlot<T>.Index);

    private T AddState<T>(int slot) where T : class, new()
    {
        var state = new T();
        // A constructor that read this state already stored one; the first stays.
        if (StateAt<T>(slot) is { } made)
        {
            return made;
        }

        SetStateAt(slot, state);
        return state;
    }

    internal static int NewStateSlot() => Interlocked.Increment(ref _stateSlots) - 1;

    internal T? StateAt<T>(int slot) where T : class
    {
        var states = _states;
        return slot < states.Length ? Unsafe.As<T>(states[slot]) : null;
    }

    internal void SetStateAt(int slot, object state)
    {
        if (slot >= _states.Length)
        {
            Array.Resize(ref _states, Math.Max(slot + 1, _states.Length * 2));
        }

        _states[slot] = state;
    }

    private static class StateSlot<T>
    {
        public static readonly int Index = NewStateSlot();
    }

    public SceneManager Scenes { get; }

    internal RoutineRunner Routines { get; }

    internal TweenRunner Tweens { get; }

    internal MessageBus Messages { get; }

    internal RuntimeServices Services { get; }

    /// <summary>The options of this world's host.</summary>
    internal HostOptions Options { get; }

    public FrameClock Clock { get; } = new();

    /// <summary>The host's wall clock (<see cref="HostOptions.Clock"/>): dates, cool-downs, monotonic timestamps and web time-outs.</summary>
    public TimeProvider TimeProvider => Options.Clock;

    /// <summary>Measures text for layout; the desktop backend replaces the approximate default with its font.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = ApproximateTextMeasurer.Instance;

    /// <summary>Plays sounds; null until the host's backend provides one (sound players then stay silent).</summary>
    public IAudioDevice? AudioDevice { get; set; }

    /// <summary>This frame's drawing, rebuilt by the render system and read by the backend.</summary>
    public DrawList DrawList { get; } = new();

    /// <summary>Root transforms of every loaded scene, in order.</summary>
    public IReadOnlyList<Transform> Roots => _roots;

    /// <summary>Subsystems (input dispatch, drawing, effects) that take part in each frame.</summary>
    public IReadOnlyList<IRuntimeSystem> Systems => _systems;

    /// <summary>Adds a subsystem to the frame; its hooks run in the order systems were added.</summary>
    public void AddSystem(IRuntimeSystem system) => _systems.Add(system);

    /// <summary>The first system of type <typeparamref name="T"/>, or null.</summary>
    public T? GetSystem<T>() where T : class, IRuntimeSystem
    {
        foreach (var s in _systems)
        {
            if (s is T t)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Queues an action to run on the main thread between frames; safe from any thread.</summary>
    public void Post(Action action) => _mainThreadQueue.Enqueue(action);

    /// <summary>
    /// A new object starts as a root because it has no parent yet; Transform.SetParent takes it off
    /// this list later.
    /// </summary>
    internal void Register(GameObject go) => _roots.Add(go.Transform);

    internal void AddRoot(Transform t) => _roots.Add(t);

    internal void RemoveRoot(Transform t) => _roots.Remove(t);

    internal int RootIndexOf(Transform t) => _roots.IndexOf(t);

    internal void MoveRoot(Transform t, int index)
    {
        _roots.Remove(t);
        // The index counts positions after the removal. With three roots, int.MaxValue is clamped
        // to 2, the end of the two that remain.
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), t);
    }

    internal bool IsBuilding => _buildDepth > 0;

    internal void BeginBuild() => _buildDepth++;

    internal void EndBuild()
    {
        // Only the outermost scope goes on. With two scopes open, the inner close takes the depth
        // from 2 to 1 and returns, and the outer one reaches 0 and wakes everything.
        if (--_buildDepth > 0)
        {
            return;
        }

        // Awake may open a build scope of its own, which fills and flushes this list again, so the
        // batch is copied and the list cleared first.
        var built = _built.ToArray();
        _built.Clear();
        // The whole batch is released before any Awake runs. Otherwise an Awake that enabled a
        // later component of the batch would be ignored by RefreshComponent.
        foreach (var c in built)
        {
            c.PendingBuild = false;
        }

        foreach (var c in built)
        {
            // An earlier Awake in the batch may have destroyed or deactivated this one. A
            // component on an inactive object is left unawoken until Propagate activates the
            // object.
            if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy)
            {
                AwakeAndEnable(c);
            }
        }
    }

    internal void OnComponentAdded(Component c)
    {
        var type = c.GetType();
        // Recorded once here so the frame loops can skip components that only inherit the empty
        // base steps.
        c.HasUpdate = Overrides(type, "Update");
        c.HasLateUpdate = Overrides(type, "LateUpdate");
        if (IsBuilding)
        {
            c.PendingBuild = true;
            _built.Add(c);
            return;
        }

        if (c.GameObject.ActiveInHierarchy)
        {
            AwakeAndEnable(c);
        }
    }

    private void AwakeAndEnable(Component c)
    {
        // Awake depends only on the object being active, so a component with Enabled false still
        // gets it. The flag is set before the call so that activation changes made inside Awake
        // cannot run it twice.
        if (!c.Awoken)
        {
            c.Awoken = true;
            c.RunAwake();
        }

        // Checked after Awake, which may have disabled or destroyed the component, or already
        // caused it to be enabled.
        if (c.IsActiveAndEnabled && !c.IsEnabledNow)
        {
            Enable(c);
        }
    }

    /// <summary>
    /// Shared by all worlds, since what a type overrides does not change while the process runs.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), bool> OverrideCache = new();

    private static bool Overrides([DynamicallyAccessedMembers(Component.Hooks)] Type type, string method)
    {
        if (!OverrideCache.TryGetValue((type, method), out var overrides))
        {
            var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
            // The lookup returns the most derived parameterless method. For a type that overrides
            // only Update, "Update" is declared outside Component and gives true, while
            // "LateUpdate" resolves to Component itself and gives false.
            overrides = m is not null && m.DeclaringType != typeof(Component);
            OverrideCache[(type, method)] = overrides;
        }

        return overrides;
    }

    private void Enable(Component c)
    {
        c.IsEnabledNow = true;
        // A component without per-frame steps is listed only until it has started. Enabling always
        // appends, so one that is disabled and enabled again moves behind the others.
        if (c.HasUpdate || c.HasLateUpdate || !c.Started)
        {
            c.UpdateSlot = _updateList.Count;
            _updateList.Add(c);
        }

        if (!c.Started)
        {
            _startQueue.Add(c);
        }

        // Runs last, so that an OnEnable which disables its own component finds the slot and flag
        // in place for Disable to undo.
        c.RunOnEnable();
    }

    private void Disable(Component c)
    {
        c.IsEnabledNow = false;
        if (c.UpdateSlot >= 0)
        {
            // The slot is blanked rather than removed, because removal would shift later entries
            // under a running loop and make their UpdateSlot values wrong.
            _updateList[c.UpdateSlot] = null;
            c.UpdateSlot = -1;
            _updateListDirty = true;
        }

        c.RunOnDisable();
    }

    internal void RefreshComponent(Component c)
    {
        // EndBuild decides for components still being built; acting here would run Awake before
        // the builder has set all fields.
        if (c.PendingBuild)
        {
            return;
        }

        var shouldRun = c.IsActiveAndEnabled;
        if (shouldRun && !c.IsEnabledNow)
        {
            AwakeAndEnable(c);
        }
        else if (!shouldRun && c.IsEnabledNow)
        {
            Disable(c);
        }
    }

    internal void RefreshActivation(GameObject go)
    {
        // A root has no parent to switch it off, so a missing parent counts as active.
        var parentActive = go.Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        Propagate(go, parentActive);
    }

    private void Propagate(GameObject go, bool parentActive)
    {
        var now = parentActive && go.ActiveSelf;
        if (now != go.ActiveInHierarchy)
        {
            // Must be set before the components are visited, because IsActiveAndEnabled reads it
            // when AwakeAndEnable decides whether to enable.
            go.SetActiveInHierarchy(now);
            if (!now)
            {
                Routines.StopAllOn(go);
            }

            var components = go.Components;
            // Callbacks may add or remove components, which would make a foreach throw. Going by
            // index also reaches components appended on the way, and those already handled are
            // left unchanged by AwakeAndEnable.
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.IsDestroyed || c.PendingBuild)
                {
                    continue;
                }

                if (now)
                {
                    AwakeAndEnable(c);
                }
                else if (c.IsEnabledNow)
                {
                    Disable(c);
                }
            }
        }

        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            // Passes the object's present state rather than the value computed above, since a
            // callback may have called SetActive on this object in the meantime.
            Propagate(children[i].GameObject, go.ActiveInHierarchy);
        }
    }

    /// <summary>Runs the first-frame steps due, then the per-frame steps of enabled components in enabling order.</summary>
    internal void RunUpdates()
    {
        if (_startQueue.Count > 0)
        {
            // The two queues swap, so components made by these first-frame steps wait for the next frame
            // and no copy is made.
            var starting = _startQueue;
            _startQueue = _starting;
            _starting = starting;

            // Components that only waited for their first-frame step leave the update list at the next compaction.
            _updateListDirty = true;
            for (var i = 0; i < starting.Count; i++)
            {
                var c = starting[i];
                // A component disabled and enabled again before its first frame is queued twice;
                // the Started check makes the second entry do nothing. One that is disabled now is
                // dropped and queued again by its next Enable.
                if (c.IsEnabledNow && !c.Started && !c.IsDestroyed)
                {
                    // Set before the call, so a Start that throws is not repeated and the
                    // component still gets its updates.
                    c.Started = true;
                    Guarded(c, "Start", static c => c.RunStart());
                }
            }

            starting.Clear();
        }

        // The length is fixed before the loop, so components enabled by an Update are appended
        // past it and get their first Update in a later frame.
        var count = _updateList.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _updateList[i];
            if (c is not null && c.HasUpdate && c.Started && c.IsEnabledNow)
            {
                Guarded(c, "Update", static c => c.RunUpdate());
            }
        }
    }

    // A failing step is logged and the frame goes on with the other components, so one fault cannot stop the game.
    private static void Guarded(Component c, string step, Action<Component> run)
    {
        try
        {
            run(c);
        }
        catch (Exception e)
        {
            Log.Error($"{c.GetType().Name}.{step} on '{c.Name}' failed: {e}");
        }
    }

    internal void RunLateUpdates()
    {
        var count = _updateList.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _updateList[i];
            if (c is not null && c.HasLateUpdate && c.Started && c.IsEnabledNow)
            {
                Guarded(c, "LateUpdate", static c => c.RunLateUpdate());
            }
        }

        // Runs once the loop is over, when no index into the list is in use.
        CompactUpdateList();
    }

    private void CompactUpdateList()
    {
        if (!_updateListDirty)
        {
            return;
        }

        _updateListDirty = false;
        var w = 0;
        // Survivors move down in place, and w never passes r, so no unread entry is overwritten.
        // From [A, null, B, C], B takes slot 1 and C slot 2, and the one leftover entry is cut
        // off.
        for (var r = 0; r < _updateList.Count; r++)
        {
            var c = _updateList[r];
            if (c is null)
            {
                continue;
            }

            // Components that only waited for their first-frame step leave the list once started.
            if (c.Started && !c.HasUpdate && !c.HasLateUpdate)
            {
                // The component stays enabled but owns no slot. Keeping the old number would make
                // a later Disable blank another component's entry.
                c.UpdateSlot = -1;
                continue;
            }

            c.UpdateSlot = w;
            _updateList[w++] = c;
        }

        _updateList.RemoveRange(w, _updateList.Count - w);
    }

    internal void DrainMainThreadQueue()
    {
        // Runs until the queue is empty, so actions posted by these actions run in the same drain.
        // Each has its own catch, so a failure does not hold back the rest.
        while (_mainThreadQueue.TryDequeue(out var action))
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Error($"A queued main-thread action failed: {e}");
            }
        }
    }

    internal void QueueDestroy(EngineObject obj)
    {
        // Contains uses EngineObject.Equals, under which a live object equals only itself, so
        // entries destroyed in the meantime cannot match it.
        if (!_destroyQueue.Contains(obj))
        {
            _destroyQueue.Add(obj);
        }
    }

    internal void FlushDestroyQueue()
    {
        if (_destroyQueue.Count == 0)
        {
            return;
        }

        // Destruction steps may queue further objects; these form the next batch and are gone
        // before the flush returns.
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var obj in batch)
            {
                DestroyNow(obj);
            }
        }

        _updateListDirty = true;
        CompactUpdateList();
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        switch (obj)
        {
            case GameObject go:
                // The whole tree is disabled before any of it is destroyed, so an OnDisable can
                // still use other objects of the tree. Detaching comes last, which keeps parent
                // links usable in OnDestroy.
                DisableTree(go);
                DestroyTree(go);
                go.Transform.DetachForDestroy();
                break;
            case Component c:
                if (c.IsEnabledNow)
                {
                    Disable(c);
                }

                Routines.StopAll(c);
                // OnDestroy is paired with Awake: a component whose object was never active gets
                // neither.
                if (c.Awoken)
                {
                    c.RunOnDestroy();
                }

                // Set after OnDestroy, because from here on the component compares equal to null.
                c.IsDestroyed = true;
                c.GameObject.RemoveComponent(c);
                break;
            default:
                obj.IsDestroyed = true;
                break;
        }
    }

    private void DisableTree(GameObject go)
    {
        foreach (var c in go.Components.ToArray())
        {
            if (c.IsEnabledNow)
            {
                Disable(c);
            }
        }

        foreach (var child in go.Transform.Children.ToArray())
        {
            DisableTree(child.GameObject);
        }
    }

    private void DestroyTree(GameObject go)
    {
        Routines.StopAllOn(go);
        // Children are destroyed before their parent's components, the reverse of DisableTree,
        // which starts at the top. The copies let callbacks change the lists meanwhile.
        foreach (var child in go.Transform.Children.ToArray())
        {
            DestroyTree(child.GameObject);
        }

        foreach (var c in go.Components.ToArray())
        {
            if (!c.IsDestroyed)
            {
                if (c.Awoken)
                {
                    c.RunOnDestroy();
                }

                c.IsDestroyed = true;
            }
        }

        go.IsDestroyed = true;
    }

    /// <summary>Every live component, depth first through the roots (for pause, resume and quit).</summary>
    internal List<Component> AllComponents()
    {
        var list = new List<Component>();
        foreach (var root in _roots.ToArray())
        {
            Collect(root, list);
        }

        return list;

        static void Collect(Transform t, List<Component> list)
        {
            foreach (var c in t.GameObject.Components)
            {
                // Disabled components and those on inactive objects are included as long as their
                // Awake has run. The result is a separate list, so callers can run steps that
                // change the graph.
                if (!c.IsDestroyed && c.Awoken)
                {
                    list.Add(c);
                }
            }

            foreach (var child in t.Children)
            {
                Collect(child, list);
            }
        }
    }

    internal GameObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            // "Canvas/Panel/Title" splits into the root name "Canvas" and the path "Panel/Title".
            // If the path fails under one root, the search goes on to later roots of the same
            // name.
            var slash = name.IndexOf('/');
            var rootName = name[..slash];
            foreach (var root in _roots)
            {
                if (root.GameObject.Name == rootName && root.GameObject.ActiveInHierarchy)
                {
                    var t = root.Find(name[(slash + 1)..]);
                    if (t is not null && t.GameObject.ActiveInHierarchy)
                    {
                        return t.GameObject;
                    }
                }
            }

            return null;
        }

        foreach (var root in _roots)
        {
            var found = FindIn(root, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;

        static GameObject? FindIn(Transform t, string name)
        {
            // Everything below an inactive object is inactive too, so the whole branch is skipped.
            if (!t.GameObject.ActiveInHierarchy)
            {
                return null;
            }

            if (t.GameObject.Name == name)
            {
                return t.GameObject;
            }

            foreach (var child in t.Children)
            {
                var found = FindIn(child, name);
                if (found is not null)
                {
                    return found;
                }
            }

            return null;
        }
    }

    internal T? FindFirstOfType<T>() where T : class
    {
        foreach (var root in _roots)
        {
            var found = root.GameObject.GetComponentInChildren<T>();
            // GetComponentInChildren skips inactive objects but not disabled components, and stops
            // at its first match. When that match is disabled, the root is searched again for an
            // enabled one before moving to the next root.
            if (found is Component c && !c.IsActiveAndEnabled)
            {
                foreach (var candidate in root.GameObject.GetComponentsInChildren<T>())
                {
                    if (candidate is Component { IsActiveAndEnabled: true })
                    {
                        return candidate;
                    }
                }

                continue;
            }

            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    internal List<T> FindAllOfType<T>() where T : class
    {
        var list = new List<T>();
        foreach (var root in _roots)
        {
            // The tree search tests only whether objects are active, so disabled components on
            // active objects are in the result.
            list.AddRange(root.GameObject.GetComponentsInChildren<T>());
        }

        return list;
    }
}
