/*
 * Checks the draw list that the render system builds from cameras, sprites and canvas layers: its
 * order, the geometry of its quads and its memory use. Tests set up a scene, step it, and compare
 * either the drawn names or the raw commands. Objects are often created out of their drawing
 * order, so that creation order alone can't give the expected result. Pixel values assume a 720 ×
 * 1280 screen at 100 px per unit.
 */
using System.Numerics;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.Mathematics;

namespace BlockRise.Runtime.Tests.Drawing;

public sealed class RenderOrderTests : IDisposable
{
    private readonly DrawingScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void CamerasDrawByDepth_EachWithItsLayersThenItsCanvases_OverlaysLast()
    {
        // Each culling mask has one bit per layer: world takes layer 0 and popups takes layer 5.
        // The sprite on layer 3 matches neither and must not appear.
        var world = DrawingScene.Camera("world", depth: 0, cullingMask: 1 << 0, background: Color.Blue);
        var popups = DrawingScene.Camera("popups", depth: 10, cullingMask: 1 << 5, clearDepthOnly: true);
        DrawingScene.Sprite("popup-sprite", Vector2.Zero, layer: 5);
        DrawingScene.Sprite("world-sprite", Vector2.Zero, layer: 0);
        DrawingScene.Sprite("hidden-layer", Vector2.Zero, layer: 3);
        // A layer with no camera is an overlay. Its order of -100 is the lowest here, yet it still
        // has to come last, because sorting order only ranks canvases of the same camera.
        CanvasLayers.Register(new TextLayer("overlay", null, -100));
        CanvasLayers.Register(new TextLayer("popup-canvas", popups, 6));
        CanvasLayers.Register(new TextLayer("world-canvas-high", world, 2));
        CanvasLayers.Register(new TextLayer("world-canvas-low", world, 1));

        _scene.Step();

        Assert.Equal(
            ["world-sprite", "text:world-canvas-low", "text:world-canvas-high", "popup-sprite", "text:popup-canvas", "text:overlay"],
            _scene.DrawnNames());
        Assert.Equal(Color.Blue, _scene.DrawList.Background);
    }

    /// <summary>
    /// The sorting layer outranks the order, so top-layer comes last despite its order of -50. The
    /// two children tie on both, and their place under the parent decides.
    /// </summary>
    [Fact]
    public void SpritesSortByLayerThenOrderThenHierarchy()
    {
        DrawingScene.Camera("cam");
        var parent = new GameObject("parent");
        DrawingScene.Sprite("first-child", Vector2.Zero, order: 1, parent: parent.Transform);
        DrawingScene.Sprite("second-child", Vector2.Zero, order: 1, parent: parent.Transform);
        DrawingScene.Sprite("high-order", Vector2.Zero, order: 9);
        var top = DrawingScene.Sprite("top-layer", Vector2.Zero, order: -50);
        top.SortingLayer = 1;
        DrawingScene.Sprite("low-order", Vector2.Zero, order: -1);

        _scene.Step();

        Assert.Equal(["low-order", "first-child", "second-child", "high-order", "top-layer"], _scene.DrawnNames());
    }

    /// <summary>
    /// The first camera's colour becomes the list's background. The second draws no layers, but it
    /// clears in colour, and that has to show as a solid quad over what the first one drew.
    /// </summary>
    [Fact]
    public void HiddenOrDisabledRenderersAreNotDrawn_AndALaterClearingCameraWipesTheScreen()
    {
        DrawingScene.Camera("first", depth: 0, background: Color.Red);
        DrawingScene.Camera("second", depth: 1, cullingMask: 0, background: Color.Green);
        DrawingScene.Sprite("hidden", Vector2.Zero).GameObject.SetActive(false);
        DrawingScene.Sprite("disabled", Vector2.Zero).Enabled = false;
        DrawingScene.Sprite("shown", Vector2.Zero);

        _scene.Step();

        Assert.Equal(["shown", "#"], _scene.DrawnNames());
        Assert.Equal(Color.Red, _scene.DrawList.Background);
        // Item 0 is the shown sprite, so item 1 is the second camera's clearing quad.
        Assert.Equal(Color.Green, _scene.DrawList[1].Color);
    }

