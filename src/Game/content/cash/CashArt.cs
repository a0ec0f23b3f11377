using System.Numerics;
using BlockRise.Game.Content.Art;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.Mathematics;

namespace BlockRise.Game.Content.Cash;

/// <summary>
/// The cash rewards' pictures, painted once per process: the reward popup's red envelope with its flap and
/// gold seal, the opened envelope of the grant animation with its paper card, the sun-ray burst behind
/// them, the online reward icon, the cool-down ring, the gold button and the withdraw hint's tag.
/// </summary>
internal static class CashArt
{
    public const string PopupEnvelope = "RedPopupEnvelope";
    public const string OpenEnvelope = "RedEnvelopeOpen";
    public const string Rays = "RedRays";
    public const string Icon = "OnlineRedIcon";
    public const string Ring = "RedRing";
    public const string GoldButton = "ButtonGold";
    public const string HintTag = "CashHintTag";

    private static readonly Color RedTop = Color.Hex("#FF6150");
    private static readonly Color RedBottom = Color.Hex("#D92D2A");
    private static readonly Color FlapTop = Color.Hex("#E9463B");
    private static readonly Color FlapBottom = Color.Hex("#C4261F");
    private static readonly Color GoldLight = Color.Hex("#FFF0A8");

    private static readonly Lazy<Dictionary<string, Sprite>> _sprites = new(() => ArtContent.PackedUntilShown(Paint), LazyThreadSafetyMode.ExecutionAndPublication);

    public static IReadOnlyDictionary<string, Sprite> Sprites => _sprites.Value;

    /// <summary>The names of the pictures, known without painting them.</summary>
    public static readonly string[] Names = [PopupEnvelope, OpenEnvelope, Rays, Icon, Ring, GoldButton, HintTag];

    private static Dictionary<string, Sprite> Paint()
    {
        var sprites = new Dictionary<string, Sprite>();
        Add(sprites, Envelope(), 80);
        Add(sprites, Opened(), 100);
        Add(sprites, Burst(), 100);
        Add(sprites, IconPicture(), 100);
        Add(sprites, RingPicture(), 100);
        Add(sprites, GameArt.ButtonSprite(GoldButton, Palette.Gold), 100, 34);
        Add(sprites, Tag(), 100);
        return sprites;
    }

    private static void Add(Dictionary<string, Sprite> sprites, Texture t, float ppu, int border = 0) =>
        sprites[t.Name] = new Sprite(t, new Rect(0, 0, t.Width, t.Height), new Vector2(0.5f, 0.5f), ppu, t.Name)
        {
            Border = new Vector4(border, border, border, border),
        };

    // A shape that only needs working out near its box: elsewhere it is simply outside. Small parts on big
    // pictures then cost a bounds check per texel instead of their whole distance.
    private static Func<Vector2, float> Within(Func<Vector2, float> shape, float x0, float y0, float x1, float y1) =>
        p => p.X < x0 - 2 || p.X > x1 + 2 || p.Y < y0 - 2 || p.Y > y1 + 2 ? 99f : shape(p);

    private static Func<Vector2, float> Within(Func<Vector2, float> shape, Vector2 centre, float radius) =>
        Within(shape, centre.X - radius, centre.Y - radius, centre.X + radius, centre.Y + radius);

