/*
 * Checks how sprite masks turn into clip rectangles in the draw list. Each test places masks and
 * sprites in front of one camera, steps a frame so that the render system fills the list, then
 * reads the clips back through ClipsAround. Expected values are screen pixels at 100 px per world
 * unit, with world (0, 0) at (360, 640).
 */
using System.Numerics;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.Mathematics;

namespace BlockRise.Runtime.Tests.Drawing;

public sealed class MaskTests : IDisposable
{
    private readonly DrawingScene _scene = new();

    public MaskTests() => DrawingScene.Camera("cam");

    public void Dispose() => _scene.Dispose();

    private static SpriteMask Mask(Vector2 center, Vector2 size)
    {
        var go = new GameObject("mask");
        go.Transform.Position = new Vector3(center, 0);
        var mask = go.AddComponent<SpriteMask>();
        mask.Size = size;
        return mask;
    }

    /// <summary>
    /// Collects the clip of each run of three commands that is a push, a quad with the named
    /// texture and a pop. A sprite drawn once per clip therefore gives one rectangle per copy, in
    /// draw order, and an unclipped sprite gives an empty list.
    /// </summary>
    private List<Rect> ClipsAround(string spriteName)
    {
        var clips = new List<Rect>();
        var items = _scene.DrawList.Items;
        for (var i = 0; i + 2 < items.Length; i++)
        {
            if (items[i].Kind == DrawKind.PushClip && items[i + 1].Texture?.Name == spriteName && items[i + 2].Kind == DrawKind.PopClip)
            {
                clips.Add(items[i].Clip);
            }
        }

        return clips;
    }

    [Fact]
    public void InsideTheMaskClipsToTheMaskRectangle()
    {
        Mask(new Vector2(0, 0), new Vector2(2, 1));
        DrawingScene.Sprite("inside", Vector2.Zero).MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;

        _scene.Step();

        // The 2 × 1 unit mask is 200 × 100 px around (360, 640), so its corner is at (360 - 100,
        // 640 - 50).
        Assert.Equal([new Rect(260, 590, 200, 100)], ClipsAround("inside"));
    }

    [Fact]
    public void OutsideTheMaskClipsToTheFourRectanglesAroundIt()
    {
        Mask(new Vector2(0, 0), new Vector2(2, 1));
        DrawingScene.Sprite("outside", Vector2.Zero).MaskInteraction = SpriteMaskInteraction.VisibleOutsideMask;

        _scene.Step();

        // The bands are the full-width strips below and above the mask, then the left and right
        // pieces at the mask's height, so none overlap. The second starts at 590 + 100 = 690 and
        // is 1280 - 690 = 590 high.
        Assert.Equal(
            [new Rect(0, 0, 720, 590), new Rect(0, 690, 720, 590), new Rect(0, 590, 260, 100), new Rect(460, 590, 260, 100)],
            ClipsAround("outside"));
    }

    [Fact]
    public void WithoutAMask_InsideIsInvisibleAndOutsideDrawsPlainly()
    {
        DrawingScene.Sprite("inside", Vector2.Zero).MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        DrawingScene.Sprite("outside", Vector2.Zero).MaskInteraction = SpriteMaskInteraction.VisibleOutsideMask;
        DrawingScene.Sprite("plain", Vector2.Zero);

        _scene.Step();

        Assert.Equal(["outside", "plain"], _scene.DrawnNames());
        Assert.DoesNotContain(_scene.DrawList.Items.ToArray(), c => c.Kind == DrawKind.PushClip);
    }

    [Fact]
    public void OverlappingMasksClipToTheirUnionWithoutDrawingTwiceInOnePlace()
    {
        Mask(new Vector2(0, 0), new Vector2(2, 2));
        Mask(new Vector2(1, 0), new Vector2(2, 2));
        DrawingScene.Sprite("inside", Vector2.Zero).MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;

        _scene.Step();

        var clips = ClipsAround("inside");
        // The second mask is shifted by 100 px, so it adds only a 100 × 200 strip to the first
        // one's 200 × 200. The area alone could hide an overlap balanced by a gap, hence the
        // pairwise check below.
        Assert.Equal(200 * 200 + 100 * 200, clips.Sum(r => r.Width * r.Height));
        for (var i = 0; i < clips.Count; i++)
        {
            for (var j = i + 1; j < clips.Count; j++)
            {
                Assert.False(clips[i].Overlaps(clips[j]));
            }
        }
    }

    [Fact]
    public void AMaskOnALayerTheCameraDoesNotDrawClipsNothing()
    {
        var mask = Mask(Vector2.Zero, Vector2.One);
        // Layer 4 is bit 4, which a culling mask of 1 leaves out, while the sprite stays on layer
        // 0 and is drawn.
        mask.GameObject.Layer = 4;
        Camera.Main!.CullingMask = 1;
        DrawingScene.Sprite("outside", Vector2.Zero).MaskInteraction = SpriteMaskInteraction.VisibleOutsideMask;

        _scene.Step();

        Assert.Equal(["outside"], _scene.DrawnNames());
        Assert.Empty(ClipsAround("outside"));
    }
}
