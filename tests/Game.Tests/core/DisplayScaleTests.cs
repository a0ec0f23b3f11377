/*
 * Checks that the built game scene is laid out by the window's present shape and not by the size
 * it was opened at. Measure builds a whole scene in a headless host, resizes the window when
 * asked, and returns four edges in screen pixels. One test compares a window opened at a shape
 * with one resized to it from 450 × 800, the other holds a single layout against the 7.2 × 12.8
 * unit design.
 */
using System.Numerics;
using BlockRise.Game.Content;
using BlockRise.Game.Content.Game;
using BlockRise.Game.Core;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.UI;

namespace BlockRise.Game.Tests.Core;

public sealed class DisplayScaleTests
{
    public static TheoryData<int, int> Shapes => new() { { 450, 800 }, { 450, 975 }, { 600, 800 }, { 675, 1200 }, { 1080, 1920 } };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void AWindowShapeGetsOneLayoutWhetherItWasOpenedAtThatSizeOrResizedToIt(int width, int height)
    {
        var opened = Measure(width, height, resizedFrom: null);
        var resized = Measure(width, height, resizedFrom: (450, 800));

        Assert.Equal(opened.BoardLeft, resized.BoardLeft, 1);
        Assert.Equal(opened.BoardTop, resized.BoardTop, 1);
        Assert.Equal(opened.TrayBottom, resized.TrayBottom, 1);
        Assert.Equal(opened.TopBarY, resized.TopBarY, 1);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheBoardUsesTheFullDesignWidthOrHeightAndStaysOnScreen(int width, int height)
    {
        var m = Measure(width, height, resizedFrom: null);

        // The board with its frame is 6.84 of the design's 7.2 units wide; the camera fits the design's width
        // (narrow shapes) or height (wide ones), so the board never shrinks below that share.
        var designPixels = Math.Min(width / 7.2f, height / 12.8f);
        // For 600 × 800 the height decides: min(83.3, 62.5) gives 62.5 pixels a unit, so the board
        // without its frame, 6.66 units, spans about 416 pixels and leaves some 92 on each side.
        Assert.Equal(2 * 3.33f * designPixels, width - 2 * m.BoardLeft, 0);
        Assert.InRange(m.BoardTop, m.TopBarY, height);
        Assert.InRange(m.TrayBottom, m.BoardTop, height);
        Assert.InRange(m.TopBarY, 0, 0.1f * height);
    }

    private sealed record Layout(float BoardLeft, float BoardTop, float TrayBottom, float TopBarY);

    // Screen pixels (y down) of the board's left and top edges, the bottom of the tray pads and the top bar.
    private static Layout Measure(int width, int height, (int Width, int Height)? resizedFrom)
    {
        using var host = new GameTestHost();
        var start = resizedFrom ?? (width, height);
        host.Backend.ScreenWidth = start.Width;
        host.Backend.ScreenHeight = start.Height;
        GameContent.Install();
        GameDataManager.Instance.data.tutorialStep = 6;
        GameScene.Build();
        host.Run(2);
        // Without resizedFrom this sets the same size again, so both routes run the same four
        // frames. The last two let the scene react to the new size before anything is measured.
        host.Backend.ScreenWidth = width;
        host.Backend.ScreenHeight = height;
        host.Run(2);

        var field = GameField.inst!;
        var camera = Camera.Main!;
        var centre = field.gameCenter.Transform.Position;
        var s = field.gameFiledScale;
        var corner = camera.WorldToScreenPoint(centre + new Vector3(-3.33f * s, 3.72f * s, 0));
        var pad = camera.WorldToScreenPoint(field.touchFields[0].Transform.Position - new Vector3(0, 0.81f * s, 0));
        var setting = GameObject.Find("setting")!.GetComponent<RectTransform>()!;
        var bar = VornFramework.CanvasExtensions.GetWorldRect(setting);
        var barTop = camera.WorldToScreenPoint(new Vector3(bar.X, bar.Y + bar.Height, 0));
        // The camera's screen points count y upwards, so each y is taken from the height to give
        // the downward pixels of Layout.
        return new Layout(corner.X, height - corner.Y, height - pad.Y, height - barTop.Y);
    }
}
