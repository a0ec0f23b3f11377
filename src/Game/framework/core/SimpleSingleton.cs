using BlockRise.Runtime;

namespace VornFramework;

/// <summary>A scene component that registers itself as the instance when created; never created on demand.</summary>
public abstract class SimpleSingleton<T> : Component where T : SimpleSingleton<T>
{
    static SimpleSingleton() => World.Reset += () => Instance = null;

    public static T? Instance { get; set; }

    protected sealed override void Awake()
    {
        Instance = (T)this;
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
