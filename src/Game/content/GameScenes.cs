using BlockRise.Game.Content.Game;
using BlockRise.Game.Content.Screens;
using BlockRise.Runtime.Scenes;

namespace BlockRise.Game.Content;

/// <summary>
/// The build list of scenes: 0 the first scene (launcher and login screen), 1 the game scene "Game", and the
/// program's entry scene, which opens the first one.
/// </summary>
public static class GameScenes
{
    public const string LoginName = "Login";
    public const string GameName = GameScene.Name;
    public const string LaunchName = "Launch";

    /// <summary>Build position of the entry scene the program starts in.</summary>
    public const int LaunchIndex = 2;

    /// <summary>Makes these scenes the build list.</summary>
    public static void Install() => SceneManager.SetBuildList(
        (LoginName, LoginScene.Build),
        (GameName, GameScene.Build),
        (LaunchName, LaunchScene.Build));
}
