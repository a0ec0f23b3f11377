namespace BlockRise.Backend.Configuration;

/// <summary>The backend's reading of the cash-reward rules.</summary>
public sealed partial class RedConfig
{
    /// <summary>The most one rewarded video can pay: the largest of the first reward and every range's maximum.</summary>
    public int MaxVideoReward() =>
        startRedAmountConfigs.Concat(onlineRedAmountConfigs).Select(range => range.max).Append(nuserRedAmount).Max();
}
