using System.Numerics;
using BlockRise.Game.Content.Art;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.Mathematics;

namespace BlockRise.Game.Content.Shop;

/// <summary>
/// The shop's pictures, painted once per process: the cut diamond and its piles from a few gems to a heap,
/// the gift box of the starter pack, the no-adverts sign, the refresh arrows, the shop's plus button, the
/// cards the items sit on and the light rays behind a reward. Icons are painted at twice their layout size.
/// </summary>
internal static class ShopPictures
{
    public const string Diamond = "Diamond";
    public const string Card = "ShopCard";
    public const string Gift = "GiftBox";
    public const string NoAd = "NoAd";
    public const string Refresh = "Refresh";
    public const string Plus = "ShopPlus";
    public const string Rays = "Rays";

    /// <summary>Sprite name of diamond pile <paramref name="size"/> (0 one gem to 3 a heap).</summary>
    public static string Pile(int size) => $"DiamondPile{size}";

    private const float Texels = 200;

    private static readonly Color Gem = Color.Hex("#5EC8F2");

    private static readonly Lazy<Dictionary<string, Sprite>> _sprites = new(() => ArtContent.PackedUntilShown(Paint), LazyThreadSafetyMode.ExecutionAndPublication);

    public static IReadOnlyDictionary<string, Sprite> Sprites => _sprites.Value;

    // Name, painter, texels per unit and nine-slice border of each picture.
    private static readonly (string Name, Func<Texture> Paint, float Ppu, int Border)[] Pictures =
    [
        (Diamond, () => Gems(Diamond, 120, 120, 1f, [(60, 62, 104)]), Texels, 0),
        (Pile(0), () => Gems(Pile(0), 120, 120, 0.6f, [(60, 62, 104)]), Texels, 0),
        (Pile(1), () => Gems(Pile(1), 180, 140, 0.62f, [(62, 80, 92), (118, 80, 92)]), Texels, 0),
        (Pile(2), () => Gems(Pile(2), 200, 160, 0.66f, [(56, 98, 88), (144, 98, 88), (100, 68, 104)]), Texels, 0),
        (Pile(3), () => Gems(Pile(3), 240, 180, 0.66f, [(50, 120, 80), (190, 120, 80), (88, 96, 96), (152, 96, 96), (120, 66, 112)]), Texels, 0),
        (Gift, GiftBox, Texels, 0),
        (NoAd, NoAdSign, Texels, 0),
        (Refresh, RefreshArrows, Texels, 0),
        (Plus, PlusButton, Texels, 0),
        (Card, CardTexture, 100, 30),
        (Rays, RaysTexture, 100, 0),
    ];

    /// <summary>The names of the pictures, known without painting them.</summary>
    public static IEnumerable<string> Names => Pictures.Select(p => p.Name);

    private static Dictionary<string, Sprite> Paint()
    {
        var sprites = new Dictionary<string, Sprite>();
        foreach (var (name, paint, ppu, border) in Pictures)
        {
            var t = paint();
            sprites[name] = new Sprite(t, new Rect(0, 0, t.Width, t.Height), new Vector2(0.5f, 0.5f), ppu, t.Name)
            {
                Border = new Vector4(border, border, border, border),
            };
        }

        return sprites;
    }

    // Gems listed back to front as (centre x, centre y, width) on a w × h layout, drawn at scale k of it.
    private static Texture Gems(string name, int w, int h, float k, (float X, float Y, float W)[] gems)
    {
        var f = 2 * k;
        var c = new PixelCanvas((int)MathF.Ceiling(w * f), (int)MathF.Ceiling(h * f));
        foreach (var (x, y, width) in gems)
        {
            CutGem(c, new Vector2(x * f, y * f), width * f);
        }

        return c.ToTexture(name);
    }

