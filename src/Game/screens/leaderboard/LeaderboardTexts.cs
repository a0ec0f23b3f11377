using System.Globalization;
using BlockRise.Game.Backend;
using BlockRise.Game.Screens.Startup;
using VornFramework;

namespace BlockRise.Game.Screens.Leaderboard;

/// <summary>The leaderboard's texts built from its terms: amounts, the week's close and the claim line.</summary>
public static class LeaderboardTexts
{
    /// <summary>Cents as yuan with two decimals and the currency word, "20.00元".</summary>
    public static string Cash(int cents) => Format("rankCash", (cents / 100m).ToString("F2", CultureInfo.InvariantCulture));

    /// <summary>
    /// When the week closes (the coming Monday 00:00, shown as Sunday 24:00) and how long is left, at
    /// <paramref name="now"/>; the backend closes its weeks at that time of its own time zone.
    /// </summary>
    public static string Closes(DateTime now)
    {
        var close = TimeManager.GetSundayDate(now).Date.AddDays(1);
        var left = (int)Math.Max(0, (close - now).TotalSeconds);
        var days = left / 86400;
        var hours = left % 86400 / 3600;
        var minutes = left % 3600 / 60;
        var remaining = days > 0
            ? Format("rankLeftDays", days.ToString(CultureInfo.InvariantCulture), hours.ToString(CultureInfo.InvariantCulture))
            : Format("rankLeftHours", hours.ToString(CultureInfo.InvariantCulture), minutes.ToString(CultureInfo.InvariantCulture));
        return Format("rankCloses", close.AddDays(-1).ToString("MM-dd", CultureInfo.InvariantCulture), remaining);
    }

    /// <summary>The line of a claimable reward: last week's place and its prize.</summary>
    public static string Reward(OvRankRewardData reward) =>
        Format("rankRewardLine", reward.rankIndex.ToString(CultureInfo.InvariantCulture), Cash(reward.reward));

    /// <summary>The player's own place, or the note that the player is not on the board yet.</summary>
    public static string MyPlace(OvRankData mine) => mine.IsValid()
        ? Format("rankMyPlace", mine.index.ToString(CultureInfo.InvariantCulture))
        : LocalizationManager.GetTranslation("rankNotRanked");

    public static string Term(string term) => LocalizationManager.GetTranslation(term);

    private static string Format(string term, params object[] values) =>
        string.Format(CultureInfo.InvariantCulture, LocalizationManager.GetTranslation(term), values);
}
