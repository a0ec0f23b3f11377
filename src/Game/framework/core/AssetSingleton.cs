using BlockRise.Runtime.Core;

namespace VornFramework;

/// <summary>
/// A settings asset reached by type: the asset named after the type from the resource registry, or a fresh
/// in-memory asset with default values when the registry has none (kept by the current world for later calls).
/// </summary>
public abstract class AssetSingleton<T> : SettingsAsset where T : AssetSingleton<T>, new()
{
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