    // A brilliant cut seen from the side: crown facets lit from the upper left, a darker pavilion, a glint.
    // Every part lies within the rimmed outline's box, so only that box is painted: the piles hold several gems.
    private static void CutGem(PixelCanvas c, Vector2 at, float w)
    {
        Vector2 P(float x, float y) => at + new Vector2(x * w, y * w);
        var rim = w * 0.035f;
        var min = P(-0.5f, -0.36f) - new Vector2(rim);
        var max = P(0.5f, 0.46f) + new Vector2(rim);
        void Fill(Func<Vector2, float> shape, Color color) => c.Fill(shape, color, min, max);

        var outline = PixelCanvas.Polygon(P(-0.28f, -0.36f), P(0.28f, -0.36f), P(0.5f, -0.08f), P(0, 0.46f), P(-0.5f, -0.08f));
        Fill(p => outline(p) - rim, Palette.Darker(Gem, 0.55f));
        Fill(outline, Gem);
        var light = Palette.Lighter(Gem, 0.55f);
        var mid = Palette.Lighter(Gem, 0.25f);
        var dark = Palette.Darker(Gem, 0.22f);
        Fill(PixelCanvas.Polygon(P(-0.28f, -0.36f), P(-0.12f, -0.08f), P(-0.5f, -0.08f)), mid);
        Fill(PixelCanvas.Polygon(P(-0.28f, -0.36f), P(0.28f, -0.36f), P(0.12f, -0.08f), P(-0.12f, -0.08f)), light);
        Fill(PixelCanvas.Polygon(P(0.28f, -0.36f), P(0.5f, -0.08f), P(0.12f, -0.08f)), Gem);
        Fill(PixelCanvas.Polygon(P(-0.5f, -0.08f), P(-0.12f, -0.08f), P(0, 0.46f)), mid);
        Fill(PixelCanvas.Polygon(P(-0.12f, -0.08f), P(0.12f, -0.08f), P(0, 0.46f)), Palette.Lighter(Gem, 0.1f));
        Fill(PixelCanvas.Polygon(P(0.12f, -0.08f), P(0.5f, -0.08f), P(0, 0.46f)), dark);
        var glint = P(-0.2f, -0.22f);
        Fill(PixelCanvas.Circle(glint.X, glint.Y, w * 0.05f), Color.White.WithAlpha(0.9f));
        Fill(PixelCanvas.Segment(P(-0.36f, -0.16f), P(-0.26f, -0.3f), w * 0.018f), Color.White.WithAlpha(0.7f));
    }

    private static Texture GiftBox()
    {
        const int s = 260;
        var c = new PixelCanvas(s, s);
        var red = Palette.RedPacket;
        var gold = Palette.Gold;
        c.Fill(PixelCanvas.RoundRect(40, 110, 220, 236, 14), Palette.Darker(red, 0.3f));
        c.Fill(PixelCanvas.RoundRect(40, 104, 220, 228, 14), p => Color.Lerp(Palette.Lighter(red, 0.15f), red, (p.Y - 104) / 124));
        c.Fill(PixelCanvas.RoundRect(26, 76, 234, 122, 12), p => Color.Lerp(Palette.Lighter(red, 0.3f), Palette.Darker(red, 0.05f), (p.Y - 76) / 46));
        c.Fill(PixelCanvas.RoundRect(112, 76, 148, 230, 4), p => Color.Lerp(Color.Hex("#FFE9A0"), gold, (p.Y - 76) / 154));
        // The bow: two loops and a knot.
        c.Fill(PixelCanvas.Subtract(PixelCanvas.Circle(98, 58, 30), PixelCanvas.Circle(102, 60, 14)), gold);
        c.Fill(PixelCanvas.Subtract(PixelCanvas.Circle(162, 58, 30), PixelCanvas.Circle(158, 60, 14)), gold);
        c.Fill(PixelCanvas.Circle(130, 74, 17), Palette.Darker(gold, 0.12f));
        c.Fill(PixelCanvas.RoundRect(50, 84, 110, 96, 6), Color.White.WithAlpha(0.35f));
        return c.ToTexture(Gift);
    }

