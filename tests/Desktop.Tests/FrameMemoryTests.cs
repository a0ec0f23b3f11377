/*
 * Checks the memory that decides whether a new frame needs drawing, and which part of it. Remember
 * stores a frame with its window size; Matches then tells whether another frame would look the
 * same, and TryFindChange lists the changed rectangles or returns false when the frame must be
 * drawn whole. Frame and Covered build the draw lists, so two frames differ only in the arguments
 * a test varies. Covered adds a backdrop, for the rule that what an opaque cover over the whole
 * screen hides does not count as a change.
 */
using System.Numerics;
using BlockRise.Runtime.Desktop;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.Mathematics;

namespace BlockRise.Desktop.Tests;

/// <summary>The window draws a frame again only when its picture would differ from the one on screen.</summary>
public sealed class FrameMemoryTests
{
    /// <summary>
    /// Four pixels of four bytes, all zero, so its alpha is zero too; the see-through cases use it
    /// as a backdrop that hides nothing.
    /// </summary>
    private static readonly Texture Tile = new(2, 2, new byte[16], "tile");

    /// <summary>
    /// Builds a new list on each call, a quad at index 0 and a clipped text at index 1, so a match
    /// between two calls rests on content and not on the same object.
    /// </summary>
    private static DrawList Frame(float x = 10, string text = "12", Color? color = null)
    {
        var list = new DrawList { Background = Color.Black };
        list.Add(new DrawCommand { Kind = DrawKind.Quad, Texture = Tile, Position = new Vector2(x, 20), Size = new Vector2(8, 8), Color = color ?? Color.White });
        list.PushClip(new Rect(0, 0, 100, 100));
        list.Add(new DrawCommand { Kind = DrawKind.Text, Text = text, FontSize = 20, Color = Color.White });
        list.PopClip();
        return list;
    }

    [Fact]
    public void TheSamePictureInTheSameWindowMatches()
    {
        var memory = new FrameMemory();
        // A memory that has remembered nothing matches no frame, so the first one is drawn.
        Assert.False(memory.Matches(Frame(), 450, 800));

        memory.Remember(Frame(), 450, 800);

        // The new string is another object with the same characters, so texts must be compared by
        // value and not by reference.
        Assert.True(memory.Matches(Frame(text: new string("12")), 450, 800));
    }

