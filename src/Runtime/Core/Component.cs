using System.Diagnostics.CodeAnalysis;
using BlockRise.Runtime.Routines;

namespace BlockRise.Runtime.Core;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The runtime calls its steps in this order:
/// <see cref="Awake"/> once when created, <see cref="OnEnable"/> each time it becomes active,
/// <see cref="Start"/> once before its first <see cref="Update"/>, then <see cref="Update"/> and
/// <see cref="LateUpdate"/> every frame, <see cref="OnDisable"/> when it stops being active and
/// <see cref="OnDestroy"/> when destroyed. Pause, resume and quit reach every live component.
/// Its methods are kept whole in a trimmed build: the world finds the steps a component overrides, and
/// messages reach their handlers, by name.
/// </summary>
[DynamicallyAccessedMembers(Hooks)]
public abstract class Component : EngineObject
{
    /// <summary>What a trimmed build keeps of every component type.</summary>
    internal const DynamicallyAccessedMemberTypes Hooks = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private GameObject? _gameObject;
    private bool _enabled = true;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");

    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => _gameObject?.Name ?? GetType().Name;
        set => GameObject.Name = value;
    }

    /// <summary>Whether the component itself is switched on; it runs only when also active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            World.Current.RefreshComponent(this);
        }
    }

    /// <summary>True when the component is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && _gameObject is { ActiveInHierarchy: true } && !IsDestroyed;

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool PendingBuild { get; set; }
    internal bool IsEnabledNow { get; set; }
    internal int UpdateSlot { get; set; } = -1;
    internal bool HasUpdate { get; set; }
    internal bool HasLateUpdate { get; set; }

    internal void Bind(GameObject go) => _gameObject = go;

    internal void RunAwake() => Awake();
    internal void RunOnEnable() => OnEnable();
    internal void RunStart() => Start();
    internal void RunUpdate() => Update();
    internal void RunLateUpdate() => LateUpdate();
    internal void RunOnDisable() => OnDisable();
    internal void RunOnDestroy() => OnDestroy();
    internal void RunOnApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void RunOnApplicationQuit() => OnApplicationQuit();

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Starts a routine owned by this component's object; it runs at once up to its first wait.</summary>
    public Routine StartCoroutine(System.Collections.IEnumerator routine) => World.Current.Routines.Start(this, routine);

    /// <summary>Stops one routine started by this component.</summary>
    public void StopCoroutine(Routine? routine)
    {
        if (routine is not null)
        {
            World.Current.Routines.Stop(routine);
        }
    }

    /// <summary>Stops every routine started by this component.</summary>
    public void StopAllCoroutines() => World.Current.Routines.StopAll(this);

    /// <summary>Creation step: once, when the component is added to an active object (inside the adding call).</summary>
    protected virtual void Awake()
    {
    }

    /// <summary>Enabling: each time the component becomes active and enabled; right after <see cref="Awake"/> when active.</summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>First-frame step: once, before the component's first <see cref="Update"/>.</summary>
    protected virtual void Start()
    {
    }

    /// <summary>Per-frame step, in enabling order.</summary>
    protected virtual void Update()
    {
    }

    /// <summary>Late per-frame step, after routines and tweens of the frame.</summary>
    protected virtual void LateUpdate()
    {
    }

    /// <summary>Disabling: when the component or its object stops being active, and before destruction.</summary>
    protected virtual void OnDisable()
    {
    }

    /// <summary>Destruction: once, at the end of the frame in which the component or its object was destroyed.</summary>
    protected virtual void OnDestroy()
    {
    }

    /// <summary>The application was paused (true) or resumed (false).</summary>
    protected virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>The application is quitting; runs before the components are destroyed.</summary>
    protected virtual void OnApplicationQuit()
    {
    }
}
