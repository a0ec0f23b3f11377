using BlockRise.Runtime.Core;

namespace BlockRise.Game.Screens.Pause;

/// <summary>Opens the pause screen when the window is minimised or loses focus while a game is on screen.</summary>
public sealed class PauseOnFocusLoss : Component
{
    protected override void OnApplicationPause(bool paused)
    {
        if (paused && !PausePopup.IsOpen)
        {
            PausePopup.Open();
        }
    }
}
