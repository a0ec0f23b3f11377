using BlockRise.Game.Core;
using BlockRise.Runtime.Core;
using VornFramework;

namespace BlockRise.Game.Screens.Settings;

/// <summary>Confirms deleting the player's data; confirming starts a fresh game that skips the tutorial.</summary>
public sealed class DeleteUserDataPopup : PopupBase
{
    /// <summary>On-mark of the keep-high-scores switch; off at each opening.</summary>
    public GameObject? keepHighScores;

    public void OnKeepHighScoresSwitch() => keepHighScores?.SetActive(!keepHighScores.ActiveSelf);

    /// <summary>Confirm button: the record is replaced by a fresh one (the high scores too, unless kept), the dialog closes and a new game starts.</summary>
    public void OnDeleteClick()
    {
        if (keepHighScores?.ActiveSelf != true)
        {
            HighScoreTable.Instance.Clear();
        }

        GameDataManager.Instance.DeleteUserData();
        Close();
        GameField.inst?.Restart();
    }

    protected override void OnEnableProc() => keepHighScores?.SetActive(false);
}
