#if BLOCKRISE_SERVER
namespace BlockRise.Backend.Configuration;
#else
namespace BlockRise.Game.Core;
#endif

/// <summary>The cash-reward rules of the game configuration: switches, amounts in cents, cool-downs in seconds, caps.</summary>
public sealed partial class RedConfig
{
    /// <summary>Whether the first reward is offered at the end of the tutorial.</summary>
    public bool nuserRedSwitch;

    /// <summary>First reward with a video, cents.</summary>
    public int nuserRedAmount;

    /// <summary>First reward without a video, cents.</summary>
    public int nuserTinyAmount;

    /// <summary>Whether a start reward is offered on new games.</summary>
    public bool startRedSwitch;

    /// <summary>Seconds between start rewards.</summary>
    public int startRedCd;

    /// <summary>Start rewards at the most.</summary>
    public int startRedMax;

    /// <summary>Weighted amount ranges of the start reward.</summary>
    public List<RedAmountConfig> startRedAmountConfigs = new();

    /// <summary>Seconds between online rewards.</summary>
    public int onlineRedCd;

    /// <summary>Online rewards per calendar day.</summary>
    public int onlineRedMax;

    /// <summary>Weighted amount ranges of the online reward.</summary>
    public List<RedAmountConfig> onlineRedAmountConfigs = new();
}
