using BlockRise.Runtime.Core;

namespace VornFramework;

/// <summary>A settings asset holding a default record authored with it, found like an asset singleton.</summary>
public abstract class DataDefault<T, D> : SettingsAsset where T : DataDefault<T, D>, new() where D : DataBase, new()
{
    public D data = new();

    /// <summary>The current world's asset.</summary>
    public static T Instance
    {
        get
        {
            var slot = World.Current.State<Slot>();
            return slot.Instance ??= ResManager.Instance.Load<T>(typeof(T).Name) ?? new T { name = typeof(T).Name };
        }
    }

    private sealed class Slot
    {
        public T? Instance;
    }
}
