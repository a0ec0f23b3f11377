using BlockRise.Runtime;

namespace VornFramework;

/// <summary>A service that is a plain object, default-constructed on first use and kept for the whole run.</summary>
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    private static T? inst;

    static Singleton() => World.Reset += () => inst = null;

    public static T Instance => inst ??= new T();
}
