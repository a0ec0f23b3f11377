/*
 * Checks where UI rectangles end up: canvas scale, anchors and offsets, rotation, camera canvases
 * and the vertical layout group. The usual path is to build elements through UiScene, change a
 * property, run UpdateLayout where a new pass is needed, then compare sizes, corners or screen
 * rectangles with numbers worked out by hand. Expected values count y upwards from the bottom of a
 * 720 × 1280 screen unless the test sets another. xUnit builds a new instance for every test case,
 * so no scene is shared, and Dispose releases it afterwards.
 */
using System.Numerics;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.Mathematics;
using BlockRise.Runtime.UI;

namespace BlockRise.Runtime.Tests.UI;

public sealed class CanvasLayoutTests : IDisposable
{
    private UiScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// The expected scales follow from a 720 × 1280 reference. At 1080 × 2340 the width ratio is
    /// 1.5 and the height ratio 1.828125: match 0 takes the first, match 1 the second, and 0.5
    /// their geometric mean, √(1.5 × 1.828125) ≈ 1.656. Expand takes the smaller ratio, so the
    /// whole reference area still fits.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, ScreenMatchMode.MatchWidthOrHeight, 0f, 1f)]
    [InlineData(720, 1280, ScreenMatchMode.Expand, 0f, 1f)]
    [InlineData(1080, 1920, ScreenMatchMode.MatchWidthOrHeight, 0f, 1.5f)]
    [InlineData(1080, 1920, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1.5f)]
    [InlineData(1080, 1920, ScreenMatchMode.MatchWidthOrHeight, 1f, 1.5f)]
    [InlineData(1080, 1920, ScreenMatchMode.Expand, 0f, 1.5f)]
    [InlineData(1080, 2340, ScreenMatchMode.MatchWidthOrHeight, 0f, 1.5f)]
    [InlineData(1080, 2340, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1.6559552f)]
    [InlineData(1080, 2340, ScreenMatchMode.MatchWidthOrHeight, 1f, 1.828125f)]
    [InlineData(1080, 2340, ScreenMatchMode.Expand, 0f, 1.5f)]
    [InlineData(960, 1280, ScreenMatchMode.MatchWidthOrHeight, 0f, 1.3333334f)]
    [InlineData(960, 1280, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1.1547005f)]
    [InlineData(960, 1280, ScreenMatchMode.MatchWidthOrHeight, 1f, 1f)]
    [InlineData(960, 1280, ScreenMatchMode.Expand, 0f, 1f)]
    public void ScalerFitsTheReferenceResolution_CanvasSizeIsScreenOverScale(int w, int h, ScreenMatchMode mode, float match, float expected)
    {
        _s.Backend.ScreenWidth = w;
        _s.Backend.ScreenHeight = h;
        var scaler = _s.Canvas.GetComponent<CanvasScaler>()!;
        scaler.MatchMode = mode;
        scaler.MatchWidthOrHeight = match;

        _s.Canvas.UpdateLayout();

        Assert.Equal(expected, _s.Canvas.ScaleFactor, 4);
        var size = _s.Canvas.RectTransform.Size;
        // The canvas is measured in its own units: 1080 × 2340 at scale 1.5 gives 720 × 1560.
        Assert.Equal(w / expected, size.X, 2);
        Assert.Equal(h / expected, size.Y, 2);
    }

