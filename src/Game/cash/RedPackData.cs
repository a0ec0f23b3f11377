using VornFramework;

namespace BlockRise.Game.Cash;

/// <summary>
/// The persisted state of the cash rewards: today's count of online rewards and the moments the online and
/// start cool-downs end (date-times as record text; the smallest date-time means no cool-down runs).
/// </summary>
public sealed class RedPackData : DataBase
{
    /// <summary>Online rewards granted on the day <c>key</c>.</summary>
    public TimeValue<int> onlineRedPackCount = new();

    /// <summary>Kept with the record for its readers elsewhere; the reward rules neither read nor write it.</summary>
    public TimeValue<int> refreshVideoLimit = new();

    /// <summary>When the online cool-down ends.</summary>
    public string onlineRedPackTimeEnd = Utils.MinDateText;

    /// <summary>When the start cool-down ends.</summary>
    public string startRedCdEnd = Utils.MinDateText;
}
