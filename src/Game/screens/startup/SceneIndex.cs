namespace BlockRise.Game.Screens.Startup;

/// <summary>Build positions of the scenes the code addresses.</summary>
public enum SceneIndex
{
    Login = 0,
    Game = 1,
}
