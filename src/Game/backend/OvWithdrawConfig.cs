namespace BlockRise.Game.Backend;

/// <summary>One withdrawal tier: the cash it pays (cents) and its thresholds of login days, videos and score.</summary>
public sealed class OvWithdrawConfig
{
    /// <summary>The tier's key in the backend's answer (a decimal integer as text).</summary>
    public string id = "";
    public int cash;
    public int loginDayLimit;
    public int videoNumLimit;
    public int levelLimit;
}
