namespace VornFramework;

/// <summary>The registry's content: an ordered list of kinds with their assets; all look-ups are linear and exact.</summary>
public sealed class AssetDictionary
{
    public List<AssetKeyValue> dic = new();

    public List<object>? this[string key] => dic.Find(e => e.key == key)?.values;

    public bool ContainsKey(string key) => dic.Exists(e => e.key == key);

    public bool TryGetValue(string key, out List<object>? assets)
    {
        var entry = dic.Find(e => e.key == key);
        assets = entry?.values;
        return entry is not null;
    }

    public bool Contains(object asset) => dic.Exists(e => e.values is not null && e.values.Contains(asset));

    /// <summary>Replaces the list of an existing kind, or appends a new kind.</summary>
    public void Add(string key, List<object> objects)
    {
        var entry = dic.Find(e => e.key == key);
        if (entry is null)
        {
            dic.Add(new AssetKeyValue { key = key, values = objects });
        }
        else
        {
            entry.values = objects;
        }
    }

    public void Clear() => dic.Clear();
}
