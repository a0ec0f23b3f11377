using BlockRise.Game.Screens.Main;
using BlockRise.Game.Screens.Pause;

namespace BlockRise.Game.Screens;

/// <summary>
/// What the back key (Escape) does in the game once the desktop plug-in's own dialogs and adverts are closed:
/// a piece chosen from the keyboard goes back to its slot, else the top popup answers, else the game pauses.
/// False lets the key go on to the quit offer (outside a game).
/// </summary>
public static class BackKey
{
    public static bool Answer() =>
        KeyboardPlay.inst?.Cancel() == true || ScreenPopups.CloseTop() || PausePopup.Open();
}
