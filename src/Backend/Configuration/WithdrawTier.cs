namespace BlockRise.Backend.Configuration;

/// <summary>One withdrawal tier: the amount paid and the thresholds a player must have reached.</summary>
public sealed record WithdrawTier
{
    /// <summary>The tier's id: its key in "withdrawConfig" and the "degree" of a withdrawal.</summary>
    public int Id { get; set; }

    /// <summary>Cents paid out by one withdrawal.</summary>
    public int Cash { get; set; }

    /// <summary>Calendar days the player must have logged in.</summary>
    public int LoginDayLimit { get; set; }

    /// <summary>Rewarded videos the player must have watched.</summary>
    public int VideoNumLimit { get; set; }

    /// <summary>Score ("maxlevel") the player must have uploaded.</summary>
    public int LevelLimit { get; set; }

    /// <summary>Withdrawals one player may make from this tier.</summary>
    public int MaxTimes { get; set; } = 1;

    /// <summary>Cents this tier may pay out across all players; 0 means no budget cap.</summary>
    public long TotalCashLimit { get; set; }
}
