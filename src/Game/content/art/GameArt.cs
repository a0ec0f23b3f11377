/*
 * Paints the game's sprites by laying distance shapes over each other on a PixelCanvas, later
 * fills covering earlier ones, with y growing downwards. CreateAll runs the painters and files
 * each texture through Add under the texture's own name; ArtContent calls it once, lazily, and
 * registers the sprites by the separate Names list, so a new picture has to be put in both.
 * PaintBlocks makes the block sets for other palettes or with shape marks and takes the plain
 * classic ones from ArtContent. PaintBlock is the one drawing of a block, shared by the sprites
 * and by AppIcon.
 */
using System.Numerics;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.Mathematics;

namespace BlockRise.Game.Content.Art;

/// <summary>
/// Every sprite the game draws, painted in code at start-up: rounded blocks with light and shade, the board
/// frame and cells, buttons, panels, icons, the red envelope and coin, particle dots.
/// </summary>
public static class GameArt
{
    /// <summary>Texels of one block side.</summary>
    public const int BlockPixels = 96;

    /// <summary>World size of one block: the 0.74 cell pitch less a small gap.</summary>
    public const float BlockWorldSize = 0.72f;

    /// <summary>Sprite name of block colour <paramref name="index"/>.</summary>
    public static string BlockName(int index) => $"Block{index}";

    /// <summary>The names of the sprites <see cref="CreateAll"/> paints, known without painting them.</summary>
    public static IEnumerable<string> Names =>
        Enumerable.Range(0, Palette.Blocks.Length).Select(BlockName)
            .Concat(
            [
                "BlockWhite", "Cell", "Board", "Panel", "PanelDark", "ButtonGreen", "ButtonOrange", "ButtonBlue", "ButtonGrey", "ButtonRed",
                "Pill", "SoftDot", "Spark", "Star", "Highlight", "Coin", "RedPacket", "Gear", "Close", "Crown", "Video", "Hand", "White",
            ])
            .Concat(ControlArt.Names)
            .Concat(LeaderboardArt.Names);

    /// <summary>Paints every sprite, by name.</summary>
    public static Dictionary<string, Sprite> CreateAll()
    {
        var sprites = new Dictionary<string, Sprite>();
        for (var i = 0; i < Palette.Blocks.Length; i++)
        {
            // Pixels per unit is 96 / 0.72, about 133.3, so a block's 96 texels measure exactly
            // 0.72 world units.
            Add(sprites, Block(BlockName(i), Palette.Blocks[i]), BlockPixels / BlockWorldSize);
        }

        Add(sprites, Block("BlockWhite", Color.Hex("#F4F4FF")), BlockPixels / BlockWorldSize);
        // The same scale as the blocks, so an empty cell and a block cover the same square.
        Add(sprites, Cell(), BlockPixels / BlockWorldSize);
        // A slice border has to hold the whole corner: here inset 1 plus radius 18 makes 19,
        // within 24. A smaller border would let part of the curve stretch with the middle.
        Add(sprites, Sliced("Board", 64, 18, Palette.Board, Palette.Frame, 4), 100, 24);
        Add(sprites, Sliced("Panel", 96, 36, Palette.Panel, Palette.Darker(Palette.Panel, 0.12f), 0, shade: 6), 100, 40);
        Add(sprites, Sliced("PanelDark", 64, 24, Palette.Board.WithAlpha(0.92f), Palette.Frame.WithAlpha(0.8f), 3), 100, 28);
        Add(sprites, ButtonSprite("ButtonGreen", Palette.ButtonGreen), 100, 34);
        Add(sprites, ButtonSprite("ButtonOrange", Palette.ButtonOrange), 100, 34);
        Add(sprites, ButtonSprite("ButtonBlue", Palette.ButtonBlue), 100, 34);
        Add(sprites, ButtonSprite("ButtonGrey", Palette.ButtonGrey), 100, 34);
        Add(sprites, ButtonSprite("ButtonRed", Palette.RedPacket), 100, 34);
        // The border takes in the whole corner curve (radius 36 from a 2-texel inset), or stretched pills get notched ends.
        Add(sprites, Pill("Pill"), 100, 39);
        Add(sprites, SoftDot(), 100);
        Add(sprites, Spark(), 100);
        Add(sprites, Star(), 100);
        Add(sprites, Highlight(), 100 / 0.74f);
        Add(sprites, Coin(), 100);
        Add(sprites, RedPacketIcon(), 100);
        Add(sprites, Gear(), 100);
        Add(sprites, CloseIcon(), 100);
        Add(sprites, Crown(), 100);
        Add(sprites, VideoIcon(), 100);
        Add(sprites, Hand(), 100);
        Add(sprites, WhiteSquare(), 100);
        // These tuples bring their own scale and border, and their textures already carry the
        // names they are filed under.
        foreach (var (texture, ppu, border) in ControlArt.PaintAll().Concat(LeaderboardArt.PaintAll()))
        {
            Add(sprites, texture, ppu, border);
        }
        return sprites;
    }

