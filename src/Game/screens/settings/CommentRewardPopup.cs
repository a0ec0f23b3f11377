using BlockRise.Game.Core;
using BlockRise.Runtime.UI;
using VornFramework;

namespace BlockRise.Game.Screens.Settings;

/// <summary>Thanks the player for rating and shows the rating reward's size; it grants nothing by itself.</summary>
public sealed class CommentRewardPopup : PopupBase
{
    public Text rewardCount = null!;

    protected override void AwakeProc()
    {
        rewardCount.Content = $"x{GameSetting.Instance.Evaluate}";
        TrackHelper.CommentReward();
    }
}
