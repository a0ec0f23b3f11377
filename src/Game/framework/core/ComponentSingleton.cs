using BlockRise.Runtime.Core;

namespace VornFramework;

/// <summary>
/// A service that is a component on its own scene object, kept across scene changes. The first access finds
/// an active instance in the loaded scenes or creates one on a new object named after the type, then calls
/// <see cref="OnCreate"/>. Once created and destroyed, the service is not created again. The instance is the
/// current world's.
/// </summary>
public abstract class ComponentSingleton<T> : Component where T : ComponentSingleton<T>, new()
{
    /// <summary>The instance; none (null) when it was created and later destroyed.</summary>
    public static T Instance
    {
        get
        {
            var slot = World.Current.State<Slot>();
            if (slot.Instance.IsAlive() || slot.IsCreated)
            {
                return slot.Instance!;
            }

            var found = GameObject.FindFirstOfType<T>();
            if (found is not null)
            {
                slot.Instance = found;
                return found;
            }

            var created = new GameObject(typeof(T).Name).AddComponent<T>();
            created.OnCreate();
            return created;
        }
    }

    /// <summary>The live instance without creating one, or null (also with no world).</summary>
    public static T? Existing => World.CurrentOrNull?.StateIfMade<Slot>()?.Instance is { } inst && inst.IsAlive() ? inst : null;

    protected sealed override void Awake()
    {
        var slot = World.Current.State<Slot>();
        slot.Instance = (T)this;
        slot.IsCreated = true;
        DontDestroyOnLoad(GameObject);
        OnAwake();
    }

    protected sealed override void Start() => OnStart();

    /// <summary>Creation step of the service.</summary>
    protected virtual void OnAwake()
    {
    }

    /// <summary>First-frame step of the service.</summary>
    protected virtual void OnStart()
    {
    }

    /// <summary>Runs after creation through <see cref="Instance"/> (never for an instance placed in a scene).</summary>
    protected virtual void OnCreate()
    {
    }

    /// <summary>Start-up hook: <c>T.Instance.Init()</c> creates the service and runs its set-up at a chosen moment.</summary>
    public virtual void Init()
    {
    }

    private sealed class Slot
    {
        public T? Instance;
        public bool IsCreated;
    }
}