    private static Texture NoAdSign()
    {
        const int s = 240;
        var c = new PixelCanvas(s, s);
        // A screen with a play mark, crossed out.
        c.Fill(PixelCanvas.RoundRect(46, 62, 194, 170, 18), Palette.Darker(Palette.ButtonBlue, 0.35f));
        c.Fill(PixelCanvas.RoundRect(46, 56, 194, 162, 18), p => Color.Lerp(Palette.Lighter(Palette.ButtonBlue, 0.3f), Palette.ButtonBlue, (p.Y - 56) / 106));
        c.Fill(PixelCanvas.Polygon(new(104, 82), new(146, 109), new(104, 136)), Color.White);
        c.Fill(PixelCanvas.RoundRect(100, 170, 140, 190, 6), Palette.Darker(Palette.ButtonBlue, 0.3f));
        var ring = PixelCanvas.Subtract(PixelCanvas.Circle(120, 120, 104), PixelCanvas.Circle(120, 120, 86));
        var slash = PixelCanvas.Segment(new(48, 48), new(192, 192), 10);
        c.Fill(PixelCanvas.Union(ring, slash), Palette.RedPacket);
        return c.ToTexture(NoAd);
    }

    private static Texture RefreshArrows()
    {
        const int s = 200;
        var c = new PixelCanvas(s, s);
        var colour = Palette.ButtonGreen;
        var ring = PixelCanvas.Subtract(PixelCanvas.Circle(100, 100, 72), PixelCanvas.Circle(100, 100, 50));
        // Two gaps, upper right and lower left, with an arrow head at the end of each arc.
        var gaps = PixelCanvas.Union(
            PixelCanvas.Polygon(new(100, 100), new(200, 0), new(200, 60)),
            PixelCanvas.Polygon(new(100, 100), new(0, 200), new(0, 140)));
        var arcs = PixelCanvas.Subtract(ring, gaps);
        var heads = PixelCanvas.Union(
            PixelCanvas.Polygon(new(150, 40), new(186, 84), new(132, 90)),
            PixelCanvas.Polygon(new(50, 160), new(14, 116), new(68, 110)));
        var shape = PixelCanvas.Union(arcs, heads);
        c.Fill(p => shape(p - new Vector2(0, 5)), Palette.Darker(colour, 0.35f));
        c.Fill(shape, p => Color.Lerp(Palette.Lighter(colour, 0.3f), colour, p.Y / s));
        return c.ToTexture(Refresh);
    }

    private static Texture PlusButton()
    {
        const int s = 120;
        var c = new PixelCanvas(s, s);
        var colour = Palette.ButtonGreen;
        c.Fill(PixelCanvas.Circle(60, 64, 54), Palette.Darker(colour, 0.35f));
        c.Fill(PixelCanvas.Circle(60, 58, 54), p => Color.Lerp(Palette.Lighter(colour, 0.3f), colour, p.Y / s));
        c.Fill(PixelCanvas.Segment(new(60, 34), new(60, 82), 9), Color.White);
        c.Fill(PixelCanvas.Segment(new(36, 58), new(84, 58), 9), Color.White);
        return c.ToTexture(Plus);
    }

    // White, so each item tints its card; a soft shade along the bottom edge.
    private static Texture CardTexture()
    {
        const int s = 96;
        var c = new PixelCanvas(s, s);
        c.Fill(PixelCanvas.RoundRect(1, 3, s - 1, s - 1, 26), Color.Black.WithAlpha(0.16f));
        c.Fill(PixelCanvas.RoundRect(1, 1, s - 1, s - 6, 26), Color.White);
        return c.ToTexture(Card);
    }

    private static Texture RaysTexture()
    {
        const int s = 256;
        var c = new PixelCanvas(s, s);
        var centre = new Vector2(s / 2f);
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.PI / 6;
            var b = a + MathF.PI / 14;
            var p1 = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 128;
            var p2 = centre + new Vector2(MathF.Cos(b), MathF.Sin(b)) * 128;
            c.Fill(PixelCanvas.Polygon(centre, p1, p2), p => Color.White.WithAlpha(0.5f * (1 - Vector2.Distance(p, centre) / 128)));
        }

        return c.ToTexture(Rays);
    }
}
