using BlockRise.Runtime.Core;

namespace VornFramework;

/// <summary>
/// The resource registry: every loadable asset grouped by kind. Templates and settings assets have fixed
/// kind keys; every other kind is keyed by its type's simple name. Assets are told apart by name.
/// </summary>
public sealed class ResManager
{
    public const string TemplateKey = "GameObject";
    public const string SettingsKey = "ScriptableObject";

    private static readonly WorldLocal<ResManager?> _inst = new();

    private static readonly WorldLocal<IResourceSource?> _source = new();

    /// <summary>Where the registry's content comes from; set once at start-up by the game's content.</summary>
    public static IResourceSource? Source
    {
        get => _source.Value;
        set => _source.Value = value;
    }

    public AssetDictionary resDic = new();

    /// <summary>The registry, filled from <see cref="Source"/> on first use.</summary>
    public static ResManager Instance
    {
        get
        {
            if (_inst.Value is null)
            {
                _inst.Value = new ResManager();
                Source?.Fill(_inst.Value);
            }

            return _inst.Value;
        }
    }

    /// <summary>Adds an object template (a named builder).</summary>
    public void AddTemplate(string name, Func<GameObject> build) => AddTo(TemplateKey, new ObjectTemplate(name, build));

    /// <summary>Adds a settings asset, named after its type unless it already has a name.</summary>
    public void AddSettings(SettingsAsset asset)
    {
        if (asset.name.Length == 0)
        {
            asset.name = asset.GetType().Name;
        }

        AddTo(SettingsKey, asset);
    }

    /// <summary>Adds any other asset under its type's kind with a name (sprites, clips, textures).</summary>
    public void AddAsset<T>(string name, T asset) where T : class => AddTo(typeof(T).Name, new NamedAsset(name, new Lazy<object>(asset)));

    /// <summary>
    /// Adds an asset made when it is first looked up, so filling the registry does not wait for pictures no
    /// screen has asked for yet; <paramref name="make"/> runs at most once.
    /// </summary>
    public void AddAsset<T>(string name, Func<T> make) where T : class =>
        AddTo(typeof(T).Name, new NamedAsset(name, new Lazy<object>(make, LazyThreadSafetyMode.ExecutionAndPublication)));

    private void AddTo(string key, object asset)
    {
        if (!resDic.TryGetValue(key, out var list) || list is null)
        {
            list = new List<object>();
            resDic.Add(key, list);
        }

        list.Add(asset);
    }

    /// <summary>All assets usable as <typeparamref name="T"/>, in registry order (an empty list when the kind is missing).</summary>
    public List<T> LoadAll<T>() where T : class
    {
        var result = new List<T>();
        if (typeof(Component).IsAssignableFrom(typeof(T)))
        {
            foreach (var t in Entries(TemplateKey).OfType<ObjectTemplate>())
            {
                if (t.Prototype.GetComponent<T>() is { } c)
                {
                    result.Add(c);
                }
            }
        }
        else if (typeof(SettingsAsset).IsAssignableFrom(typeof(T)))
        {
            result.AddRange(Entries(SettingsKey).OfType<T>());
        }
        else
        {
            foreach (var e in Entries(typeof(T).Name))
            {
                if (e is NamedAsset { Asset: T asset })
                {
                    result.Add(asset);
                }
            }
        }

        return result;
    }

    /// <summary>The first asset of the kind named exactly <paramref name="n"/>, or null.</summary>
    public T? Load<T>(string n) where T : class
    {
        if (typeof(Component).IsAssignableFrom(typeof(T)))
        {
            foreach (var t in Entries(TemplateKey).OfType<ObjectTemplate>())
            {
                if (t.Name == n && t.Prototype.GetComponent<T>() is { } c)
                {
                    return c;
                }
            }

            return null;
        }

        if (typeof(SettingsAsset).IsAssignableFrom(typeof(T)))
        {
            return Entries(SettingsKey).OfType<T>().FirstOrDefault(a => ((SettingsAsset)(object)a).name == n);
        }

        foreach (var e in Entries(typeof(T).Name))
        {
            if (e is NamedAsset na && na.Name == n && na.Asset is T asset)
            {
                return asset;
            }
        }

        return null;
    }

    public T? Load<T>() where T : class => Load<T>(typeof(T).Name);

    /// <summary>The template named <paramref name="n"/>, or null.</summary>
    public ObjectTemplate? FindTemplate(string n) => Entries(TemplateKey).OfType<ObjectTemplate>().FirstOrDefault(t => t.Name == n);

    /// <summary>The template whose prototype is <paramref name="prototype"/>, or null.</summary>
    public ObjectTemplate? TemplateOf(GameObject prototype) =>
        Entries(TemplateKey).OfType<ObjectTemplate>().FirstOrDefault(t => t.Name == prototype.Name);

    /// <summary>A copy of template <paramref name="n"/> under <paramref name="parent"/>, named exactly <paramref name="n"/>; null if unknown.</summary>
    public GameObject? CreateEntity(string n, Transform? parent) => FindTemplate(n)?.Copy(parent);

    /// <summary>The <typeparamref name="T"/> component of a copy of the template named <paramref name="n"/> that carries one.</summary>
    public T? CreateEntity<T>(string? n = null, Transform? parent = null) where T : Component
    {
        n ??= typeof(T).Name;
        var template = Entries(TemplateKey).OfType<ObjectTemplate>().FirstOrDefault(t => t.Name == n && t.Prototype.GetComponent<T>() is not null);
        return template?.Copy(parent).GetComponent<T>();
    }

    private List<object> Entries(string key) => resDic[key] ?? [];

    /// <summary>An asset of another kind with its name; the asset is made on first use where it was added as a maker.</summary>
    private sealed class NamedAsset(string name, Lazy<object> asset)
    {
        public string Name => name;

        public object Asset => asset.Value;
    }
}
