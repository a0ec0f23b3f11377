using BlockRise.Game.Screens;

namespace BlockRise.Game.Cash;

/// <summary>The withdrawal screens, opened by class name (the main screen's cash button asks for "RedPacketBorderUI").</summary>
public static class WithdrawPopups
{
    public static void Register()
    {
        ScreenPopups.Register<RedPacketBorderUI>();
        ScreenPopups.Register<RedPacketRule>();
        ScreenPopups.Register<RedPacketRecord>();
    }
}
