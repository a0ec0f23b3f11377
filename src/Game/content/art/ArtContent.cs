using BlockRise.Game.Content.Cash;
using BlockRise.Game.Content.Screens;
using BlockRise.Game.Content.Shop;
using BlockRise.Runtime.Drawing;
using VornFramework;

namespace BlockRise.Game.Content.Art;

/// <summary>
/// Registers the generated sprites under their names (painted once per process). Every set of pictures is
/// registered by name and painted when one of its pictures is first looked up, so filling the registry (in
/// the first frame) paints nothing; the window paints the sets ahead on workers.
/// </summary>
public sealed class ArtContent : IResourceSource
{
    private static readonly Lazy<Dictionary<string, Sprite>> _sprites = new(GameArt.CreateAll, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The painted sprites by name.</summary>
    public static IReadOnlyDictionary<string, Sprite> Sprites => _sprites.Value;

    /// <summary>
    /// Paints the pictures of the first screen that shows any (the login screen over its loading background:
    /// blocks and buttons), which waits for them: to be done ahead, beside the window's opening.
    /// </summary>
    public static void PaintFirstScreen()
    {
        _ = ScreenArt.Sprites;
        _ = Sprites;
    }

    /// <summary>Paints the sets only later screens show: the cash rewards', the withdrawal's and the shop's.</summary>
    public static void PaintOthers()
    {
        _ = CashArt.Sprites;
        _ = WithdrawArt.Sprites;
        _ = ShopPictures.Sprites;
    }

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

    /// <summary>
    /// Registers the pictures <paramref name="names"/> of a set by name; <paramref name="paint"/> paints the
    /// whole set, once, when the first of them is looked up.
    /// </summary>
    internal static void AddPainted(ResManager registry, IEnumerable<string> names, Func<IReadOnlyDictionary<string, Sprite>> paint)
    {
        var set = new Lazy<IReadOnlyDictionary<string, Sprite>>(paint, LazyThreadSafetyMode.ExecutionAndPublication);
        foreach (var name in names)
        {
            registry.AddAsset(name, () => set.Value[name]);
        }
    }

    public void Fill(ResManager registry) => AddPainted(registry, GameArt.Names, () => Sprites);
}
