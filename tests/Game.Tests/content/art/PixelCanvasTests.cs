/*
 * Compares finished textures byte for byte to show that a canvas's result depends only on what was
 * painted on it. Paint makes a canvas, runs the given drawing and returns the texture, and each
 * test varies one circumstance: an earlier canvas, parallel threads, a bounding box or packing.
 */
using BlockRise.Game.Content.Art;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.Mathematics;

namespace BlockRise.Game.Tests.Content.Art;

/// <summary>Canvases share one spare working buffer; what one canvas painted never shows on the next.</summary>
public sealed class PixelCanvasTests
{
    private static Texture Paint(int width, int height, Action<PixelCanvas> paint)
    {
        var canvas = new PixelCanvas(width, height);
        paint(canvas);
        return canvas.ToTexture("test");
    }

    /// <summary>
    /// The first canvas is in turn equal in size, larger, and of the same 3000 pixels with the
    /// sides swapped, where leftovers would fall on different rows.
    /// </summary>
    [Theory]
    [InlineData(64, 64, 64, 64)]
    [InlineData(96, 80, 40, 30)]
    [InlineData(30, 100, 100, 30)]
    public void ACanvasAfterAnotherStartsClear(int firstWidth, int firstHeight, int width, int height)
    {
        var fresh = Paint(width, height, c => c.Fill(PixelCanvas.Circle(width / 2f, height / 2f, 8), new Color(0.2f, 0.4f, 0.9f, 1f)));

        // A distance of -1 everywhere counts as inside the shape, so the whole canvas turns red
        // and any leftover would show.
        _ = Paint(firstWidth, firstHeight, c => c.Fill(_ => -1f, new Color(1f, 0f, 0f, 1f)));
        var after = Paint(width, height, c => c.Fill(PixelCanvas.Circle(width / 2f, height / 2f, 8), new Color(0.2f, 0.4f, 0.9f, 1f)));

        Assert.Equal(fresh.Pixels, after.Pixels);
    }

    [Fact]
    public void CanvasesPaintedAtOnceOnSeveralThreadsKeepTheirOwnPixels()
    {
        var colours = Enumerable.Range(0, 16).Select(i => new Color(i / 16f, 0.5f, 1f - i / 16f, 1f)).ToArray();
        var textures = new Texture[colours.Length];

        // Each thread writes only its own slot of the array, so the results need no lock.
        Parallel.For(0, colours.Length, i => textures[i] = Paint(48, 48, c => c.Fill(_ => -1f, colours[i])));

        for (var i = 0; i < colours.Length; i++)
        {
            var expected = Paint(48, 48, c => c.Fill(_ => -1f, colours[i]));
            Assert.Equal(expected.Pixels, textures[i].Pixels);
        }
    }

    /// <summary>
    /// The last circle's box runs from 51 to 69 across and from -6.5 to 11.5 down on a 64 by 48
    /// canvas, so boxes reaching past the edges are covered too.
    /// </summary>
    [Theory]
    [InlineData(20, 20, 12)]
    [InlineData(3, 40, 6)]
    [InlineData(60, 2.5f, 9)]
    public void AShapePaintedWithinItsBoxMatchesTheWholeCanvasPass(float x, float y, float radius)
    {
        var colour = new Color(0.3f, 0.8f, 0.5f, 0.9f);
        var whole = Paint(64, 48, c => c.Fill(PixelCanvas.Circle(x, y, radius), colour));
        var boxed = Paint(64, 48, c => c.Fill(PixelCanvas.Circle(x, y, radius), colour, new System.Numerics.Vector2(x - radius, y - radius), new System.Numerics.Vector2(x + radius, y + radius)));

        Assert.Equal(whole.Pixels, boxed.Pixels);
    }

    [Fact]
    public void ACanvasFinishedWhilePackingGivesThePixelsItWouldGiveWhole()
    {
        void Scene(PixelCanvas c)
        {
            c.Fill(PixelCanvas.RoundRect(4, 6, 70, 40, 9), new Color(0.95f, 0.35f, 0.25f, 1f));
            c.Fill(PixelCanvas.Circle(30, 22, 14), new Color(1f, 0.9f, 0.4f, 0.6f));
        }

        var whole = Paint(75, 47, Scene);
        var packed = PixelCanvas.Packing(() => Paint(75, 47, Scene));
        // Painted after Packing returns, to show that the mode ends with the callback.
        var afterwards = Paint(75, 47, Scene);

        Assert.True(packed.IsPacked);
        Assert.False(afterwards.IsPacked);
        Assert.Equal(whole.IsOpaque, packed.IsOpaque);
        // Reading Pixels from the packed texture must give the same bytes as the unpacked one.
        Assert.Equal(whole.Pixels, packed.Pixels);
    }
}