    /// <summary>
    /// Files the sprite under the texture's name, so a second texture of the same name replaces the
    /// first. The pivot is the centre, and the one border width serves all four sides; at 0
    /// UiKit.Picture does not slice the picture.
    /// </summary>
    private static void Add(Dictionary<string, Sprite> sprites, Texture t, float ppu, int border = 0)
    {
        sprites[t.Name] = new Sprite(t, new Rect(0, 0, t.Width, t.Height), new Vector2(0.5f, 0.5f), ppu, t.Name)
        {
            Border = new Vector4(border, border, border, border),
        };
    }

    /// <summary>
    /// The seven block sprites of <paramref name="palette"/>, each with the shape mark of its piece family when
    /// <paramref name="marks"/> is on. The classic palette without marks is the sprites painted at start.
    /// </summary>
    public static Sprite[] PaintBlocks(BlockPalette palette, bool marks)
    {
        var sprites = new Sprite[palette.Colours.Length];
        for (var i = 0; i < sprites.Length; i++)
        {
            // Gives for example "Block3" for the plain classic look, "Block3-classic-marked" with
            // marks and "Block3-deuteranopia" for another palette. The record comparison takes the
            // Colours array by reference, so a copy of the classic palette with its own array
            // counts as another palette.
            var name = palette == BlockPalettes.Classic && !marks ? BlockName(i) : $"{BlockName(i)}-{palette.Id}{(marks ? "-marked" : "")}";
            // The name test comes first, so other looks never touch ArtContent.Sprites, whose
            // first use paints the whole set. CreateAll must not call this method for the classic
            // look, since the lazy value would then ask for itself while it is being made.
            if (name == BlockName(i) && ArtContent.Sprites.TryGetValue(name, out var shipped))
            {
                sprites[i] = shipped;
                continue;
            }

            // Painted anew on each call, as nothing here keeps the result. The colour index
            // doubles as the mark index, and -1 asks for no mark.
            var texture = Block(name, palette.Colours[i], marks ? i : -1);
            sprites[i] = new Sprite(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), BlockPixels / BlockWorldSize, name);
        }

