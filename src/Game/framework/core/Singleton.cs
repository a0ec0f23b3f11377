using BlockRise.Runtime.Core;

namespace VornFramework;

/// <summary>A service that is a plain object, default-constructed on first use and kept by the current world.</summary>
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    public static T Instance => World.Current.State<T>();
}
