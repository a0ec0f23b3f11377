namespace BlockRise.Game.Screens.Settings;

/// <summary>Makes the settings, account and rating dialogs reachable by class name (the main screen and the game-over popup ask for them so).</summary>
public static class SettingsPopups
{
    public static void Register()
    {
        ScreenPopups.Register<SettingPopup>();
        ScreenPopups.Register<DeleteUserDataPopup>();
        ScreenPopups.Register<LogoffBorder>();
        ScreenPopups.Register<CommentPopup>();
        ScreenPopups.Register<CommentRewardPopup>();
    }
}