    /// <summary>
    /// The first three rows alter one property of one command, the fourth drops the commands, and
    /// the last widens the window by a single pixel.
    /// </summary>
    public static TheoryData<DrawList, int, int> Changes => new()
    {
        { Frame(x: 10.5f), 450, 800 },
        { Frame(text: "13"), 450, 800 },
        { Frame(color: Color.Black), 450, 800 },
        { new DrawList(), 450, 800 },
        { Frame(), 451, 800 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AnyChangeOfACommandOrTheWindowSizeIsDrawn(DrawList next, int width, int height)
    {
        var memory = new FrameMemory();
        memory.Remember(Frame(), 450, 800);

        Assert.False(memory.Matches(next, width, height));
    }

    [Fact]
    public void ATextureWhosePixelsChangedIsDrawnAgain()
    {
        var texture = new Texture(1, 1, new byte[4], "live");
        var list = new DrawList();
        list.Add(new DrawCommand { Kind = DrawKind.Quad, Texture = texture, Size = Vector2.One, Color = Color.White });
        var memory = new FrameMemory();
        memory.Remember(list, 450, 800);

        // The list and the texture are the same objects as before and no byte is altered, so only
        // the mark can tell the memory that the picture changed.
        texture.MarkChanged();

        Assert.False(memory.Matches(list, 450, 800));
    }

    // A rotating picture, then a backdrop over the 100 x 100 screen, then what shows on it.
    private static DrawList Covered(float spin, DrawCommand backdrop, bool clipped = false)
    {
        // The screen size is set here because a backdrop can only be judged to cover the screen
        // when its extent is known.
        var list = new DrawList { ScreenWidth = 100, ScreenHeight = 100 };
        list.Add(new DrawCommand { Kind = DrawKind.Quad, Texture = Tile, Position = new Vector2(30, 30), Size = new Vector2(8, 8), Rotation = spin, Color = Color.White });
        if (clipped)
        {
            list.PushClip(new Rect(0, 0, 50, 50));
        }

        list.Add(backdrop);
        if (clipped)
        {
            list.PopClip();
        }

        list.Add(new DrawCommand { Kind = DrawKind.Text, Text = "paused", FontSize = 20, Color = Color.White, Position = new Vector2(10, 50) });
        return list;
    }

    private static readonly Texture OpaqueWhite = new(1, 1, [255, 255, 255, 255], "white");

    // An opaque texture whose pixels the window let go once the GPU had them, before any frame covered the screen with it.
    private static Texture Uploaded()
    {
        var texture = new Texture(1, 1, [255, 255, 255, 255], "uploaded");
        texture.ReleasePixels();
        return texture;
    }

    [Fact]
    public void WhatMovesUnderAnOpaqueBackdropOverTheWholeScreenDoesNotChangeThePicture()
    {
        // Each backdrop is centred at 50 with a size of 100, so it reaches from 0 to 100 both
        // ways. The negative height of the second only flips it and must not count as uncovered.
        foreach (var backdrop in new[]
        {
            DrawCommand.Solid(new Vector2(50, 50), new Vector2(100, 100), Color.Black),
            new DrawCommand { Kind = DrawKind.Quad, Texture = OpaqueWhite, Position = new Vector2(50, 50), Size = new Vector2(100, -100), Color = Color.Black },
            new DrawCommand { Kind = DrawKind.Quad, Texture = Uploaded(), Position = new Vector2(50, 50), Size = new Vector2(100, 100), Color = Color.Black },
        })
        {
            var memory = new FrameMemory();
            memory.Remember(Covered(10, backdrop), 100, 100);

            Assert.True(memory.Matches(Covered(20, backdrop), 100, 100));
        }
    }

    /// <summary>
    /// Each backdrop fails one condition for hiding what lies beneath. A height of 99 centred at 50
    /// spans 0.5 to 99.5 and leaves a strip open at two edges. The moving tile, at 26 to 34, lies
    /// under that backdrop entirely, yet its turn still counts: the cover must span the whole
    /// screen, not just the tile.
    /// </summary>
    public static TheoryData<string, DrawCommand, bool> SeeThroughBackdrops => new()
    {
        { "translucent", DrawCommand.Solid(new Vector2(50, 50), new Vector2(100, 100), Color.Black.WithAlpha(0.9f)), false },
        { "short of an edge", DrawCommand.Solid(new Vector2(50, 50), new Vector2(100, 99), Color.Black), false },
        { "turned", DrawCommand.Solid(new Vector2(50, 50), new Vector2(100, 100), Color.Black, rotation: 45), false },
        { "added", DrawCommand.Solid(new Vector2(50, 50), new Vector2(100, 100), Color.Black) with { Material = Material.Additive }, false },
        { "a texture with a clear pixel", new DrawCommand { Kind = DrawKind.Quad, Texture = Tile, Position = new Vector2(50, 50), Size = new Vector2(100, 100), Color = Color.Black }, false },
        { "inside a clip", DrawCommand.Solid(new Vector2(50, 50), new Vector2(100, 100), Color.Black), true },
    };

    [Theory]
    [MemberData(nameof(SeeThroughBackdrops))]
    public void WhatMovesUnderABackdropThatLetsItShowIsDrawn(string backdropKind, DrawCommand backdrop, bool clipped)
    {
        var memory = new FrameMemory();
        memory.Remember(Covered(10, backdrop, clipped), 100, 100);

        Assert.False(memory.Matches(Covered(20, backdrop, clipped), 100, 100), backdropKind);
    }

    [Fact]
    public void ATexturedBackdropWhosePixelsTurnedClearNoLongerHides()
    {
        var texture = new Texture(1, 1, [255, 255, 255, 255], "backdrop");
        var backdrop = new DrawCommand { Kind = DrawKind.Quad, Texture = texture, Position = new Vector2(50, 50), Size = new Vector2(100, 100), Color = Color.White };
        var memory = new FrameMemory();
        memory.Remember(Covered(10, backdrop), 100, 100);
        // Shows that the backdrop hides the tile while it is opaque; without this the last
        // assertion could pass for another reason.
        Assert.True(memory.Matches(Covered(20, backdrop), 100, 100));

        // Byte 3 is the alpha of the only pixel.
        texture.Pixels[3] = 0;
        texture.MarkChanged();
        // Remembering again takes in the changed texture. Without it the mark alone would make the
        // next comparison fail, and nothing would be shown about hiding.
        memory.Remember(Covered(20, backdrop), 100, 100);

        Assert.False(memory.Matches(Covered(30, backdrop), 100, 100));
    }

    // A quad's area as its bounds: its rectangle.
    private static Rect Area(DrawCommand c) => c.Kind == DrawKind.Quad ? new Rect(c.Position.X - c.Size.X / 2, c.Position.Y - c.Size.Y / 2, c.Size.X, c.Size.Y) : default;

    /// <summary>
    /// The quad is 8 wide, so at x 10 it spans 6 to 14. At 14 it spans 10 to 18, which overlaps and
    /// gives one area from 6, 12 wide. At 100 it spans 96 to 104, which stays a second area.
    /// </summary>
    [Theory]
    // Moved a little: one area over where it was and where it is.
    [InlineData(14, new[] { 6f, 16, 12, 8 })]
    // Moved far: where it was and where it is, apart.
    [InlineData(100, new[] { 6f, 16, 8, 8, 96, 16, 8, 8 })]
    public void TheChangeOfAMovedQuadCoversWhereItWasAndWhereItIs(float x, float[] areas)
    {
        var memory = new FrameMemory();
        memory.Remember(Frame(x: 10), 450, 800);
        var changed = new List<Rect>();

        Assert.True(memory.TryFindChange(Frame(x: x), 450, 800, Area, changed));

        // The 8 × 8 tile centred at (10, 20), then at (x, 20).
        Assert.Equal(areas.Chunk(4).Select(a => new Rect(a[0], a[1], a[2], a[3])).OrderBy(r => r.X), changed.OrderBy(r => r.X));
    }

    [Fact]
    public void ManyChangesFarApartAreMergedIntoAFewAreasThatCoverThemAll()
    {
        var before = new DrawList();
        var after = new DrawList();
        // Squares of 4 lie 40 apart across and 70 down, so none touch; the last, at (380, 650), is
        // still inside the window.
        for (var i = 0; i < 10; i++)
        {
            before.Add(DrawCommand.Solid(new Vector2(20 + 40 * i, 20 + 70 * i), new Vector2(4, 4), Color.White));
            after.Add(DrawCommand.Solid(new Vector2(20 + 40 * i, 20 + 70 * i), new Vector2(4, 4), Color.Black));
        }

        var memory = new FrameMemory();
        memory.Remember(before, 450, 800);
        var changed = new List<Rect>();

        Assert.True(memory.TryFindChange(after, 450, 800, Area, changed));

        Assert.InRange(changed.Count, 1, FrameMemory.MaxAreas);
        foreach (var c in after.Items.ToArray())
        {
            // Merging may widen an area but must not lose a change, so the centre of each
            // recoloured square has to lie in some area.
            Assert.Contains(changed, r => r.Contains(c.Position));
        }
    }

    [Fact]
    public void AnUnchangedFrameHasNoChangedArea()
    {
        var memory = new FrameMemory();
        memory.Remember(Frame(), 450, 800);
        // The list starts with a leftover rectangle to show that the call empties it. True with an
        // empty list means nothing to draw, unlike false, which means draw it all.
        var changed = new List<Rect> { new(0, 0, 1, 1) };

        Assert.True(memory.TryFindChange(Frame(), 450, 800, Area, changed));
        Assert.Empty(changed);
    }

    /// <summary>
    /// A different clip, window width or number of commands cannot be narrowed down to areas; the
    /// last row has no commands against the two remembered.
    /// </summary>
    public static TheoryData<string, DrawList, int> WholeChanges => new()
    {
        { "another clip", ClippedFrame(new Rect(0, 0, 90, 100)), 450 },
        { "another window size", Frame(), 451 },
        { "more commands", new DrawList(), 450 },
    };

    private static DrawList ClippedFrame(Rect clip)
    {
        var list = Frame();
        // Index 1 is the text that Frame adds inside its clip; changing the order in Frame would
        // make this alter the quad instead.
        list[1].Clip = clip;
        return list;
    }

    [Theory]
    [MemberData(nameof(WholeChanges))]
    public void AFrameThatDiffersAsAWholeHasNoPartToDraw(string change, DrawList next, int width)
    {
        var memory = new FrameMemory();
        memory.Remember(Frame(), 450, 800);

        Assert.False(memory.TryFindChange(next, width, 800, Area, new List<Rect>()), change);
    }
}
