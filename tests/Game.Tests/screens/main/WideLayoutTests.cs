using System.Numerics;
using BlockRise.Game.Cash;
using BlockRise.Game.Screens.Pause;
using BlockRise.Game.Tests.Core;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.Pointers;
using BlockRise.Runtime.UI;
using VornFramework;

namespace BlockRise.Game.Tests.Screens.Main;

/// <summary>
/// Windows wider than the 9:16 design: the top bar's widgets keep to the window's corners and the tray
/// spreads over the side room, whether the window opened at that shape or was resized to it, and presses
/// find what is drawn there.
/// </summary>
public sealed class WideLayoutTests
{
    private static readonly string[] Board = ["##.#...#.", "#..#....."];

    // (screen, slot spacing and pad width in layout units): the design's tray at 9:16 and taller shapes, a
    // wider one as the screen widens towards 3:4 (the desktop letterboxes wider windows to 3:4).
    [Theory]
    [InlineData(450, 800, 240, 210)]
    [InlineData(450, 975, 240, 210)]
    [InlineData(675, 1200, 240, 210)]
    [InlineData(1080, 1920, 240, 210)]
    [InlineData(540, 800, 276, 238.8f)]
    [InlineData(600, 800, 300, 258)]
    public void TheTopBarKeepsToTheWindowsCornersAndTheTraySpreadsOverTheSideRoom(int width, int height, float spacing, float pad)
    {
        using var s = new PlayScene(PlayScene.Saved(Board, (0, 1, 0), (1, 3, 0), (2, 1, 0)), (width, height));
        var m = Measure(s);

        // The margins of the 9:16 design, at every shape.
        Assert.Equal(35, m.CashLeft, 0);
        Assert.Equal(17, m.EnvelopeLeft, 0);
        Assert.Equal(120, m.PauseRight, 0);
        Assert.Equal(34, m.SettingRight, 0);
        Assert.Equal(103, m.DiamondRight, 0);

        Assert.Equal(spacing, m.SlotSpacing, 0);
        Assert.Equal(pad, m.PadWidth, 0);
        Assert.Equal(spacing - 10, m.TouchWidth, 0);
        // The tray stays centred and keeps at least the design's margin from the window's edges.
        Assert.Equal(m.TrayRight, m.TrayLeft, 0);
        Assert.True(m.TrayRight >= 15, $"the tray comes within {m.TrayRight} units of the window's edge");
    }

    // The game's screens on the desktop: a 700 × 700 window shows the 3:4 layout at 525 × 700, a wide one at 3:4,
    // tall ones down to 9:21.
    [Theory]
    [InlineData(525, 700)]
    [InlineData(360, 640)]
    [InlineData(450, 800)]
    [InlineData(600, 800)]
    [InlineData(411, 959)]
    public void EveryTopBarControlIsWhollyOnScreen(int width, int height)
    {
        using var s = new PlayScene(PlayScene.Saved(Board, (0, 1, 0), (1, 3, 0), (2, 1, 0)), (width, height));
        foreach (var name in new[] { "setting", "pause", "cash" })
        {
            var rect = Startup.FlowGame.FindDeep(s.UI.Transform, name)!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(rect.XMin >= 0 && rect.YMin >= 0 && rect.XMax <= width && rect.YMax <= height, $"'{name}' at {rect} leaves the {width} × {height} screen");
        }
    }

    [Theory]
    [InlineData(600, 800, 450, 800)]
    [InlineData(450, 800, 600, 800)]
    [InlineData(540, 800, 675, 1200)]
    public void AShapeReachedByResizingGetsTheLayoutOfTheSameShapeOpenedSo(int width, int height, int fromWidth, int fromHeight)
    {
        Layout opened;
        using (var s = new PlayScene(PlayScene.Saved(Board, (0, 1, 0), (1, 3, 0), (2, 1, 0)), (width, height)))
        {
            opened = Measure(s);
        }

        using (var s = new PlayScene(PlayScene.Saved(Board, (0, 1, 0), (1, 3, 0), (2, 1, 0)), (fromWidth, fromHeight)))
        {
            s.Host.Run(2);
            s.Host.Backend.ScreenWidth = width;
            s.Host.Backend.ScreenHeight = height;
            s.Host.Run(2);
            Assert.Equal(opened, Measure(s));
        }
    }

