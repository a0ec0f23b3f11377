using System.Numerics;
using BlockRise.Game.Core;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.UI;

namespace BlockRise.Game.Tests.Core;

/// <summary>Scripted pointer input on the game: taps on interface controls, and taps and drags of tray pieces.</summary>
public static class RecordedGameInput
{
    /// <summary>Presses and releases on the control named <paramref name="path"/> below <paramref name="root"/>.</summary>
    public static void Tap(this RecordedGame game, Component root, string path)
    {
        var target = root.Transform.Find(path) ?? throw new InvalidOperationException($"no '{path}' below {root.Name}");
        var rect = target.GameObject.GetComponent<RectTransform>()!;
        game.TapAt(rect.ScreenRect.Center);
    }

    /// <summary>A short press and release on a tray piece, without moving.</summary>
    public static void TapPiece(this RecordedGame game, BlockGroup piece) => game.TapAt(ScreenOf(piece.Transform.Position));

    /// <summary>
    /// Presses a tray piece, drags it in a few moves to the world point (<paramref name="worldX"/>,
    /// <paramref name="worldY"/>), releases it there and steps until any placing step has ended.
    /// </summary>
    public static void DragPiece(this RecordedGame game, BlockGroup piece, float worldX, float worldY = -1f)
    {
        var backend = game.Host.Backend;
        var from = ScreenOf(piece.Transform.Position);
        var to = ScreenOf(new Vector3(worldX, worldY, 0));
        backend.Press(from);
        game.Host.Run();
        const int moves = 8;
        for (var i = 1; i <= moves; i++)
        {
            backend.MoveTo(Vector2.Lerp(from, to, (float)i / moves));
            game.Host.Run();
        }

        backend.Release();
        game.Host.Run();
        Assert.True(game.Host.Host.RunUntil(() => !game.Field.isMoving, 2000), "the placing step did not end");
        game.Host.RunSeconds(0.4f);
    }

    private static void TapAt(this RecordedGame game, Vector2 screen)
    {
        game.Host.Backend.Press(screen);
        game.Host.Run();
        game.Host.Backend.Release();
        game.Host.Run();
    }

    private static Vector2 ScreenOf(Vector3 world) => Camera.Main!.WorldToScreenPoint(world);
}
