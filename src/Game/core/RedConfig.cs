namespace BlockRise;

/// <summary>The cash-reward rules of the game configuration: switches, amounts in cents, cool-downs in seconds, caps.</summary>
public sealed class RedConfig
{
    public bool nuserRedSwitch;
    public int nuserRedAmount;
    public int nuserTinyAmount;
    public bool startRedSwitch;
    public int startRedCd;
    public int startRedMax;
    public List<RedAmountConfig> startRedAmountConfigs = new();
    public int onlineRedCd;
    public int onlineRedMax;
    public List<RedAmountConfig> onlineRedAmountConfigs = new();
}
