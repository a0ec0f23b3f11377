using BlockRise.Runtime.Core;

namespace VornFramework;

/// <summary>
/// A service made from the object template named after its type on first access (or, with no template,
/// a new object with the component). Later accesses never create anything. The instance is the current world's.
/// </summary>
public abstract class EntitySingleton<T> : Component where T : EntitySingleton<T>, new()
{
    public static T Instance
    {
        get
        {
            var slot = World.Current.State<Slot>();
            if (!slot.IsInit)
            {
                slot.IsInit = true;
                if (!slot.Instance.IsAlive())
                {
                    slot.Instance = ResManager.Instance.CreateEntity<T>(typeof(T).Name, null)
                        ?? new GameObject(typeof(T).Name).AddComponent<T>();
                }
            }

            return slot.Instance!;
        }
    }

    protected sealed override void Awake()
    {
        World.Current.State<Slot>().Instance = (T)this;
        DontDestroyOnLoad(GameObject);
        OnAwake();
    }

    protected sealed override void Start() => OnStart();

    protected virtual void OnAwake()
    {
    }

    protected virtual void OnStart()
    {
    }

    private sealed class Slot
    {
        public T? Instance;
        public bool IsInit;
    }
}
