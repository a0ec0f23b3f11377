using BlockRise.Runtime.Core;

namespace VornFramework;

/// <summary>Recycling for objects that may or may not carry a <see cref="PoolObject"/>.</summary>
public static class PoolMgrExternal
{
    public static void Recycle(Component component) => Recycle(component.GameObject);

    public static void Recycle(GameObject obj)
    {
        var po = obj.GetComponent<PoolObject>() ?? obj.AddComponent<PoolObject>();
        PoolManager.Instance.Recycle(po);
    }
}