    [Fact]
    public void ATapOnThePauseButtonInTheWindowsCornerPauses()
    {
        using var s = new PlayScene(screen: (600, 800));
        var pause = s.UI.Transform.Find("pause")!.GameObject.GetComponent<RectTransform>()!;
        var at = Centre(pause);
        Assert.True(at.X > 600 - 160 * 0.625f, "the pause button keeps to the window's right corner");

        s.Host.Backend.Press(at);
        s.Host.Run(1);
        s.Host.Backend.Release();
        s.Host.Run(1);
        s.Host.RunSeconds(0.5f);

        Assert.True(PausePopup.IsOpen);
    }

    [Fact]
    public void APressOnAWidenedPadsOuterPartLiftsItsPieceAndTheDragDropsIt()
    {
        using var s = new PlayScene(PlayScene.Saved(Board, (0, 1, 0), (1, 1, 0), (2, 3, 0)), (600, 800));
        var piece = s.Slot(2);

        // Beyond the design's touch area (half of 2.3) but on the widened pad (half of 2.58).
        var from = PlayScene.Screen(piece.Transform.Position + new Vector3(1.25f, 0, 0));
        s.Host.Backend.Press(from);
        s.Host.Run(1);
        s.MoveTo(from + new Vector2(0, 40));
        s.MoveTo(s.OverColumn(5));
        Assert.True(piece.isDragOut, "the press on the pad took the piece");
        s.Release();
        s.RunUntilStepEnds();

        Assert.DoesNotContain(s.Field._cubeGroups, g => g.index == 2);
    }

    [Fact]
    public void TheKeyboardPlaysTheSpreadTrayAsItPlaysTheDesignsOne()
    {
        string[] Play((int, int) screen)
        {
            using var s = new PlayScene(PlayScene.Saved(Board, (0, 1, 0), (1, 1, 0), (2, 3, 0)), screen);
            foreach (var key in new[] { "Three", "Left", "Left", "Enter" })
            {
                s.Host.Backend.PressKey(key);
                s.Host.Run(1);
                s.Host.RunSeconds(0.3f);
            }

            s.RunUntilStepEnds();
            Assert.DoesNotContain(s.Field._cubeGroups, g => g.index == 2);
            return BoardPicture.Of(s.Field);
        }

        Assert.Equal(Play((450, 800)), Play((600, 800)));
    }

    // Distances in layout units: the widgets' outer edges from the window's edges, the tray's slots and pads,
    // and the outer pads' edges from the window's edges.
    private sealed record Layout(
        float CashLeft,
        float EnvelopeLeft,
        float PauseRight,
        float SettingRight,
        float DiamondRight,
        float SlotSpacing,
        float PadWidth,
        float TouchWidth,
        float TrayLeft,
        float TrayRight);

    private static Layout Measure(PlayScene s)
    {
        var width = s.Host.Backend.ScreenWidth;
        var unit = Math.Min(width / 720f, s.Host.Backend.ScreenHeight / 1280f);
        var ui = s.UI.Transform;
        float Left(string name) => R(Edges(ui.Find(name)!.GameObject.GetComponent<RectTransform>()!).Left / unit);
        float Right(string name) => R((width - Edges(ui.Find(name)!.GameObject.GetComponent<RectTransform>()!).Right) / unit);

        var slots = s.Field.touchFields.Select(f => PlayScene.Screen(f.Transform.Position).X).ToArray();
        var pad = s.Field.touchFields[0].Transform.Find("pad")!.GameObject.GetComponent<SpriteRenderer>()!.DrawSize!.Value.X * 100;
        var touch = s.Slot(1).GetComponent<BoxCollider2D>()!.Size.X * 100;
        return new Layout(
            Left("cash"),
            Left(nameof(RedEnvelope)),
            Right("pause"),
            Right("setting"),
            Right("diamond"),
            R((slots[2] - slots[0]) / 2 / unit),
            R(pad),
            R(touch),
            R(slots[0] / unit - pad / 2),
            R((width - slots[2]) / unit - pad / 2));
    }

    // Tenths of a unit: the two paths to a shape may differ in the last bits of a float.
    private static float R(float v) => MathF.Round(v, 1);

    private static (float Left, float Right) Edges(RectTransform rt)
    {
        var r = rt.GetWorldRect();
        return (PlayScene.Screen(new Vector3(r.X, r.Y, 0)).X, PlayScene.Screen(new Vector3(r.X + r.Width, r.Y, 0)).X);
    }

    private static Vector2 Centre(RectTransform rt)
    {
        var r = rt.GetWorldRect();
        return PlayScene.Screen(new Vector3(r.X + r.Width / 2, r.Y + r.Height / 2, 0));
    }
}