    // The reward popup: a tall envelope with its flap closed in an arc, a gold rim along the arc and a gold
    // seal where the flap meets the body. Drawn at 80 texels per unit, shown 1.25 times larger.
    private static Texture Envelope()
    {
        const int w = 416, h = 560;
        var c = new PixelCanvas(w, h);
        var body = PixelCanvas.RoundRect(4, 4, w - 4, h - 4, 34);
        c.Fill(PixelCanvas.RoundRect(4, 12, w - 4, h - 2, 34), Color.Black.WithAlpha(0.25f));
        c.Fill(body, p => Color.Lerp(RedTop, RedBottom, p.Y / h));

        // Faint lucky circles on the body.
        foreach (var (x, y, r) in new[] { (70f, 330f, 46f), (350f, 420f, 60f), (110f, 500f, 34f), (320f, 300f, 26f) })
        {
            c.Fill(Within(PixelCanvas.Subtract(PixelCanvas.Circle(x, y, r), PixelCanvas.Circle(x, y, r - 5)), new Vector2(x, y), r), Color.White.WithAlpha(0.06f));
        }

        // The flap: the body above a downward arc, with a soft shadow under its edge and a gold rim.
        var arcCentre = new Vector2(w / 2f, -330);
        const float arcRadius = 560;
        Func<Vector2, float> flap = p => MathF.Max(body(p), Vector2.Distance(p, arcCentre) - arcRadius);
        Func<Vector2, float> shadow = p => MathF.Max(body(p), Vector2.Distance(p, arcCentre) - arcRadius - 14);
        var below = arcCentre.Y + arcRadius + 16;
        c.Fill(Within(shadow, 0, 0, w, below), Color.Black.WithAlpha(0.16f));
        c.Fill(Within(flap, 0, 0, w, below), p => Color.Lerp(FlapTop, FlapBottom, p.Y / 230f));
        c.Fill(Within(p => MathF.Max(body(p), MathF.Abs(Vector2.Distance(p, arcCentre) - arcRadius) - 2.5f), 0, 0, w, below), Palette.Gold.WithAlpha(0.9f));
        c.Fill(Within(PixelCanvas.RoundRect(20, 14, w - 20, 70, 24), 20, 14, w - 20, 70), p => Color.White.WithAlpha(0.10f * (1 - (p.Y - 14) / 56)));

        // The seal at the lowest point of the arc.
        Seal(c, new Vector2(w / 2f, arcCentre.Y + arcRadius), 38);
        return c.ToTexture(PopupEnvelope);
    }

    // The grant animation's envelope: the open flap standing up behind, a paper card pulled half out, and
    // the front pocket with its V-shaped edge and seal over the card's lower part.
    private static Texture Opened()
    {
        const int w = 320, h = 420;
        var c = new PixelCanvas(w, h);
        c.Fill(Within(PixelCanvas.Polygon(new(14, 170), new(w / 2f, 8), new(w - 14, 170)), 14, 8, w - 14, 170), p => Color.Lerp(FlapBottom, FlapTop, p.Y / 170));
        c.Fill(PixelCanvas.RoundRect(14, 150, w - 14, h - 6, 26), Palette.Darker(RedBottom, 0.18f));
        c.Fill(Within(PixelCanvas.RoundRect(40, 40, w - 40, 300, 18), 40, 40, w - 40, 300), Color.Black.WithAlpha(0.18f));
        c.Fill(Within(PixelCanvas.RoundRect(40, 34, w - 40, 294, 18), 40, 34, w - 40, 294), p => Color.Lerp(Color.Hex("#FFFDF4"), Color.Hex("#FFE9C2"), p.Y / 294));
        c.Fill(Within(PixelCanvas.Subtract(PixelCanvas.RoundRect(52, 46, w - 52, 282, 12), PixelCanvas.RoundRect(56, 50, w - 56, 278, 10)), 52, 46, w - 52, 282),
            Palette.Gold.WithAlpha(0.7f));
        var pocket = Within(PixelCanvas.Subtract(PixelCanvas.RoundRect(14, 200, w - 14, h - 6, 26),
            Within(PixelCanvas.Polygon(new(0, 150), new(w, 150), new(w, 200), new(w / 2f, 262), new(0, 200)), 0, 150, w, 262)), 10, 196, w - 10, h);
        c.Fill(p => pocket(p) - 3, Color.Black.WithAlpha(0.22f));
        c.Fill(pocket, p => Color.Lerp(RedTop, RedBottom, (p.Y - 200) / (h - 200)));
        c.Fill(Within(PixelCanvas.Union(PixelCanvas.Segment(new(20, 204), new(w / 2f, 262), 2.5f), PixelCanvas.Segment(new(w - 20, 204), new(w / 2f, 262), 2.5f)), 16, 200, w - 16, 266),
            Palette.Gold.WithAlpha(0.85f));
        Seal(c, new Vector2(w / 2f, 268), 30);
        return c.ToTexture(OpenEnvelope);
    }