    [Fact]
    public void StretchedElementFollowsItsParent_OffsetsKeepMargins()
    {
        var panel = UiScene.Element("panel", _s.Canvas, Vector2.Zero, new Vector2(400, 200));
        var inner = UiScene.Element("inner", panel, Vector2.Zero, Vector2.Zero);
        inner.Stretch();
        // Offsets are measured from the parent's lower left and upper right corners, so an inset
        // at the upper right is negative. The size is 400 - 10 - 30 by 200 - 20 - 40.
        inner.OffsetMin = new Vector2(10, 20);
        inner.OffsetMax = new Vector2(-30, -40);

        Assert.Equal(new Vector2(360, 140), inner.Size);

        panel.SizeDelta = new Vector2(500, 300);
        _s.Canvas.UpdateLayout();

        Assert.Equal(new Vector2(460, 240), inner.Size);
        Span<Vector3> c = stackalloc Vector3[4];
        inner.GetWorldCorners(c);

        // Panel spans x 110..610, y 490..790 on the 720 × 1280 screen.
        Assert.Equal(new Vector3(120, 510, 0), c[0]);
        Assert.Equal(new Vector3(580, 750, 0), c[2]);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 50f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, 670f, 1230f, 720f, 1280f)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1230f, 50f, 1280f)]
    [InlineData(0.5f, 0f, 0.5f, 0f, 335f, 0f, 385f, 50f)]
    public void CornerAnchorsPlaceTheElementAtThatCorner(float ax, float ay, float px, float py, float x0, float y0, float x1, float y1)
    {
        var e = UiScene.Element("e", _s.Canvas, Vector2.Zero, new Vector2(50, 50));
        // Anchor and pivot name the same relative point, so a zero anchored position lays that
        // corner or edge of the element on the canvas's own. For (0.5, 0) the 50-wide element
        // starts at 360 - 25 = 335.
        e.AnchorMin = e.AnchorMax = new Vector2(ax, ay);
        e.Pivot = new Vector2(px, py);
        e.AnchoredPosition = Vector2.Zero;

        Assert.Equal(new Rect(x0, y0, x1 - x0, y1 - y0), e.ScreenRect);
    }

    [Fact]
    public void ScaleAndRotationTurnTheRectangleAboutItsPivot()
    {
        var e = UiScene.Element("e", _s.Canvas, new Vector2(100, 0), new Vector2(100, 40));
        e.Transform.LocalScale = new Vector3(2, 2, 1);
        e.Transform.LocalRotation = 90;

        Span<Vector3> c = stackalloc Vector3[4];
        e.GetWorldCorners(c);

        // Centre (460, 640); the 200 × 80 rectangle turned a quarter: 80 wide, 200 high.
        Assert.Equal(420, c[2].X, 3);
        Assert.Equal(740, c[2].Y, 3);
        // Both points would give the opposite answer without the rotation: 90 above the centre is
        // inside only the turned shape, and 80 to the right only the unturned one.
        Assert.True(e.ContainsScreenPoint(new Vector2(460, 730)));
        Assert.False(e.ContainsScreenPoint(new Vector2(540, 640)));
    }

    [Fact]
    public void CameraCanvasCoversTheCameraViewExactly()
    {
        _s.Backend.ScreenWidth = 1080;
        _s.Backend.ScreenHeight = 2340;
        var cameraObject = new GameObject("UICamera");
        cameraObject.Transform.Position = new Vector3(3, -2, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 7.8f;
        var canvas = UiScene.MakeCanvas("CameraCanvas", RenderMode.ScreenSpaceCamera, camera);
        canvas.PlaneDistance = 5;
        canvas.GetComponent<CanvasScaler>()!.MatchMode = ScreenMatchMode.Expand;
        canvas.UpdateLayout();

        Span<Vector3> c = stackalloc Vector3[4];
        canvas.RectTransform.GetWorldCorners(c);
        // The orthographic size is half the view height, and the aspect ratio turns it into half
        // the width: 7.8 × 1080 / 2340 = 3.6. The corners therefore lie 3.6 and 7.8 from the
        // camera's (3, -2), and the plane at z = -10 + 5.
        var halfWidth = 7.8f * 1080 / 2340;
        Assert.Equal(3 - halfWidth, c[0].X, 4);
        Assert.Equal(-2 - 7.8f, c[0].Y, 4);
        Assert.Equal(3 + halfWidth, c[2].X, 4);
        Assert.Equal(-2 + 7.8f, c[2].Y, 4);
        Assert.Equal(-5, c[0].Z, 4);
        Assert.Equal(new Rect(0, 0, 1080, 2340), Round(canvas.RectTransform.ScreenRect));
    }

    [Fact]
    public void MovingTheTransformDirectlyBecomesTheAnchoredPosition()
    {
        var e = UiScene.Element("e", _s.Canvas, new Vector2(10, 10), new Vector2(50, 50));
        // The move bypasses AnchoredPosition. The layout pass must adopt it, (10 + 5, 10 - 20),
        // and not put the element back at (10, 10).
        e.Transform.LocalPosition += new Vector3(5, -20, 0);
        _s.Canvas.UpdateLayout();

        Assert.Equal(new Vector2(15, -10), e.AnchoredPosition);
        Assert.Equal(new Vector3(15, -10, 0), e.Transform.LocalPosition);
    }

    [Fact]
    public void VerticalLayoutStacksRowsAndTheFitterSizesTheContent()
    {
        var content = UiScene.Element("content", _s.Canvas, Vector2.Zero, new Vector2(300, 0));
        // Anchor and pivot both sit at the top centre, so the content hangs from y 1280 and grows
        // downwards as the fitter sets its height.
        content.AnchorMin = content.AnchorMax = new Vector2(0.5f, 1);
        content.Pivot = new Vector2(0.5f, 1);
        var group = content.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new Padding(10, 10, 5, 5);
        group.Spacing = 4;
        content.GameObject.AddComponent<ContentSizeFitter>();
        var rows = new List<RectTransform>();
        for (var i = 0; i < 3; i++)
        {
            var row = UiScene.Element($"row{i}", content, Vector2.Zero, new Vector2(10, 10));
            row.GameObject.AddComponent<LayoutElement>().PreferredHeight = 40 + i * 10;
            rows.Add(row);
        }

        // An inactive child takes neither a row nor a gap, so the height below counts three rows
        // and two spacings.
        UiScene.Element("hidden", content, Vector2.Zero, new Vector2(10, 10)).GameObject.SetActive(false);
        _s.Canvas.UpdateLayout();

        Assert.Equal(5 + 40 + 4 + 50 + 4 + 60 + 5, content.Size.Y);
        // The content spans x 210..510. Padding of 10 on both sides leaves 280 from x 220, which
        // replaces the rows' own width of 10.
        Assert.Equal(new Rect(220, 1280 - 5 - 40, 280, 40), rows[0].ScreenRect);
        Assert.Equal(new Rect(220, 1280 - 5 - 40 - 4 - 50 - 4 - 60, 280, 60), rows[2].ScreenRect);
    }

    /// <summary>
    /// Removes the float error of going through the camera and back, so that a rectangle can be
    /// compared exactly in whole pixels.
    /// </summary>
    private static Rect Round(Rect r) => new(MathF.Round(r.X), MathF.Round(r.Y), MathF.Round(r.Width), MathF.Round(r.Height));
}