    [Fact]
    public void ASpriteBecomesAQuadAtItsScreenPlace_ScaledRotatedAndFlipped()
    {
        DrawingScene.Camera("cam");
        var sprite = DrawingScene.Sprite("s", new Vector2(1, -1));
        sprite.Transform.LocalScale = new Vector3(2, 0.5f, 1);
        sprite.Transform.LocalRotation = 30;
        sprite.FlipX = true;
        sprite.Color = new Color(1, 0.5f, 0.25f, 0.8f);
        sprite.Material = Material.Additive;

        _scene.Step();

        var quad = Assert.Single(_scene.DrawList.Items.ToArray());
        // World (1, -1) maps to (360 + 100, 640 - 100).
        Assert.Equal(new Vector2(460, 540), quad.Position);
        // The 100 px sprite scaled by 2 is 200 px wide, and the horizontal flip is carried as a
        // negative width. The height is 100 × 0.5 = 50.
        Assert.Equal(-200, quad.Size.X, 3);
        Assert.Equal(50, quad.Size.Y, 3);
        Assert.Equal(30, quad.Rotation);
        Assert.Equal(sprite.Color, quad.Color);
        Assert.Equal(Material.Additive, quad.Material);
    }

    [Fact]
    public void ANineSliceSpriteKeepsItsCornersAtTheirSize()
    {
        DrawingScene.Camera("cam");
        var texture = new Texture(40, 40, new byte[40 * 40 * 4], "frame");
        var go = new GameObject("frame");
        var renderer = go.AddComponent<SpriteRenderer>();
        // With 100 pixels per unit, the 10 px border is 0.1 units wide on each side of the 40 px
        // texture.
        renderer.Sprite = new Sprite(texture, new Rect(0, 0, 40, 40), new Vector2(0.5f, 0.5f), 100) { Border = new Vector4(10, 10, 10, 10) };
        renderer.DrawSize = new Vector2(2, 1);

        _scene.Step();

        var quads = _scene.DrawList.Items.ToArray();
        Assert.Equal(9, quads.Length);
        // Bottom-left corner: 0.1 world units = 10 px square, source rows at the bottom of the texture.
        Assert.Equal(new Vector2(10, 10), quads[0].Size);
        // Source rows count down from the top, so the bottom 10 of 40 rows start at 30, whereas
        // screen y grows upwards.
        Assert.Equal(new Rect(0, 30, 10, 10), quads[0].Source);
        // The 200 × 100 px frame starts at (260, 590). A quad's position is its centre, which adds
        // half of the 10 px corner.
        Assert.Equal(new Vector2(360 - 100 + 5, 640 - 50 + 5), quads[0].Position);
        // The middle stretches over what is left.
        Assert.Equal(180, quads[4].Size.X, 3);
        // Both borders come off each side: 200 - 20 = 180 wide and 100 - 20 = 80 high.
        Assert.Equal(80, quads[4].Size.Y, 3);
    }

    [Fact]
    public void ASteadySceneAllocatesNothingPerFrame()
    {
        DrawingScene.Camera("cam");
        for (var i = 0; i < 50; i++)
        {
            DrawingScene.Sprite("s" + i, new Vector2(i * 0.1f, 0), order: i % 3);
        }

        // The mask and the masked sprite bring the clipping path into the measurement too.
        var mask = new GameObject("mask").AddComponent<SpriteMask>();
        mask.Size = new Vector2(2, 2);
        DrawingScene.Sprite("masked", Vector2.Zero).MaskInteraction = SpriteMaskInteraction.VisibleOutsideMask;
        // These frames let buffers and caches reach their full size, so that the measurement below
        // covers only the steady state.
        _scene.Step(3);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Build is called directly to leave the other systems' work out of the count. The counter
        // belongs to this thread, so allocations on other threads don't disturb it.
        _scene.Render.Build(_scene.World);
        _scene.Render.Build(_scene.World);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
