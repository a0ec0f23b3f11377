/*
 * Checks the draw commands a canvas emits: their order, tint, size, position and the part of the
 * texture they show. The tests add images, raw images or text to a UiScene, emit once and read the
 * resulting commands, mostly through Quads, which keeps emission order. Screen positions count y
 * upwards while source rectangles count it downwards from the top of the texture, so the lower
 * part of a picture has the larger source y. The last test instead measures that a repeated emit
 * and hit test allocate nothing.
 */
using System.Numerics;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.Mathematics;
using BlockRise.Runtime.UI;

namespace BlockRise.Runtime.Tests.UI;

public sealed class EmissionTests : IDisposable
{
    private readonly UiScene _s = new();
    /// <summary>
    /// Twice as wide as tall, with borders wider than they are tall, so a mix-up of the axes
    /// changes the expected numbers. The pixel array needs four bytes for each of the 64 × 32
    /// pixels.
    /// </summary>
    private readonly Sprite _sprite = new(new Texture(64, 32, new byte[64 * 32 * 4], "t"), new Rect(0, 0, 64, 32), new Vector2(0.5f, 0.5f))
    {
        Border = new Vector4(8, 4, 8, 4),
    };

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Emits the canvas afresh on each call and drops clip and text commands, so indices in the
    /// tests count quads only.
    /// </summary>
    private DrawCommand[] Quads() => _s.Emit().Items.ToArray().Where(c => c.Kind == DrawKind.Quad).ToArray();

    [Fact]
    public void ParentsDrawBeforeChildren_LaterSiblingsOnTop_GroupsMultiplyAlpha()
    {
        var panel = UiScene.Add<Image>("panel", _s.Canvas, Vector2.Zero, new Vector2(200, 200));
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var a = UiScene.Add<Image>("a", panel, Vector2.Zero, new Vector2(10, 10));
        a.Color = new Color(1, 0, 0, 0.5f);
        // An alpha of 0 leaves this image out of the output altogether instead of emitting an
        // invisible quad.
        UiScene.Add<Image>("b", panel, Vector2.Zero, new Vector2(20, 20)).GameObject.AddComponent<CanvasGroup>().Alpha = 0;
        UiScene.Add<Image>("c", panel, Vector2.Zero, new Vector2(30, 30));

        var quads = Quads();

        // The widths serve as names: panel, a and c in drawing order, with b's 20 missing.
        Assert.Equal([200f, 10f, 30f], quads.Select(q => q.Size.X));
        // The group's 0.5 multiplies the image's own 0.5. For c, whose own alpha is 1, only the
        // group's 0.5 remains.
        Assert.Equal(0.25f, quads[1].Color.A, 5);
        Assert.Equal(0.5f, quads[2].Color.A, 5);
    }

