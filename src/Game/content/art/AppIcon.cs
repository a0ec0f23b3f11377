using System.Numerics;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.Mathematics;

namespace BlockRise.Game.Content.Art;

/// <summary>
/// The program's icon, painted with the game's own blocks at each size it is shipped in (so every size is sharp,
/// none a scaled copy): a small board on the dusk background whose top row is full, and a block rising from
/// below into the one gap of the row under it.
/// </summary>
public static class AppIcon
{
    /// <summary>The sizes of the icon files a release ships: the desktop's icon theme and the Windows icon's.</summary>
    public static readonly int[] Sizes = [16, 32, 48, 64, 128, 256];

    /// <summary>The icon as a square texture of <paramref name="size"/> pixels.</summary>
    public static Texture Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 16);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(size, 1024);
        // Drawn on a 256-unit square.
        var u = size / 256f;
        var c = new PixelCanvas(size, size);
        Func<Vector2, float> Box(float x0, float y0, float x1, float y1, float r) => PixelCanvas.RoundRect(x0 * u, y0 * u, x1 * u, y1 * u, r * u);

        // The tile: a rim of shade at its foot, the background's gradient above it.
        c.Fill(Box(8, 10, 248, 250, 54), Palette.Darker(Palette.BackgroundBottom, 0.35f));
        c.Fill(Box(8, 6, 248, 244, 54), p => Color.Lerp(Palette.Lighter(Palette.BackgroundTop, 0.08f), Palette.BackgroundBottom, p.Y / size));
        c.Fill(PixelCanvas.Subtract(Box(8, 6, 248, 244, 54), Box(11, 9, 245, 241, 51)), Palette.Frame.WithAlpha(0.55f));

        // Three columns of cells, 66 units apart.
        const float pitch = 66, block = 62, left = 29, top = 28;
        Vector2 Cell(int row, int column) => new((left + column * pitch) * u, (top + row * pitch) * u);
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var at = Cell(row, column) / u;
                c.Fill(Box(at.X + 2, at.Y + 2, at.X + block - 2, at.Y + block - 2, 14), Palette.Cell.WithAlpha(0.9f));
            }
        }

        var b = block * u;
        GameArt.PaintBlock(c, Cell(0, 0), b, Palette.Blocks[0]);
        GameArt.PaintBlock(c, Cell(0, 1), b, Palette.Blocks[2]);
        GameArt.PaintBlock(c, Cell(0, 2), b, Palette.Blocks[4]);
        GameArt.PaintBlock(c, Cell(1, 0), b, Palette.Blocks[3]);
        GameArt.PaintBlock(c, Cell(1, 2), b, Palette.Blocks[6]);

        // The rising block, on its way up from the bottom row.
        GameArt.PaintBlock(c, Cell(2, 1) - new Vector2(0, 12 * u), b, Palette.Blocks[1]);

        // The gap it rises into, marked with an arrow.
        var gap = Cell(1, 1) / u + new Vector2(block / 2, block / 2);
        var arrow = PixelCanvas.Union(
            PixelCanvas.Segment((gap + new Vector2(-13, 6)) * u, (gap + new Vector2(0, -8)) * u, 5 * u),
            PixelCanvas.Segment((gap + new Vector2(13, 6)) * u, (gap + new Vector2(0, -8)) * u, 5 * u));
        c.Fill(arrow, Palette.Gold);
        return c.ToTexture("AppIcon");
    }
}
