using BlockRise.Runtime.Scenes;

namespace BlockRise.Runtime.Core;

/// <summary>
/// A named node of the scene graph. It owns a <see cref="Transform"/> and an ordered list of components,
/// and can be active or inactive; inactive objects and everything under them do not run.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new();
    private string _name;
    private bool _activeSelf = true;

    /// <summary>Creates an active object in the active scene, at the root.</summary>
    public GameObject(string name = "GameObject")
    {
        _name = name;
        Transform = new Transform(this);
        Scene = World.Current.Scenes.ActiveScene;
        World.Current.Register(this);
    }

    public override string Name
    {
        get => _name;
        set => _name = value;
    }

    /// <summary>The drawing and collision layer (a small integer).</summary>
    public int Layer { get; set; }

    /// <summary>An optional tag text, for look-ups.</summary>
    public string Tag { get; set; } = "";

    public Transform Transform { get; }

    /// <summary>The scene the object belongs to (objects kept across scenes keep their first scene).</summary>
    public Scene Scene { get; internal set; }

    /// <summary>True when the object's root was marked to survive scene changes.</summary>
    public bool KeptAcrossScenes { get; internal set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its parents are active.</summary>
    public bool ActiveInHierarchy { get; internal set; } = true;

    /// <summary>Components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>
    /// Sets the object's own active flag. Components of the object and its children are enabled or disabled
    /// as their active-in-hierarchy state changes.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }

        _activeSelf = value;
        World.Current.RefreshActivation(this);
    }

    /// <summary>
    /// Adds a component. Its creation step (<c>Awake</c>) runs inside this call when the object is active
    /// (and no template is being built), followed at once by its enabling.
    /// </summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>Adds a component created elsewhere (for component types without a parameterless constructor).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    private void Attach(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object '{Name}'.");
        }

        component.Bind(this);
        _components.Add(component);
        World.Current.OnComponentAdded(component);
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>True and the component when this object has one of type <typeparamref name="T"/>.</summary>
    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    /// <summary>All components of type <typeparamref name="T"/> on this object.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        return list;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or below it (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>All components of type <typeparamref name="T"/> on this object and below it, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        foreach (var child in Transform.Children)
        {
            child.GameObject.CollectInChildren(list, includeInactive);
        }
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or its parents.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Finds an active object by name, or by a slash path from a root ("Canvas/Panel/Title").</summary>
    public static GameObject? Find(string name) => World.Current.Find(name);

    /// <summary>The first active, enabled component of type <typeparamref name="T"/> in the loaded scenes.</summary>
    public static T? FindFirstOfType<T>() where T : class => World.Current.FindFirstOfType<T>();

    /// <summary>All active components of type <typeparamref name="T"/> in the loaded scenes.</summary>
    public static List<T> FindAllOfType<T>() where T : class => World.Current.FindAllOfType<T>();

    internal void SetActiveInHierarchy(bool value) => ActiveInHierarchy = value;
}
