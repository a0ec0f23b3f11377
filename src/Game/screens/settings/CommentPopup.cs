using BlockRise.Game.Core;
using VornFramework;

namespace BlockRise.Game.Screens.Settings;

/// <summary>The rating prompt. Going to the rating page ends every later prompt; closing it by its close control does not.</summary>
public sealed class CommentPopup : PopupBase
{
    /// <summary>Rate button: opens the store's rating page, reports it, marks the player as having rated, and closes.</summary>
    public void OnRestartClick()
    {
        PlatformManager.Instance.GoGameComment();
        TrackHelper.Comment();
        TrackHelper.IsCommented(is_commented: true);
        GameDataManager.Instance.data.isEvaluate = true;
        Close();
    }
}
