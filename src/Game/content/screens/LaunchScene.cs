using BlockRise.Game.Screens.Startup;
using BlockRise.Runtime.Core;

namespace BlockRise.Game.Content.Screens;

/// <summary>The program's entry scene: only the bootstrap that applies the screen adaptation and opens the first scene.</summary>
internal static class LaunchScene
{
    public static void Build() => new GameObject(nameof(GameLaunch)).AddComponent<GameLaunch>();
}
