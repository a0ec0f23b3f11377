/*
 * Paints four interface pictures from distance shapes on 96-texel canvases and yields each texture
 * with its pixels per unit and slice border. GameArt.CreateAll walks PaintAll and files each
 * texture under the name given to ToTexture, while GameArt.Names takes in the Names list for
 * registration. The two must agree: a name listed without a texture of that name fails when it is
 * looked up.
 */
using System.Numerics;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.Mathematics;

namespace BlockRise.Game.Content.Art;

/// <summary>Painted icons of the desktop controls: pause, the high-score trophy, the palette and the keyboard focus ring.</summary>
internal static class ControlArt
{
    /// <summary>The names of the pictures <see cref="PaintAll"/> paints.</summary>
    public static readonly string[] Names = ["Pause", "Trophy", "PaletteIcon", "FocusRing"];

    /// <summary>
    /// An iterator, so a picture is painted only when the caller's loop reaches it.
    /// </summary>
    public static IEnumerable<(Texture Texture, float PixelsPerUnit, int Border)> PaintAll()
    {
        yield return (Pause(), 100, 0);
        yield return (Trophy(), 100, 0);
        yield return (PaletteIcon(), 100, 0);
        yield return (FocusRing(), 100, 30);
    }

    private static Texture Pause()
    {
        const int s = 96;
        var c = new PixelCanvas(s, s);
        c.Fill(PixelCanvas.Circle(48, 48, 44), Color.Black.WithAlpha(0.28f));
        c.Fill(PixelCanvas.RoundRect(30, 26, 42, 70, 4), Color.White);
        c.Fill(PixelCanvas.RoundRect(54, 26, 66, 70, 4), Color.White);
        return c.ToTexture("Pause");
    }

    private static Texture Trophy()
    {
        const int s = 96;
        var c = new PixelCanvas(s, s);
        var gold = Palette.Gold;
        // Each handle is cut into a ring before it joins the cup; cutting the hole afterwards
        // would bite into the body, which starts at x 26 while the left hole reaches x 32.
        var cup = PixelCanvas.Union(
            PixelCanvas.RoundRect(26, 14, 70, 50, 18),
            PixelCanvas.Subtract(PixelCanvas.Circle(24, 30, 14), PixelCanvas.Circle(24, 30, 8)));
        cup = PixelCanvas.Union(cup, PixelCanvas.Subtract(PixelCanvas.Circle(72, 30, 14), PixelCanvas.Circle(72, 30, 8)));
        c.Fill(PixelCanvas.Union(cup, PixelCanvas.RoundRect(42, 48, 54, 66, 2)), Palette.Darker(gold, 0.25f));
        c.Fill(PixelCanvas.RoundRect(28, 14, 68, 46, 16), p => Color.Lerp(Palette.Lighter(gold, 0.35f), gold, (p.Y - 14) / 32));
        c.Fill(PixelCanvas.RoundRect(30, 66, 66, 80, 5), Palette.Darker(gold, 0.3f));
        c.Fill(PixelCanvas.Circle(38, 24, 4), Color.White.WithAlpha(0.8f));
        return c.ToTexture("Trophy");
    }

    private static Texture PaletteIcon()
    {
        const int s = 96;
        var c = new PixelCanvas(s, s);
        c.Fill(PixelCanvas.Subtract(PixelCanvas.Circle(48, 48, 40), PixelCanvas.Circle(66, 62, 10)), Palette.Panel);
        var spots = new[] { new Vector2(32, 34), new Vector2(52, 24), new Vector2(70, 36), new Vector2(30, 58) };
        for (var i = 0; i < spots.Length; i++)
        {
            // With seven colours the doubled index picks 0, 2, 4 and 6; the remainder keeps it in
            // range for a shorter set.
            c.Fill(PixelCanvas.Circle(spots[i].X, spots[i].Y, 8), Palette.Blocks[i * 2 % Palette.Blocks.Length]);
        }

        return c.ToTexture("PaletteIcon");
    }

    // A rounded outline drawn around the focused button; sliced, so it fits any button.
    private static Texture FocusRing()
    {
        const int s = 96;
        var c = new PixelCanvas(s, s);
        var outer = PixelCanvas.RoundRect(1, 1, s - 1, s - 1, 30);
        // The gold band runs from inset 1 to 9 and the white one from 9 to 12. The radii shrink by
        // the same steps (30, 22, 19), which keeps the corners concentric and the bands even.
        c.Fill(PixelCanvas.Subtract(outer, PixelCanvas.RoundRect(9, 9, s - 9, s - 9, 22)), Palette.Gold);
        c.Fill(PixelCanvas.Subtract(PixelCanvas.RoundRect(9, 9, s - 9, s - 9, 22), PixelCanvas.RoundRect(12, 12, s - 12, s - 12, 19)), Color.White.WithAlpha(0.9f));
        return c.ToTexture("FocusRing");
    }
}