    // A gold coin seal with a light rim and the yuan sign.
    private static void Seal(PixelCanvas c, Vector2 at, float r)
    {
        var box = r + 6;
        void Part(Func<Vector2, float> shape, Func<Vector2, Color> paint) => c.Fill(Within(shape, at, box), paint);
        void Solid(Func<Vector2, float> shape, Color colour) => Part(shape, _ => colour);

        Solid(PixelCanvas.Circle(at.X, at.Y + 4, r), Color.Black.WithAlpha(0.25f));
        Part(PixelCanvas.Circle(at.X, at.Y, r), p => Color.Lerp(GoldLight, Palette.Darker(Palette.Gold, 0.08f), (p.Y - at.Y + r) / (2 * r)));
        Solid(PixelCanvas.Subtract(PixelCanvas.Circle(at.X, at.Y, r * 0.78f), PixelCanvas.Circle(at.X, at.Y, r * 0.7f)), Palette.Darker(Palette.Gold, 0.2f));
        var mark = Palette.Darker(Palette.Gold, 0.45f);
        var s = r / 30f;
        Solid(PixelCanvas.Segment(at + new Vector2(-9, -11) * s, at + new Vector2(0, 1) * s, 3.2f * s), mark);
        Solid(PixelCanvas.Segment(at + new Vector2(9, -11) * s, at + new Vector2(0, 1) * s, 3.2f * s), mark);
        Solid(PixelCanvas.Segment(at + new Vector2(0, 1) * s, at + new Vector2(0, 14) * s, 3.2f * s), mark);
        Solid(PixelCanvas.Segment(at + new Vector2(-8, 3) * s, at + new Vector2(8, 3) * s, 2.4f * s), mark);
        Solid(PixelCanvas.Segment(at + new Vector2(-8, 9) * s, at + new Vector2(8, 9) * s, 2.4f * s), mark);
    }

    // Sixteen soft rays fading out from the centre; white, to be tinted.
    private static Texture Burst()
    {
        const int s = 256;
        var c = new PixelCanvas(s, s);
        var centre = new Vector2(s / 2f);
        c.Fill(PixelCanvas.Circle(centre.X, centre.Y, s / 2f), p =>
        {
            var d = p - centre;
            var angle = MathF.Atan2(d.Y, d.X);
            var ray = MathF.Pow(MathF.Max(0, MathF.Cos(angle * 8)), 3);
            var fall = MathF.Max(0, 1 - d.Length() / (s / 2f));
            return Color.White.WithAlpha((0.25f + 0.75f * ray) * fall * fall);
        });
        return c.ToTexture(Rays);
    }

    // The online reward icon: a small red packet with its flap, a gold seal and a light rim.
    private static Texture IconPicture()
    {
        const int w = 112, h = 136;
        var c = new PixelCanvas(w, h);
        var body = PixelCanvas.RoundRect(8, 6, w - 8, h - 8, 18);
        c.Fill(PixelCanvas.RoundRect(8, 12, w - 8, h - 3, 18), Color.Black.WithAlpha(0.3f));
        c.Fill(p => body(p) - 3, Color.Hex("#FFD27A"));
        c.Fill(body, p => Color.Lerp(RedTop, RedBottom, p.Y / h));
        var arcCentre = new Vector2(w / 2f, -72);
        c.Fill(p => MathF.Max(body(p), Vector2.Distance(p, arcCentre) - 126), p => Color.Lerp(FlapTop, FlapBottom, p.Y / 54));
        c.Fill(p => MathF.Max(body(p), MathF.Abs(Vector2.Distance(p, arcCentre) - 126) - 1.5f), Palette.Gold.WithAlpha(0.9f));
        Seal(c, new Vector2(w / 2f, 56), 17);
        return c.ToTexture(Icon);
    }

    // A ring for the cool-down's radial fill; white, to be tinted.
    private static Texture RingPicture()
    {
        const int s = 128;
        var c = new PixelCanvas(s, s);
        c.Fill(PixelCanvas.Subtract(PixelCanvas.Circle(64, 64, 62), PixelCanvas.Circle(64, 64, 52)), Color.White);
        return c.ToTexture(Ring);
    }

    // The hint's tag: an orange pill with a small tail pointing up at the cash display.
    private static Texture Tag()
    {
        const int w = 96, h = 64;
        var c = new PixelCanvas(w, h);
        var shape = PixelCanvas.Union(PixelCanvas.RoundRect(2, 14, w - 2, h - 2, 22), PixelCanvas.Polygon(new(38, 16), new(48, 2), new(58, 16)));
        c.Fill(p => shape(p) - 2, Color.White);
        c.Fill(shape, p => Color.Lerp(Color.Hex("#FFB347"), Color.Hex("#FF6A3D"), p.Y / h));
        return c.ToTexture(HintTag);
    }
}
