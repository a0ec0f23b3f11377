using BlockRise.Runtime;
using VornFramework;

namespace BlockRise;

/// <summary>Registers the generated sprites under their names (painted once per process).</summary>
public sealed class ArtContent : IResourceSource
{
    private static readonly Lazy<Dictionary<string, Sprite>> _sprites = new(GameArt.CreateAll, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The painted sprites by name.</summary>
    public static IReadOnlyDictionary<string, Sprite> Sprites => _sprites.Value;

    /// <summary>
    /// Paints the sprites and the loading backgrounds on a worker (painting touches nothing but pixels), so
    /// the start-up can do it while the window opens; the first use waits for a painting in progress.
    /// </summary>
    public static Task PaintAhead() => Task.Run(() =>
    {
        _ = Sprites;
        _ = ScreenArt.Sprites;
    });

    public void Fill(ResManager registry)
    {
        foreach (var (name, sprite) in Sprites)
        {
            registry.AddAsset(name, sprite);
        }
    }
}
