/*
 * Checks the camera's mapping between world units and screen pixels, and the order in which
 * cameras are listed. Each test runs on a fresh headless scene that Dispose tears down. Cameras
 * are queried directly, with no frame stepped, so changes to depth or active state must show at
 * once.
 */
using System.Numerics;
using BlockRise.Runtime.Drawing;

namespace BlockRise.Runtime.Tests.Drawing;

public sealed class CameraTests : IDisposable
{
    private readonly DrawingScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// OrthographicSize is half the view height: 1280 / (2 × 6.4) gives 100 px per unit, so (-1,
    /// -2) lands at (360 - 100, 640 - 200). At 2400 and size 8 it is 150 px.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 6.4f, 0f, 0f, 360f, 640f)]
    [InlineData(720, 1280, 6.4f, 3.6f, 6.4f, 720f, 1280f)]
    [InlineData(720, 1280, 6.4f, -1f, -2f, 260f, 440f)]
    [InlineData(1080, 2400, 8f, 3.6f, 0f, 1080f, 1200f)]
    [InlineData(1080, 2400, 8f, -3.6f, -8f, 0f, 0f)]
    public void WorldPointsMapToScreenPixelsAndBack(int width, int height, float size, float wx, float wy, float sx, float sy)
    {
        _scene.Backend.ScreenWidth = width;
        _scene.Backend.ScreenHeight = height;
        var camera = DrawingScene.Camera("cam");
        camera.OrthographicSize = size;

        var screen = camera.WorldToScreenPoint(new Vector3(wx, wy, 0));
        Assert.Equal(sx, screen.X, 2);
        Assert.Equal(sy, screen.Y, 2);
        var back = camera.ScreenToWorldPoint(screen);
        Assert.Equal(wx, back.X, 3);
        Assert.Equal(wy, back.Y, 3);
    }

    [Fact]
    public void AMovedCameraShiftsTheView()
    {
        var camera = DrawingScene.Camera("cam");
        camera.Transform.Position = new Vector3(1, 2, -10);
        var screen = camera.WorldToScreenPoint(new Vector3(1, 2, 0));
        Assert.Equal(new Vector2(360, 640), screen);
    }

    [Fact]
    public void CamerasSortByDepthWithTiesInEnablingOrder()
    {
        var b = DrawingScene.Camera("b", depth: 5);
        var a = DrawingScene.Camera("a", depth: -1);
        var c = DrawingScene.Camera("c", depth: 5);
        Assert.Equal([a, b, c], Camera.SortedByDepth);

        // Depth 10 moves a behind c, and deactivating b drops it.
        a.Depth = 10;
        b.GameObject.SetActive(false);
        Assert.Equal([c, a], Camera.SortedByDepth);
    }
}