    /// <summary>
    /// The filled part stays against the edge given by the origin, which shifts its centre. At 0.3
    /// of 200 the bar is 60 wide and runs from -100 to -40, so its centre is -70; with origin 1 it
    /// mirrors to 70.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.3f, 60f, 100f, -70f, 0f)]
    [InlineData(FillMethod.Horizontal, 1, 0.3f, 60f, 100f, 70f, 0f)]
    [InlineData(FillMethod.Vertical, 0, 0.25f, 200f, 25f, 0f, -37.5f)]
    [InlineData(FillMethod.Vertical, 1, 0.25f, 200f, 25f, 0f, 37.5f)]
    public void LinearFillDrawsThatPartOfThePicture(FillMethod method, int origin, float amount, float w, float h, float dx, float dy)
    {
        var image = UiScene.Add<Image>("bar", _s.Canvas, Vector2.Zero, new Vector2(200, 100));
        image.Sprite = _sprite;
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;

        var quad = Assert.Single(Quads());

        Assert.Equal(w, quad.Size.X, 3);
        Assert.Equal(h, quad.Size.Y, 3);
        Assert.Equal(_s.Screen(new Vector2(dx, dy)).X, quad.Position.X, 3);
        Assert.Equal(_s.Screen(new Vector2(dx, dy)).Y, quad.Position.Y, 3);
        // The source is cut by the same share as the quad, 64 × 0.3 = 19.2 pixels, so the picture
        // is revealed and not squeezed.
        Assert.Equal(method == FillMethod.Horizontal ? 64 * amount : 64, quad.Source.Width, 4);
        Assert.Equal(method == FillMethod.Vertical ? 32 * amount : 32, quad.Source.Height, 4);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.25f, true)]
    [InlineData(0.6f, false)]
    [InlineData(0.9f, true)]
    [InlineData(1f, false)]
    public void RadialFillCoversItsShareOfThePicture(float amount, bool clockwise)
    {
        var image = UiScene.Add<Image>("clock", _s.Canvas, Vector2.Zero, new Vector2(200, 200));
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;

        var quads = Quads();
        var area = quads.Sum(q => q.Size.X * q.Size.Y);

        // Summing the areas counts overlapping quads twice, so they may not overlap noticeably.
        // The comparison is to one decimal only, which leaves room for quads that approximate a
        // slanted edge.
        Assert.Equal(amount, area / (200 * 200), 1);
        Assert.All(quads, q => Assert.InRange(q.Position.X, 260, 460));
    }

    [Fact]
    public void QuarterRadialFromTheBottomClockwiseIsTheLowerLeftQuarter()
    {
        var image = UiScene.Add<Image>("clock", _s.Canvas, Vector2.Zero, new Vector2(200, 200));
        image.Type = ImageType.Filled;
        // Method, origin and direction are left at their defaults, so this also pins those down.
        // Clockwise from the bottom goes left first, giving a square of 100 centred at (-50, -50).
        image.FillAmount = 0.25f;

        var quad = Assert.Single(Quads());
        Assert.Equal(_s.Screen(new Vector2(-50, -50)), quad.Position);
        Assert.Equal(new Vector2(100, 100), quad.Size);
    }

    [Fact]
    public void SlicedPictureKeepsItsCornersAndStretchesTheMiddle()
    {
        var image = UiScene.Add<Image>("frame", _s.Canvas, Vector2.Zero, new Vector2(300, 100));
        image.Sprite = _sprite;
        image.Type = ImageType.Sliced;

        var quads = Quads();

        Assert.Equal(9, quads.Length);
        Assert.Equal(new Vector2(8, 4), quads[0].Size);
        // The first quad shows the lower left corner of the picture: source y is 32 - 4 = 28
        // because it counts from the top.
        Assert.Equal(new Rect(0, 28, 8, 4), quads[0].Source);
        // Index 4 is the middle of the nine. Its size is 300 - 2 × 8 by 100 - 2 × 4, and its
        // source 64 - 16 by 32 - 8.
        Assert.Equal(new Vector2(284, 92), quads[4].Size);
        Assert.Equal(new Rect(8, 4, 48, 24), quads[4].Source);
        Assert.Equal(300 * 100, quads.Sum(q => q.Size.X * q.Size.Y), 1);
    }

    [Fact]
    public void SlicedPictureSmallerThanItsBordersShrinksItsCornersEquallyOnBothAxes()
    {
        // Borders 8 wide and 4 tall; a 300 × 4 bar has room for half the vertical borders only.
        var image = UiScene.Add<Image>("bar", _s.Canvas, Vector2.Zero, new Vector2(300, 4));
        image.Sprite = _sprite;
        image.Type = ImageType.Sliced;

        var corner = Quads()[0];

        // The height allows 4 of the 8 needed, a factor of 0.5. The width has room to spare but
        // takes the same factor, which keeps the corner's shape.
        Assert.Equal(new Vector2(4, 2), corner.Size);
    }

    [Fact]
    public void PreservedAspectIsCentredInTheRectangle_RawImageShowsItsUvPart()
    {
        var image = UiScene.Add<Image>("icon", _s.Canvas, Vector2.Zero, new Vector2(200, 200));
        image.Sprite = _sprite;
        image.PreserveAspect = true;
        var raw = UiScene.Add<RawImage>("photo", _s.Canvas, new Vector2(0, 300), new Vector2(100, 100));
        raw.Texture = _sprite.Texture;
        raw.UvRect = new Rect(0.5f, 0, 0.5f, 0.25f);

        var quads = Quads();

        // A 2:1 sprite in a 200 × 200 square is limited by its width, so its height becomes 100.
        Assert.Equal(new Vector2(200, 100), quads[0].Size);
        // UV y starts at the bottom: the lowest quarter of 32 pixels is 8 high and begins at 32 -
        // 8 = 24 from the top.
        Assert.Equal(new Rect(32, 24, 32, 8), quads[1].Source);
    }

    [Fact]
    public void CameraCanvasDrawsInScreenPixels()
    {
        _s.Backend.ScreenWidth = 1080;
        _s.Backend.ScreenHeight = 1920;
        var camera = new GameObject("cam").AddComponent<Camera>();
        var canvas = UiScene.MakeCanvas("world", RenderMode.ScreenSpaceCamera, camera);
        UiScene.Add<Image>("box", canvas, new Vector2(100, 0), new Vector2(50, 50));

        var quad = _s.Emit(canvas).Items[0];

        // At 1080 × 1920 the canvas scale is 1.5, so an offset of 100 becomes 150 pixels from the
        // centre at 540, and a size of 50 becomes 75.
        Assert.Equal(new Vector2(540 + 150, 960), quad.Position);
        Assert.Equal(new Vector2(75, 75), quad.Size);
    }

    [Fact]
    public void ASteadyCanvasDrawsAndHitTestsWithoutAllocating()
    {
        var list = UiScene.Add<Image>("list", _s.Canvas, Vector2.Zero, new Vector2(300, 400)).GameObject.AddComponent<ScrollRect>();
        var content = UiScene.Element("content", list, Vector2.Zero, new Vector2(300, 0));
        content.GameObject.AddComponent<VerticalLayoutGroup>();
        content.GameObject.AddComponent<ContentSizeFitter>();
        list.Content = content;
        for (var i = 0; i < 5; i++)
        {
            var label = UiScene.Add<Text>($"row{i}", content, Vector2.Zero, new Vector2(300, 50));
            label.Content = $"<color=red>第{i}行</color> row <b>{i}</b>";
        }

        var draw = new DrawList();
        // This first round does the work that may allocate, such as layout and growing the draw
        // list, so that the measured round sees a settled canvas.
        _s.Canvas.Emit(draw);
        _ = InterfaceSystem.Raycast(new Vector2(360, 640));

        var before = GC.GetAllocatedBytesForCurrentThread();
        draw.Clear();
        _s.Canvas.Emit(draw);
        _ = InterfaceSystem.Raycast(new Vector2(360, 640));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Read before the count below, because ToArray allocates. The 15 commands are five rows of
        // three styled runs: red, plain and bold.
        Assert.Equal(0, allocated);
        Assert.Equal(15, draw.Items.ToArray().Count(c => c.Kind == DrawKind.Text));
    }
}
