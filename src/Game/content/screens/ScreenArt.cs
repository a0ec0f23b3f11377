using System.Numerics;
using BlockRise.Game.Content.Art;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.Mathematics;

namespace BlockRise.Game.Content.Screens;

/// <summary>
/// The loading backgrounds of the first scene, painted once per process: a dusk gradient with soft glows,
/// warm for the Chinese release ("LoadingBgCN") and cool for the English one ("LoadingBgEN").
/// </summary>
internal static class ScreenArt
{
    public const string LoadingBgCN = "LoadingBgCN";
    public const string LoadingBgEN = "LoadingBgEN";

    private static readonly Lazy<Dictionary<string, Sprite>> _sprites = new(() => new Dictionary<string, Sprite>
    {
        [LoadingBgCN] = Background(LoadingBgCN, Color.Hex("#FF8A5C"), Color.Hex("#FFD166")),
        [LoadingBgEN] = Background(LoadingBgEN, Color.Hex("#5AA9F0"), Color.Hex("#B08CF2")),
    }, LazyThreadSafetyMode.ExecutionAndPublication);

    public static IReadOnlyDictionary<string, Sprite> Sprites => _sprites.Value;

    /// <summary>The names of the pictures, known without painting them.</summary>
    public static readonly string[] Names = [LoadingBgCN, LoadingBgEN];

    // Small and stretched: a gradient with glows has no detail that needs more pixels.
    private static Sprite Background(string name, Color glow, Color spark)
    {
        const int w = 90;
        const int h = 160;
        var c = new PixelCanvas(w, h);
        c.Fill(PixelCanvas.RoundRect(-1, -1, w + 1, h + 1, 0), p => Color.Lerp(Palette.BackgroundTop, Palette.BackgroundBottom, p.Y / h));
        Glow(c, new Vector2(w * 0.5f, h * 0.3f), 46, glow.WithAlpha(0.32f));
        Glow(c, new Vector2(w * 0.15f, h * 0.78f), 30, spark.WithAlpha(0.22f));
        Glow(c, new Vector2(w * 0.9f, h * 0.62f), 26, glow.WithAlpha(0.18f));
        var texture = c.ToTexture(name);
        return new Sprite(texture, new Rect(0, 0, w, h), new Vector2(0.5f, 0.5f), 100, name);
    }

    // A soft disc: rings of falling alpha painted over each other.
    private static void Glow(PixelCanvas c, Vector2 centre, float radius, Color color)
    {
        const int rings = 8;
        for (var i = rings; i >= 1; i--)
        {
            var r = radius * i / rings;
            c.Fill(PixelCanvas.Circle(centre.X, centre.Y, r), color.WithAlpha(color.A / rings));
        }
    }
}
