using BlockRise.Runtime.Core;
using BlockRise.Runtime.Timing;

namespace VornFramework;

/// <summary>
/// Recycles objects made from templates: recycled objects wait hidden under the manager and are reused when
/// the same template is asked for after more than 0.1 s; a sweep every 10 s destroys those idle for 120 s
/// (or their own interval).
/// </summary>
public sealed class PoolManager : ComponentSingleton<PoolManager>
{
    private const float ReuseDelay = 0.1f;
    private const float SweepInterval = 10f;
    private const float MaxIdle = 120f;

    private readonly Dictionary<string, PoolObject> _originals = new();
    private readonly Dictionary<string, List<PoolObject>> _pools = new();
    private float _timer;
    private GameObject? _poolTemp;

    /// <summary>Default parent of objects made without one; belongs to the current scene.</summary>
    public GameObject PoolTemp
    {
        get
        {
            if (!_poolTemp.IsAlive())
            {
                _poolTemp = GameObject.Find("PoolTemp") ?? new GameObject("PoolTemp");
            }

            return _poolTemp!;
        }
    }

    public GameObject? CreateObject(PoolObject? original, bool active = true, Transform? parent = null, string poolName = "")
    {
        if (original is null)
        {
            return null;
        }

        var key = original.Name;
        if (!_pools.TryGetValue(key, out var list))
        {
            list = new List<PoolObject>();
            _pools[key] = list;
        }

        PoolObject? item = null;
        var now = Time.TimeSinceStart;
        for (var i = 0; i < list.Count; i++)
        {
            var candidate = list[i];
            if (candidate.IsAlive() && !candidate.GameObject.ActiveInHierarchy && now - candidate.destroyStartTime > ReuseDelay)
            {
                item = candidate;
                list.RemoveAt(i);
                break;
            }
        }

        item ??= Copy(original);
        if (poolName.Length > 0)
        {
            item.poolName = poolName;
        }

        parent ??= original.poolName.Length > 0 ? Folder(PoolTemp.Transform, original.poolName) : PoolTemp.Transform;
        item.Transform.SetParent(parent, false);
        item.GameObject.SetActive(active);
        return item.GameObject;
    }

    public GameObject? CreateObject(string objName, bool active = true, Transform? parent = null, string poolName = "")
    {
        if (!_originals.TryGetValue(objName, out var original) || !original.IsAlive())
        {
            original = ResManager.Instance.Load<PoolObject>(objName);
            if (original is null)
            {
                // Without a template the empty object itself serves as one.
                original = new GameObject(objName).AddComponent<PoolObject>();
            }

            _originals[objName] = original;
        }

        return CreateObject(original, active, parent, poolName);
    }

    public T? CreateObject<T>(string objName, bool active = true, Transform? parent = null, string poolName = "") where T : class =>
        CreateObject(objName, active, parent, poolName)?.GetComponent<T>();

    public T? CreateObject<T>(bool active = true, Transform? parent = null, string poolName = "") where T : class =>
        CreateObject<T>(typeof(T).Name, active, parent, poolName);

    /// <summary>Returns an object to its pool: parked hidden under the manager and listed once for reuse.</summary>
    public void Recycle(PoolObject? obj)
    {
        if (obj is null || !obj.IsAlive())
        {
            return;
        }

        obj.destroyStartTime = Time.TimeSinceStart;
        var parent = obj.poolName.Length > 0 ? Folder(Transform, obj.poolName) : Transform;
        obj.Transform.SetParent(parent, false);
        obj.GameObject.SetActive(false);
        if (_pools.TryGetValue(obj.Name, out var list) && !list.Contains(obj))
        {
            list.Add(obj);
        }
    }

    /// <summary>Destroys every waiting object of pool <paramref name="n"/> and empties it.</summary>
    public void Clear(string n)
    {
        if (!_pools.TryGetValue(n, out var list))
        {
            return;
        }

        foreach (var o in list)
        {
            if (o.IsAlive())
            {
                Destroy(o.GameObject);
            }
        }

        list.Clear();
    }

    public bool Contains(PoolObject poolObject) => _pools.TryGetValue(poolObject.Name, out var list) && list.Contains(poolObject);

    protected override void Update()
    {
        _timer = Math.Min(SweepInterval, _timer + Time.DeltaTime);
        if (_timer < SweepInterval)
        {
            return;
        }

        _timer = 0;
        Sweep();
    }

    private void Sweep()
    {
        var now = Time.TimeSinceStart;
        // Over the pairs: the first use of the dictionary's value view would allocate it.
        foreach (var (_, list) in _pools)
        {
            for (var i = list.Count - 1; i >= 0; i--)
            {
                var o = list[i];
                if (!o.IsAlive())
                {
                    list.RemoveAt(i);
                    continue;
                }

                var idle = now - o.destroyStartTime;
                if (!o.GameObject.ActiveInHierarchy && (idle > MaxIdle || (o.autoDestroy && idle > o.destroyInterval)))
                {
                    list.RemoveAt(i);
                    Destroy(o.GameObject);
                }
            }
        }
    }

    private static PoolObject Copy(PoolObject original)
    {
        var template = ResManager.Instance.TemplateOf(original.GameObject);
        var copy = template is not null && ReferenceEquals(template.Prototype, original.GameObject)
            ? template.Copy(null)
            : CloneEmpty(original);
        copy.Name = original.Name;
        return copy.GetComponent<PoolObject>() ?? copy.AddComponent<PoolObject>();
    }

    // A stand-in template (no registry entry) is an empty object with a PoolObject; its copy is the same.
    private static GameObject CloneEmpty(PoolObject original)
    {
        var go = new GameObject(original.Name);
        var p = go.AddComponent<PoolObject>();
        p.poolName = original.poolName;
        return go;
    }

    private static Transform Folder(Transform under, string name)
    {
        var found = under.Find(name);
        if (found is not null)
        {
            return found;
        }

        var folder = new GameObject(name);
        folder.Transform.SetParent(under, false);
        return folder.Transform;
    }
}
