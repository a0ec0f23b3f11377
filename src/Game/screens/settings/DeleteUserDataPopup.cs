using VornFramework;

namespace BlockRise;

/// <summary>Confirms deleting the player's data; confirming starts a fresh game that skips the tutorial.</summary>
public sealed class DeleteUserDataPopup : PopupBase
{
    /// <summary>Confirm button: the record is replaced by a fresh one, the dialog closes and a new game starts.</summary>
    public void OnDeleteClick()
    {
        GameDataManager.Instance.DeleteUserData();
        Close();
        GameField.inst?.Restart();
    }
}
