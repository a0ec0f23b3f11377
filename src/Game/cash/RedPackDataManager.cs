using BlockRise.Game.Backend;
using BlockRise.Game.Core;
using BlockRise.Runtime.Core;
using VornFramework;

namespace BlockRise.Game.Cash;

/// <summary>
/// Owner of <see cref="RedPackData"/>, saved with the player's other records. It answers the online reward's
/// questions against the time service's clock: today's count (rolled over on a new day), the seconds left
/// of the cool-down and whether the reward can be taken now.
/// </summary>
public sealed class RedPackDataManager : DataSingleton<RedPackDataManager, RedPackData>
{
    private static readonly WorldLocal<bool> _isGetPlayerData = new();

    /// <summary>Set once the backend's player data has arrived in this process; never written to the record.</summary>
    public static bool isGetPlayerData
    {
        get => _isGetPlayerData.Value;
        set => _isGetPlayerData.Value = value;
    }

    private static RedConfig Config => GameConfigManager.Instance.data.redConfig;

    /// <summary>
    /// Today's count of online rewards. Reading it on another date of the time service than the stored one
    /// starts the new day at 0; setting it stores the value for the stored day.
    /// </summary>
    public int OnlineRedPackCount
    {
        get
        {
            var today = TimeManager.Now.Date;
            if (Moment(data.onlineRedPackCount.key, ref _countDay).Date != today)
            {
                data.onlineRedPackCount.key = RecordDate.ToText(today);
                data.onlineRedPackCount.value = 0;
            }

            return data.onlineRedPackCount.value;
        }
        set => data.onlineRedPackCount.value = value;
    }

    /// <summary>Today's cap of online rewards is reached.</summary>
    public bool OnlineMax => OnlineRedPackCount >= Config.onlineRedMax;

    /// <summary>Whole seconds until the online cool-down ends, 0 … <c>onlineRedCd</c>.</summary>
    public int OnlineLeftTime
    {
        get
        {
            var left = RedManager.SecondsUntil(Moment(data.onlineRedPackTimeEnd, ref _onlineEnd));
            return Math.Clamp(left, 0, Math.Max(0, Config.onlineRedCd));
        }
    }

    /// <summary>The online reward can be taken: the cool-down is over and today's cap not reached.</summary>
    public bool OnlineValid => !OnlineMax && OnlineLeftTime <= 0;

    /// <summary>The player has bound a WeChat account.</summary>
    public bool IsLogin => !string.IsNullOrEmpty(OvDataManager.Instance.data.openId);

    public override RedPackData Default() => new();

    // The icon asks once a second: a stored text is read once, not at every question.
    private (string? Text, DateTime Value) _countDay;
    private (string? Text, DateTime Value) _onlineEnd;

    private static DateTime Moment(string text, ref (string? Text, DateTime Value) cache)
    {
        if (!ReferenceEquals(cache.Text, text))
        {
            cache = (text, RecordDate.Parse(text));
        }

        return cache.Value;
    }

    protected override void OnAwake()
    {
        // A stored record written by another version may lack members.
        data.onlineRedPackCount ??= new TimeValue<int>();
        data.refreshVideoLimit ??= new TimeValue<int>();
        data.onlineRedPackCount.key ??= Utils.MinDateText;
        data.onlineRedPackTimeEnd ??= Utils.MinDateText;
        data.startRedCdEnd ??= Utils.MinDateText;
    }
}
