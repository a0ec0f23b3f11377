using BlockRise.Game.Core;
using BlockRise.Game.Screens.Startup;
using BlockRise.Runtime.UI;
using VornFramework;

namespace BlockRise.Game.Cash;

/// <summary>
/// The withdrawal rules: the rules text of the game configuration in force, shown as it stands (rich text
/// allowed), in the interface language when the configuration holds a text for it.
/// </summary>
public sealed class RedPacketRule : PopupBase
{
    public Text contentLabel = null!;

    protected override void OnEnableProc() => contentLabel.Content = RulesText(GameConfigManager.Instance.data);

    /// <summary>The text of the interface language from <c>withdrawRules</c>, else <c>withdrawRule</c>, else nothing.</summary>
    public static string RulesText(GameConfig config) =>
        config.withdrawRules is { } rules && rules.TryGetValue(LocalizationManager.CurrentLanguage, out var text) && !string.IsNullOrWhiteSpace(text)
            ? text
            : config.withdrawRule ?? "";
}
