using System.Numerics;
using BlockRise.Runtime;
using VornFramework;

namespace BlockRise;

/// <summary>
/// The build list of scenes: 0 the first scene (launcher and login screen), 1 the game scene "Game", and the
/// program's entry scene, which opens the first one.
/// </summary>
public static class GameScenes
{
    public const string LoginName = "Login";
    public const string GameName = "Game";
    public const string LaunchName = "Launch";

    /// <summary>Build position of the entry scene the program starts in.</summary>
    public const int LaunchIndex = 2;

    /// <summary>Makes these scenes the build list.</summary>
    public static void Install() => SceneManager.SetBuildList(
        (LoginName, LoginScene.Build),
        (GameName, BuildGame),
        (LaunchName, LaunchScene.Build));

    // Stands in for the game scene of the main screen until that lands: a camera and the board controller.
    private static void BuildGame()
    {
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 6.4f;
        camera.Background = Palette.BackgroundTop;
        cameraObject.AddComponent<AdaptationCamera2D>();
        var board = new GameObject("Board").AddComponent<SpriteRenderer>();
        board.Sprite = ResManager.Instance.Load<Sprite>("Board");
        board.DrawSize = new Vector2(7f, 7.7f);
        board.Transform.Position = new Vector3(0, 0.5f, 0);
        board.SortingOrder = -10;
        ResManager.Instance.CreateEntity(nameof(GameField), null);
    }
}
