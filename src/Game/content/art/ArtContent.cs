using BlockRise.Game.Content.Cash;
using BlockRise.Game.Content.Screens;
using BlockRise.Game.Content.Shop;
using BlockRise.Runtime.Drawing;
using VornFramework;

namespace BlockRise.Game.Content.Art;

/// <summary>Registers the generated sprites under their names (painted once per process).</summary>
public sealed class ArtContent : IResourceSource
{
    private static readonly Lazy<Dictionary<string, Sprite>> _sprites = new(GameArt.CreateAll, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The painted sprites by name.</summary>
    public static IReadOnlyDictionary<string, Sprite> Sprites => _sprites.Value;

    /// <summary>
    /// Paints every set of pictures the registry holds on two workers (painting touches nothing but pixels)
    /// while the window opens. The registry's first use, in the first frame, waits for the sets it holds as
    /// pictures; the shop's, painted last, are only waited for by the first screen that shows one.
    /// </summary>
    public static Task PaintAhead() => Task.WhenAll(
        Task.Run(() =>
        {
            _ = Sprites;
            _ = ScreenArt.Sprites;
        }),
        Task.Run(() =>
        {
            _ = CashArt.Sprites;
            _ = WithdrawArt.Sprites;
            _ = ShopPictures.Sprites;
        }));

    /// <summary>
    /// Paints a set of pictures for screens shown later (cash rewards, withdrawal, the shop) packed: each waits
    /// deflated, a tenth or so of its size, until its first upload inflates it, and its whole pixels are never held
    /// before that (a picture the set makes otherwise is packed once made). Called as the set's painting.
    /// </summary>
    internal static Dictionary<string, Sprite> PackedUntilShown(Func<Dictionary<string, Sprite>> paint)
    {
        var sprites = PixelCanvas.Packing(paint);
        foreach (var sprite in sprites.Values)
        {
            sprite.Texture.Pack();
        }

        return sprites;
    }

    public void Fill(ResManager registry)
    {
        foreach (var (name, sprite) in Sprites)
        {
            registry.AddAsset(name, sprite);
        }
    }
}
