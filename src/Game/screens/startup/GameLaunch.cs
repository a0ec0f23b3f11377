using BlockRise.Runtime.Core;
using VornFramework;

namespace BlockRise.Game.Screens.Startup;

/// <summary>A bootstrap that applies the screen adaptation once and returns to the first scene.</summary>
public sealed class GameLaunch : Component
{
    protected override void Start()
    {
        AdaptationManager.Instance.onScreenResize?.Invoke();
        LoadScene();
    }

    /// <summary>Loads the scene at build position 0 at once (not in the background).</summary>
    public void LoadScene() => World.Current.Scenes.LoadScene((int)SceneIndex.Login);
}
