using System.Numerics;
using BlockRise.Game.Content.Art;
using BlockRise.Game.Content.Audio;
using BlockRise.Game.Content.Core;
using BlockRise.Game.Core;
using BlockRise.Game.Screens.Main;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Drawing;
using VornFramework;

namespace BlockRise.Game.Content.Game;

/// <summary>
/// The game scene (build index 1, "Game"): the main camera with the dusk background, the board controller
/// with its board, tray and landing preview, the heads-up layer <see cref="MainUI"/> and the music.
/// </summary>
public static class GameScene
{
    /// <summary>The scene's name in the build list.</summary>
    public const string Name = "Game";

    /// <summary>The scene's place in the build list.</summary>
    public const int BuildIndex = 1;

    /// <summary>Builds the scene's objects; their creation steps run together once everything is in place.</summary>
    public static void Build()
    {
        using (BuildScope.Begin())
        {
            var camera = BuildCamera(out var background);
            var board = ResManager.Instance.CreateEntity(nameof(GameField), null)
                ?? throw new InvalidOperationException("The registry has no GameField template; install the game's content first.");
            BoardView.Decorate(board.GetComponent<GameField>()!);
            MainUITemplate.Build(camera, background);
            SceneMusic.Add();
        }
    }

    private static Camera BuildCamera(out Transform background)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.Transform.LocalPosition = new Vector3(0, 0, -10);
        var camera = go.AddComponent<Camera>();

        // The bottom colour shows under the background while it bounces up with the board.
        camera.Background = Palette.BackgroundBottom;
        go.AddComponent<AdaptationCamera2D>();

        var bg = new GameObject("bgImg");
        bg.Transform.LocalPosition = new Vector3(0, CoreTemplates.CentreY, 0);
        var picture = new GameObject("picture");
        picture.Transform.SetParent(bg.Transform, false);
        var renderer = picture.AddComponent<SpriteRenderer>();
        renderer.Sprite = SceneArt.Background;
        renderer.SortingOrder = -100;
        var adapter = go.AddComponent<SpriteAdapter>();
        adapter.Members = [new SpriteInfo { Value = renderer, Model = EFillModel.Full }];
        background = bg.Transform;
        return camera;
    }
}
