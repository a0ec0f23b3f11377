/*
 * Checks properties of the generated game sprites by reading their texture bytes, and lays the
 * sprites out on one sheet for viewing. The art is painted once into a static dictionary that the
 * tests share and only read. The sheet goes through PngWriter into the test's output directory.
 */
using BlockRise.Game.Content.Art;
using BlockRise.Runtime.Drawing;

namespace BlockRise.Game.Tests.Content.Art;

public sealed class GameArtTests
{
    private static readonly Dictionary<string, Sprite> Art = GameArt.CreateAll();

    private static (byte R, byte G, byte B, byte A) Pixel(Texture t, int x, int y)
    {
        var i = (y * t.Width + x) * 4;
        return (t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2], t.Pixels[i + 3]);
    }

    [Fact]
    public void BlocksAreRoundedOpaqueAndLitFromAbove()
    {
        for (var i = 0; i < Palette.Blocks.Length; i++)
        {
            var t = Art[GameArt.BlockName(i)].Texture;
            // The transparent corner shows the rounding, and the opaque point lies well inside the
            // block.
            Assert.Equal(0, Pixel(t, 0, 0).A);
            Assert.Equal(255, Pixel(t, 48, 48).A);
            var upper = Pixel(t, 48, 30);
            var lower = Pixel(t, 48, 72);
            Assert.True(upper.R + upper.G + upper.B > lower.R + lower.G + lower.B, $"block {i} is not lighter at the top");
        }
    }

    [Fact]
    public void BlockSpritesDrawOneCellJustUnderTheBoardPitch()
    {
        var size = Art[GameArt.BlockName(0)].WorldSize;
        Assert.InRange(size.X, 0.7f, 0.74f);
    }

    [Fact]
    public void ContactSheetIsWrittenForReview()
    {
        const int cell = 130;
        var sprites = Art.Values.ToList();
        var cols = 8;
        // Rounds up so that a partly filled last row gets space: 17 sprites in 8 columns need 3
        // rows.
        var rows = (sprites.Count + cols - 1) / cols;
        var sheet = new byte[cols * cell * rows * cell * 4];
        for (var n = 0; n < sprites.Count; n++)
        {
            var t = sprites[n].Texture;
            var ox = n % cols * cell;
            var oy = n / cols * cell;
            // A sprite larger than a cell is cropped, so it cannot spill into its neighbour.
            for (var y = 0; y < Math.Min(cell, t.Height); y++)
            {
                for (var x = 0; x < Math.Min(cell, t.Width); x++)
                {
                    var si = (y * t.Width + x) * 4;
                    // The sheet is 8 * 130 = 1040 pixels wide; sprite 9 starts at x 130, y 130.
                    var di = ((oy + y) * cols * cell + ox + x) * 4;
                    Array.Copy(t.Pixels, si, sheet, di, 4);
                }
            }
        }

        var path = Path.Combine(AppContext.BaseDirectory, "art-sheet.png");
        PngWriter.Write(path, cols * cell, rows * cell, sheet);
        Assert.True(new FileInfo(path).Length > 1000);
    }
}
