using System.Numerics;
using BlockRise.Game.Content.Art;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.Mathematics;

namespace BlockRise.Game.Content.Cash;

/// <summary>
/// The withdrawal screens' pictures, painted once per process: the red header card, the white tier card,
/// the avatar's ring, the default avatar, the WeChat mark, the withdrawn stamp and the success burst.
/// </summary>
internal static class WithdrawArt
{
    public const string HeaderCard = "WithdrawHeader";
    public const string TierCard = "WithdrawCard";
    public const string AvatarRing = "AvatarRing";
    public const string WechatMark = "WechatMark";
    public const string Stamp = "WithdrawnStamp";
    public const string Burst = "CashBurst";

    private static readonly Lazy<Dictionary<string, Sprite>> _sprites = new(() => ArtContent.PackedUntilShown(Paint), LazyThreadSafetyMode.ExecutionAndPublication);
    private static Texture? _defaultAvatar;

    public static IReadOnlyDictionary<string, Sprite> Sprites => _sprites.Value;

    /// <summary>The names of the pictures, known without painting them.</summary>
    public static readonly string[] Names = [HeaderCard, TierCard, AvatarRing, WechatMark, Stamp, Burst];

    private static Dictionary<string, Sprite> Paint() => new()
    {
        [HeaderCard] = Sliced(HeaderCardTexture(), 40),
        [TierCard] = Sliced(TierCardTexture(), 36),
        [AvatarRing] = Whole(AvatarRingTexture()),
        [WechatMark] = Whole(WechatTexture()),
        [Stamp] = Whole(StampTexture()),
        [Burst] = Whole(BurstTexture()),
    };

    /// <summary>The picture shown while a player has no avatar address: a light head and shoulders on a soft disc.</summary>
    public static Texture DefaultAvatar => _defaultAvatar ??= DefaultAvatarTexture();

    private static Sprite Whole(Texture t) => new(t, new Rect(0, 0, t.Width, t.Height), new Vector2(0.5f, 0.5f), 100, t.Name);

    private static Sprite Sliced(Texture t, int border) => new(t, new Rect(0, 0, t.Width, t.Height), new Vector2(0.5f, 0.5f), 100, t.Name)
    {
        Border = new Vector4(border, border, border, border),
    };

    // A warm red card with a lighter top, a gold rim and a soft inner glow.
    private static Texture HeaderCardTexture()
    {
        const int s = 128;
        var c = new PixelCanvas(s, s);
        c.Fill(PixelCanvas.RoundRect(1, 1, s - 1, s - 1, 34), Color.Hex("#F6C453"));
        c.Fill(PixelCanvas.RoundRect(5, 5, s - 5, s - 5, 30), p => Color.Lerp(Color.Hex("#FF6B57"), Color.Hex("#D93A33"), p.Y / s));
        c.Fill(PixelCanvas.RoundRect(12, 9, s - 12, 40, 14), Color.White.WithAlpha(0.14f));
        return c.ToTexture(HeaderCard);
    }

    // White with a faint warm shade along the bottom edge.
    private static Texture TierCardTexture()
    {
        const int s = 96;
        var c = new PixelCanvas(s, s);
        c.Fill(PixelCanvas.RoundRect(1, 3, s - 1, s - 1, 28), Color.Hex("#F1D9C4"));
        c.Fill(PixelCanvas.RoundRect(1, 1, s - 1, s - 6, 28), p => Color.Lerp(Color.White, Color.Hex("#FFF7EE"), p.Y / s));
        return c.ToTexture(TierCard);
    }

    // A gold frame with round corners, as profile pictures are shown in chat apps. A square picture inset
    // by 12 of its 128 texels has its corners inside the frame's band, so it looks rounded under it.
    private static Texture AvatarRingTexture()
    {
        const int s = 128;
        var c = new PixelCanvas(s, s);
        c.Fill(PixelCanvas.Subtract(PixelCanvas.RoundRect(1, 1, s - 1, s - 1, 30), PixelCanvas.RoundRect(8, 8, s - 8, s - 8, 22)),
            p => Color.Lerp(Color.Hex("#FFE9A6"), Palette.Gold, p.Y / s));
        return c.ToTexture(AvatarRing);
    }

    // Two speech bubbles on a green disc.
    private static Texture WechatTexture()
    {
        const int s = 96;
        var c = new PixelCanvas(s, s);
        c.Fill(PixelCanvas.Circle(48, 48, 46), p => Color.Lerp(Color.Hex("#5BE37D"), Color.Hex("#1FAF4B"), p.Y / s));
        c.Fill(PixelCanvas.Union(PixelCanvas.Circle(38, 42, 20), PixelCanvas.Polygon(new(26, 56), new(22, 68), new(36, 60))), Color.White);
        c.Fill(PixelCanvas.Circle(60, 56, 17), Color.Hex("#E9FBEF"));
        c.Fill(PixelCanvas.Circle(60, 56, 15), Color.White);
        foreach (var (x, y) in new[] { (31f, 38f), (45f, 38f) })
        {
            c.Fill(PixelCanvas.Circle(x, y, 3.2f), Color.Hex("#1FAF4B"));
        }

        foreach (var (x, y) in new[] { (54f, 54f), (66f, 54f) })
        {
            c.Fill(PixelCanvas.Circle(x, y, 2.6f), Color.Hex("#1FAF4B"));
        }

        return c.ToTexture(WechatMark);
    }

    // A red double ring like an inked seal; its caption is a label drawn over it.
    private static Texture StampTexture()
    {
        const int s = 128;
        var c = new PixelCanvas(s, s);
        var ink = Palette.RedPacket.WithAlpha(0.85f);
        c.Fill(PixelCanvas.Subtract(PixelCanvas.Circle(64, 64, 60), PixelCanvas.Circle(64, 64, 53)), ink);
        c.Fill(PixelCanvas.Subtract(PixelCanvas.Circle(64, 64, 49), PixelCanvas.Circle(64, 64, 46)), ink);
        c.Fill(PixelCanvas.Circle(64, 64, 46), Palette.RedPacket.WithAlpha(0.08f));
        return c.ToTexture(Stamp);
    }

    // Golden rays around a bright centre, fading outward.
    private static Texture BurstTexture()
    {
        const int s = 256;
        var centre = new Vector2(s / 2f);
        var c = new PixelCanvas(s, s);
        c.Fill(p => Vector2.Distance(p, centre) - s / 2f, p =>
        {
            var offset = p - centre;
            var r = offset.Length() / (s / 2f);
            var ray = MathF.Pow(MathF.Abs(MathF.Cos(MathF.Atan2(offset.Y, offset.X) * 6)), 6);
            var alpha = Math.Clamp((1 - r) * (0.25f + 0.75f * ray), 0, 1) * 0.9f;
            return Color.Lerp(Color.Hex("#FFF6C8"), Palette.Gold, r).WithAlpha(alpha);
        });
        return c.ToTexture(Burst);
    }

    private static Texture DefaultAvatarTexture()
    {
        const int s = 128;
        var c = new PixelCanvas(s, s);
        c.Fill(PixelCanvas.RoundRect(-2, -2, s + 2, s + 2, 0), p => Color.Lerp(Color.Hex("#FFE3D3"), Color.Hex("#FFC2A8"), p.Y / s));
        var figure = Color.Hex("#FFFFFF").WithAlpha(0.92f);
        c.Fill(PixelCanvas.Circle(64, 50, 24), figure);
        c.Fill(PixelCanvas.RoundRect(24, 82, 104, 150, 40), figure);
        return c.ToTexture("AvatarDefault");
    }
}
