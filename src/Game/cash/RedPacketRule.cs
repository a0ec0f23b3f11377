using BlockRise.Runtime;
using VornFramework;

namespace BlockRise;

/// <summary>The withdrawal rules: the rules text of the game configuration in force, shown as it stands (rich text allowed).</summary>
public sealed class RedPacketRule : PopupBase
{
    public Text contentLabel = null!;

    protected override void OnEnableProc() =>
        contentLabel.Content = GameConfigManager.Instance.data.withdrawRule ?? "";
}
