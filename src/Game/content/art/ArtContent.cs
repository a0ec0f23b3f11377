using BlockRise.Runtime;
using VornFramework;

namespace BlockRise;

/// <summary>Registers the generated sprites under their names (painted once per process).</summary>
public sealed class ArtContent : IResourceSource
{
    private static Dictionary<string, Sprite>? _sprites;

    /// <summary>The painted sprites by name.</summary>
    public static IReadOnlyDictionary<string, Sprite> Sprites => _sprites ??= GameArt.CreateAll();

    public void Fill(ResManager registry)
    {
        foreach (var (name, sprite) in Sprites)
        {
            registry.AddAsset(name, sprite);
        }
    }
}
