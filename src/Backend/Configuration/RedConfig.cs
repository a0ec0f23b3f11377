namespace BlockRise.Server.Configuration;

/// <summary>The cash-reward rules: amounts in cents, cool-downs in seconds.</summary>
public sealed record RedConfig
{
    /// <summary>First reward offered at the end of the tutorial.</summary>
    public bool NuserRedSwitch { get; set; }

    /// <summary>First reward with a video, cents.</summary>
    public int NuserRedAmount { get; set; }

    /// <summary>First reward without a video, cents.</summary>
    public int NuserTinyAmount { get; set; }

    /// <summary>Start reward offered on new games.</summary>
    public bool StartRedSwitch { get; set; }

    /// <summary>Seconds between start rewards.</summary>
    public int StartRedCd { get; set; }

    /// <summary>Carried for the client.</summary>
    public int StartRedMax { get; set; }

    /// <summary>Weighted amount ranges of the start reward.</summary>
    public IReadOnlyList<RedAmountConfig> StartRedAmountConfigs { get; set; } = [];

    /// <summary>Seconds between online rewards.</summary>
    public int OnlineRedCd { get; set; }

    /// <summary>Online rewards per calendar day.</summary>
    public int OnlineRedMax { get; set; }

    /// <summary>Weighted amount ranges of the online reward.</summary>
    public IReadOnlyList<RedAmountConfig> OnlineRedAmountConfigs { get; set; } = [];

    /// <summary>The most one rewarded video can pay: the largest of the first reward and every range's maximum.</summary>
    public int MaxVideoReward() =>
        StartRedAmountConfigs.Concat(OnlineRedAmountConfigs).Select(range => range.Max).Append(NuserRedAmount).Max();
}
