using BlockRise.Runtime;

namespace VornFramework;

/// <summary>
/// A service made from the object template named after its type on first access (or, with no template,
/// a new object with the component). Later accesses never create anything.
/// </summary>
public abstract class EntitySingleton<T> : Component where T : EntitySingleton<T>, new()
{
    private static T? inst;
    private static bool isInit;

    static EntitySingleton() => World.Reset += () =>
    {
        inst = null;
        isInit = false;
    };

    public static T Instance
    {
        get
        {
            if (!isInit)
            {
                isInit = true;
                if (!inst.IsAlive())
                {
                    inst = ResManager.Instance.CreateEntity<T>(typeof(T).Name, null)
                        ?? new GameObject(typeof(T).Name).AddComponent<T>();
                }
            }

            return inst!;
        }
    }

    protected sealed override void Awake()
    {
        inst = (T)this;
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
}
