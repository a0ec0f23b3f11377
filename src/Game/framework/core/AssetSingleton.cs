using BlockRise.Runtime;

namespace VornFramework;

/// <summary>
/// A settings asset reached by type: the asset named after the type from the resource registry, or a fresh
/// in-memory asset with default values when the registry has none (kept for later calls).
/// </summary>
public abstract class AssetSingleton<T> : SettingsAsset where T : AssetSingleton<T>, new()
{
    private static T? inst;

    static AssetSingleton() => World.Reset += () => inst = null;

    public static T Instance
    {
        get
        {
            if (inst is null)
            {
                inst = ResManager.Instance.Load<T>(typeof(T).Name);
                if (inst is null)
                {
                    inst = new T { name = typeof(T).Name };
                }
            }

            return inst;
        }
    }
}
