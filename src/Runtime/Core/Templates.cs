namespace BlockRise.Runtime.Core;

/// <summary>
/// Named object builders of the current world. Copying a template runs its builder inside a build scope and
/// names the new object exactly after the template.
/// </summary>
public static class Templates
{
    private static Dictionary<string, Func<GameObject>> Builders => World.Current.State<Registry>().Builders;

    /// <summary>Registers (or replaces) the builder for <paramref name="name"/>.</summary>
    public static void Register(string name, Func<GameObject> builder) => Builders[name] = builder;

    public static bool Has(string name) => Builders.ContainsKey(name);

    public static IEnumerable<string> Names => Builders.Keys;

    /// <summary>Removes every registered template (used when a fresh world starts).</summary>
    public static void Clear() => Builders.Clear();

    /// <summary>Builds a copy of template <paramref name="name"/> under <paramref name="parent"/>, or null when unknown.</summary>
    public static GameObject? Instantiate(string name, Transform? parent = null)
    {
        if (!Builders.TryGetValue(name, out var builder))
        {
            return null;
        }

        using (BuildScope.Begin())
        {
            var go = builder();
            go.Name = name;
            if (parent is not null)
            {
                go.Transform.SetParent(parent, false);
            }

            return go;
        }
    }

    private sealed class Registry
    {
        public readonly Dictionary<string, Func<GameObject>> Builders = new();
    }
}
