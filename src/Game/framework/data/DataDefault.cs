using BlockRise.Runtime;

namespace VornFramework;

/// <summary>A settings asset holding a default record authored with it, found like an asset singleton.</summary>
public abstract class DataDefault<T, D> : SettingsAsset where T : DataDefault<T, D>, new() where D : DataBase, new()
{
    private static T? inst;

    static DataDefault() => World.Reset += () => inst = null;

    public D data = new();

    public static T Instance => inst ??= ResManager.Instance.Load<T>(typeof(T).Name) ?? new T { name = typeof(T).Name };
}
