using BlockRise.Game.Screens.Startup;

namespace BlockRise.Game.Cash;

/// <summary>The cash rewards' texts from the terms table, in the interface language.</summary>
public static class RedRewardTexts
{
    /// <summary>Amount format on yuan: at most two decimals, no trailing zeros, then 元.</summary>
    public static string AmountFormat => Term("redAmount");

    /// <summary>The online reward's cool-down refusal.</summary>
    public static string CoolingDown => Term("redCoolingDown");

    /// <summary>The online reward's daily-cap refusal.</summary>
    public static string DailyCapReached => Term("redDailyCap");

    /// <summary>The first reward's small-amount choice, formatted like <see cref="AmountFormat"/>.</summary>
    public static string OnlyTakeFormat => Term("redOnlyTake");

    public static string Term(string term) => LocalizationManager.GetTranslation(term);
}