        return sprites;
    }

    private static Texture Block(string name, Color baseColor, int mark = -1)
    {
        const int s = BlockPixels;
        var c = new PixelCanvas(s, s);
        PaintBlock(c, Vector2.Zero, s, baseColor);
        // Mark 0 is a real shape, the dot, so only a negative index means none.
        if (mark >= 0)
        {
            // The mark sits 3 texels above the middle because the block's face runs from y 2 to
            // 87, centred near 45, with the shadow rim below it.
            c.Fill(BlockMarks.Shape(mark, s / 2f, s / 2f - 3, s * 0.2f), BlockMarks.Ink(baseColor));
        }

        return c.ToTexture(name);
    }

    /// <summary>
    /// Paints one block into the square of side <paramref name="size"/> pixels at <paramref name="at"/>: the block
    /// sprites are this at <see cref="BlockPixels"/>, the program's icon at its own sizes.
    /// </summary>
    internal static void PaintBlock(PixelCanvas c, Vector2 at, float size, Color baseColor)
    {
        // The shapes below are written in units of a 96-unit block and scaled by k. A 256-pixel
        // icon passes a size of 62, so k is about 0.65 and every inset and radius shrinks alike.
        var k = size / BlockPixels;
        Func<Vector2, float> Box(float x0, float y0, float x1, float y1, float r) =>
            PixelCanvas.RoundRect(at.X + x0 * k, at.Y + y0 * k, at.X + x1 * k, at.Y + y1 * k, r * k);

        const float s = BlockPixels;
        // Shadow rim at the bottom, then the body with a vertical light-to-shade gradient.
        c.Fill(Box(2, 2, s - 2, s - 2, 18), Palette.Darker(baseColor, 0.32f));
        var top = Palette.Lighter(baseColor, 0.22f);
        var bottom = Palette.Darker(baseColor, 0.08f);
        // The height is taken from the block's own top, not the canvas's, so a block low in the
        // icon gets the same shading as one at the top.
        c.Fill(Box(2, 2, s - 2, s - 9, 17), p => Color.Lerp(top, bottom, (p.Y - at.Y) / size));
        // Inner bevel and a glossy highlight across the upper part.
        c.Fill(PixelCanvas.Subtract(Box(8, 8, s - 8, s - 15, 12), Box(11, 11, s - 11, s - 18, 10)), Color.White.WithAlpha(0.18f));
        // The division by k turns pixels back into block units. The gloss spans y 10 to 40.3, and
        // its alpha falls from 0.42 at the top to nearly 0 at the foot, so it ends without a
        // visible edge.
        c.Fill(Box(14, 10, s - 14, s * 0.42f, 10), p => Color.White.WithAlpha(0.42f * (1 - ((p.Y - at.Y) / k - 10) / (s * 0.32f))));
        c.Fill(PixelCanvas.Circle(at.X + 24 * k, at.Y + 22 * k, 5 * k), Color.White.WithAlpha(0.75f));
    }

    private static Texture Cell()
    {
        const int s = BlockPixels;
        var c = new PixelCanvas(s, s);
        c.Fill(PixelCanvas.RoundRect(4, 4, s - 4, s - 4, 16), Palette.Cell);
        // Taking away the same shape with its top edge 4 texels lower leaves a thin dark strip
        // along the top, which makes the cell look sunken.
        c.Fill(PixelCanvas.Subtract(PixelCanvas.RoundRect(4, 4, s - 4, s - 4, 16), PixelCanvas.RoundRect(4, 8, s - 4, s - 4, 16)),
            Color.Black.WithAlpha(0.25f));
        return c.ToTexture("Cell");
    }

    /// <summary>
    /// Paints a panel to be sliced, in one of two looks. With a shade the face stops that many
    /// texels short of the foot and a darker copy shows beneath it; rim and rimWidth count only
    /// without one, when the rim runs evenly round the fill.
    /// </summary>
    private static Texture Sliced(string name, int size, float radius, Color fill, Color rim, float rimWidth, float shade = 0)
    {
        var c = new PixelCanvas(size, size);
        if (shade > 0)
        {
            c.Fill(PixelCanvas.RoundRect(1, 1, size - 1, size - 1, radius), Palette.Darker(fill, 0.15f));
            c.Fill(PixelCanvas.RoundRect(1, 1, size - 1, size - 1 - shade, radius), fill);
        }
        else
        {
            c.Fill(PixelCanvas.RoundRect(1, 1, size - 1, size - 1, radius), rim);
            // The radius shrinks by the rim's width to keep the corners concentric: the board's 18
            // with a rim of 4 gives 14. The radius must therefore be larger than the rim.
            c.Fill(PixelCanvas.RoundRect(1 + rimWidth, 1 + rimWidth, size - 1 - rimWidth, size - 1 - rimWidth, radius - rimWidth), fill);
        }

        return c.ToTexture(name);
    }

    internal static Texture ButtonSprite(string name, Color color)
    {
        const int w = 96, h = 96;
        var c = new PixelCanvas(w, h);
        // The dark foot reaches y 94 and the face ends at 86, which leaves a lip 8 texels deep.
        // Inset 2 plus radius 32 gives the 34 that CreateAll passes as the border.
        c.Fill(PixelCanvas.RoundRect(2, 6, w - 2, h - 2, 32), Palette.Darker(color, 0.3f));
        var top = Palette.Lighter(color, 0.25f);
        c.Fill(PixelCanvas.RoundRect(2, 2, w - 2, h - 10, 32), p => Color.Lerp(top, color, p.Y / h));
        c.Fill(PixelCanvas.RoundRect(14, 8, w - 14, h * 0.38f, 14), Color.White.WithAlpha(0.25f));
        return c.ToTexture(name);
    }

    // White, so that users tint it to any colour.
    private static Texture Pill(string name)
    {
        var c = new PixelCanvas(80, 80);
        // Borders of 39 on both sides of the 80 texels leave a strip of 2 to stretch, and it lies
        // within the 4 straight texels between the corner curves.
        c.Fill(PixelCanvas.RoundRect(2, 2, 78, 78, 36), Color.White);
        return c.ToTexture(name);
    }

    private static Texture SoftDot()
    {
        const int s = 64;
        var c = new PixelCanvas(s, s);
        c.Fill(PixelCanvas.Circle(s / 2f, s / 2f, s / 2f), p =>
        {
            var d = Vector2.Distance(p, new Vector2(s / 2f)) / (s / 2f);
            // Alpha is 1 in the centre, about 0.33 halfway and 0 at the rim. The clamp matters for
            // points just past the rim, where 1 - d is negative and a fractional power would give
            // NaN.
            return Color.White.WithAlpha(MathF.Pow(Math.Clamp(1 - d, 0, 1), 1.6f));
        });
        return c.ToTexture("SoftDot");
    }

    private static Texture Spark()
    {
        const int s = 64;
        var c = new PixelCanvas(s, s);
        c.Fill(PixelCanvas.Polygon(new(32, 2), new(38, 26), new(62, 32), new(38, 38), new(32, 62), new(26, 38), new(2, 32), new(26, 26)), Color.White);
        return c.ToTexture("Spark");
    }

    private static Texture Star()
    {
        const int s = 96;
        var pts = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Starts at -90 degrees, which points up as y grows downwards, and steps by 36
            // degrees, alternating tips (44) and notches (19). The centre is at y 50 because the
            // star reaches 44 above it but only about 36 below.
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            var r = i % 2 == 0 ? 44f : 19f;
            pts[i] = new Vector2(48 + r * MathF.Cos(a), 50 + r * MathF.Sin(a));
        }

        var c = new PixelCanvas(s, s);
        c.Fill(PixelCanvas.Polygon(pts), p => Color.Lerp(Color.Hex("#FFF3A0"), Palette.Gold, p.Y / s));
        return c.ToTexture("Star");
    }

    private static Texture Highlight()
    {
        const int w = 74, h = 740;
        var c = new PixelCanvas(w, h);
        // Strong enough that a tint at full alpha (the refused red, the tutorial's gold) reads clearly on the
        // dark board; the usual white tint at half alpha stays a soft glow.
        c.Fill(PixelCanvas.RoundRect(0, 0, w, h, 10), p => Color.White.WithAlpha(0.24f + 0.18f * (1 - p.Y / h)));
        return c.ToTexture("Highlight");
    }

    private static Texture Coin()
    {
        const int s = 96;
        var c = new PixelCanvas(s, s);
        // The dark disc lies 4 texels lower than the face, so its lower edge shows as the coin's
        // thickness.
        c.Fill(PixelCanvas.Circle(48, 50, 44), Palette.Darker(Palette.Gold, 0.3f));
        c.Fill(PixelCanvas.Circle(48, 46, 44), p => Color.Lerp(Color.Hex("#FFE27A"), Palette.Gold, p.Y / s));
        c.Fill(PixelCanvas.Subtract(PixelCanvas.Circle(48, 46, 34), PixelCanvas.Circle(48, 46, 30)), Palette.Darker(Palette.Gold, 0.15f));
        // A yuan sign: two bars and a Y.
        var mark = Palette.Darker(Palette.Gold, 0.4f);
        c.Fill(PixelCanvas.Segment(new(34, 26), new(48, 46), 4), mark);
        c.Fill(PixelCanvas.Segment(new(62, 26), new(48, 46), 4), mark);
        c.Fill(PixelCanvas.Segment(new(48, 46), new(48, 68), 4), mark);
        c.Fill(PixelCanvas.Segment(new(38, 48), new(58, 48), 3), mark);
        c.Fill(PixelCanvas.Segment(new(38, 57), new(58, 57), 3), mark);
        return c.ToTexture("Coin");
    }

    private static Texture RedPacketIcon()
    {
        const int w = 96, h = 120;
        var c = new PixelCanvas(w, h);
        c.Fill(PixelCanvas.RoundRect(4, 4, w - 4, h - 4, 14), p => Color.Lerp(Color.Hex("#FF5A4E"), Color.Hex("#D8302A"), p.Y / h));
        // The larger of two distances is negative only inside both shapes, so this fills where the
        // envelope meets a circle centred above it. The flap's curve reaches y 48 in the middle,
        // where the seal is painted, and about 34 at the sides.
        c.Fill(p => MathF.Max(PixelCanvas.RoundRect(4, 4, w - 4, h - 4, 14)(p), Vector2.Distance(p, new Vector2(48, -30)) - 78),
            Color.Hex("#F26A5E"));
        c.Fill(PixelCanvas.Circle(48, 48, 15), Palette.Darker(Palette.Gold, 0.2f));
        c.Fill(PixelCanvas.Circle(48, 46, 13), Palette.Gold);
        return c.ToTexture("RedPacket");
    }

    private static Texture Gear()
    {
        const int s = 96;
        var c = new PixelCanvas(s, s);
        var teeth = PixelCanvas.Circle(48, 48, 30);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // A tooth starts at 28, inside the hub's radius of 30, so no gap opens between them.
            teeth = PixelCanvas.Union(teeth, PixelCanvas.Segment(new Vector2(48, 48) + d * 28, new Vector2(48, 48) + d * 40, 7));
        }

        // The hole is cut after the teeth are joined, from the finished outline.
        c.Fill(PixelCanvas.Subtract(teeth, PixelCanvas.Circle(48, 48, 13)), Color.White);
        return c.ToTexture("Gear");
    }

    private static Texture CloseIcon()
    {
        const int s = 96;
        var c = new PixelCanvas(s, s);
        c.Fill(PixelCanvas.Circle(48, 48, 44), Color.Black.WithAlpha(0.35f));
        c.Fill(PixelCanvas.Segment(new(32, 32), new(64, 64), 6), Color.White);
        c.Fill(PixelCanvas.Segment(new(64, 32), new(32, 64), 6), Color.White);
        return c.ToTexture("Close");
    }

    private static Texture Crown()
    {
        const int s = 96;
        var c = new PixelCanvas(s, s);
        c.Fill(PixelCanvas.Polygon(new(10, 30), new(30, 52), new(48, 18), new(66, 52), new(86, 30), new(78, 78), new(18, 78)),
            p => Color.Lerp(Color.Hex("#FFE27A"), Palette.Gold, p.Y / s));
        foreach (var x in new[] { 10f, 48f, 86f })
        {
            // Each ball sits 2 texels above its point of the crown: 16 over 18 in the middle, 28
            // over 30 at the sides.
            c.Fill(PixelCanvas.Circle(x, x == 48 ? 16 : 28, 7), Color.Hex("#FFF3C4"));
        }

        return c.ToTexture("Crown");
    }

    private static Texture VideoIcon()
    {
        const int s = 96;
        var c = new PixelCanvas(s, s);
        c.Fill(PixelCanvas.RoundRect(8, 20, 88, 76, 14), Color.White);
        c.Fill(PixelCanvas.Polygon(new(40, 34), new(62, 48), new(40, 62)), Palette.ButtonOrange);
        return c.ToTexture("Video");
    }

    private static Texture Hand()
    {
        const int w = 96, h = 128;
        var c = new PixelCanvas(w, h);
        var finger = PixelCanvas.Segment(new(40, 18), new(40, 70), 11);
        var palm = PixelCanvas.RoundRect(22, 58, 82, 118, 22);
        var knuckles = PixelCanvas.Union(PixelCanvas.Segment(new(56, 58), new(56, 72), 9), PixelCanvas.Segment(new(70, 62), new(70, 76), 8));
        var shape = PixelCanvas.Union(PixelCanvas.Union(finger, palm), knuckles);
        // Taking 4 from the distance grows the outline by 4 texels. It is painted first, so only
        // that margin stays visible around the hand; joining the parts beforehand keeps dark lines
        // from running between the fingers.
        c.Fill(p => shape(p) - 4, Color.Hex("#3B2F2F"));
        c.Fill(shape, p => Color.Lerp(Color.Hex("#FFFFFF"), Color.Hex("#FFE1C8"), p.Y / h));
        return c.ToTexture("Hand");
    }

    private static Texture WhiteSquare()
    {
        var c = new PixelCanvas(8, 8);
        // A constant negative distance counts as inside everywhere, so the square is solid to its
        // edges and can be stretched and tinted, as UiKit.Dim does.
        c.Fill(_ => -1, Color.White);
        return c.ToTexture("White");
    }
}
