using BlockRise.Runtime.Core;

namespace VornFramework;

/// <summary>
/// A scene component that registers itself as the current world's instance when created; never created on demand.
/// </summary>
public abstract class SimpleSingleton<T> : Component where T : SimpleSingleton<T>
{
    public static T? Instance
    {
        get => World.CurrentOrNull?.StateIfMade<Slot>()?.Instance;
        set => World.Current.State<Slot>().Instance = value;
    }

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

    private sealed class Slot
    {
        public T? Instance;
    }
}
