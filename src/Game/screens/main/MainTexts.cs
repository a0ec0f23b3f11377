using BlockRise.Game.Screens.Startup;

namespace BlockRise.Game.Screens.Main;

/// <summary>The main screen's own captions in the interface language: Chinese for the China release, else English.</summary>
public static class MainTexts
{
    public static bool IsChinese => !LocalizationManager.IsEnglish;

    public static string Best => IsChinese ? "最高分" : "Best";

    public static string NewRecord => IsChinese ? "新纪录!" : "New Record!";

    public static string NewBadge => IsChinese ? "新纪录" : "NEW";

    public static string Withdraw => IsChinese ? "提现" : "Cash out";

    /// <summary>The praise words of grades 0 to 3, as the board names them.</summary>
    public static string Praise(int level) => level switch
    {
        0 => "Good!",
        1 => "Great!",
        2 => "Perfect!",
        _ => "Amazing!",
    };
}
