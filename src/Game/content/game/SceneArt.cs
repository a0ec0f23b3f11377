using System.Numerics;
using BlockRise.Game.Content.Art;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.Mathematics;

namespace BlockRise.Game.Content.Game;

/// <summary>Sprites only the game scene uses, painted once: the dusk background and the column highlight anchored at its left edge.</summary>
public static class SceneArt
{
    private static Sprite? _background;
    private static Sprite? _column;

    /// <summary>A soft dusk gradient with a faint glow behind the board, 7.2 × 12.8 world units.</summary>
    public static Sprite Background => _background ??= PaintBackground();

    /// <summary>The highlight sprite with its pivot at the lower-left corner, so its origin is its left edge.</summary>
    public static Sprite Column => _column ??= LeftAnchored(ArtContent.Sprites["Highlight"]);

    private static Sprite PaintBackground()
    {
        const int w = 90, h = 160;
        var c = new PixelCanvas(w, h);
        var glowCentre = new Vector2(w / 2f, h * 0.46f);
        c.Fill(PixelCanvas.RoundRect(-1, -1, w + 1, h + 1, 0), p =>
        {
            var baseColour = Color.Lerp(Palette.BackgroundTop, Palette.BackgroundBottom, p.Y / h);
            var d = Vector2.Distance(p, glowCentre) / (h * 0.55f);
            var glow = MathF.Max(0, 1 - d);
            return Color.Lerp(baseColour, Palette.Lighter(Palette.BackgroundBottom, 0.25f), glow * glow * 0.45f);
        });
        var texture = c.ToTexture("SceneBackground");
        return new Sprite(texture, new Rect(0, 0, w, h), new Vector2(0.5f, 0.5f), w / 7.2f, "SceneBackground");
    }

    private static Sprite LeftAnchored(Sprite s) => new(s.Texture, s.Region, new Vector2(0, 0), s.PixelsPerUnit, "HighlightColumn");
}
