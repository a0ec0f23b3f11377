using BlockRise.Game.Core;
using BlockRise.Game.Screens;
using VornFramework;

namespace BlockRise.Game.Cash;

/// <summary>The cash-reward popups opened by name (the board's new game, the tutorial's end), and the start reward's rule for the board.</summary>
public static class CashPopups
{
    public static void Register()
    {
        ScreenPopups.Register<UIStartRedPopup>(p => p.Init());
        ScreenPopups.Register<UIOnlineRedPopup>(p => p.Init());
        ScreenPopups.Register<RedEnvelopeBorderForFirst>(p => p.Init());

        // The start reward exists only in the cash-reward edition, whatever the configuration's switch says, and
        // never in a replay.
        GameLinks.IsStartRedValid = () => PlatformDataHelper.IsRedVersion() && !ReplayPlayer.IsReplaying && RedManager.Instance.IsStartRedValid;
    }
}
