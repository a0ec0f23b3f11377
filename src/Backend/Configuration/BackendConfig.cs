namespace BlockRise.Backend.Configuration;

/// <summary>
/// The operator's settings: withdrawal tiers, weekly rankings with their reward bands,
/// the custom values handed to the client and the game configuration it plays with.
/// Read from JSON by <see cref="BackendConfigLoader"/>; member names are the camel-case property names, and a
/// member a file leaves out keeps its default (hence setters on these records, see <see cref="BackendJson"/>).
/// </summary>
public sealed record BackendConfig
{
    /// <summary>The withdrawal tiers, in the order the client shows them (tier position = list index).</summary>
    public IReadOnlyList<WithdrawTier> WithdrawTiers { get; set; } = [];

    /// <summary>The weekly rankings a player can take part in and be paid for.</summary>
    public IReadOnlyList<RankingConfig> Rankings { get; set; } = [];

    /// <summary>The values answered to "getLate" and "getAdId".</summary>
    public CustomValues Custom { get; set; } = new();

    /// <summary>Rewarded videos counted per player and calendar day; 0 means no cap.</summary>
    public int DailyVideoLimit { get; set; }

    /// <summary>The game configuration answered to "getGameConfig"; its reward amounts also bound balance uploads.</summary>
    public GameConfig GameConfig { get; set; } = new();

    /// <summary>Accepted Host names and origins, and the limit on new players per client address.</summary>
    public SecurityConfig Security { get; set; } = new();

    /// <summary>How rewarded videos are verified.</summary>
    public RewardConfig Rewards { get; set; } = new();

    /// <summary>How a WeChat open id is proven before it is bound.</summary>
    public BindConfig Bind { get; set; } = new();
    /// <summary>Whether scores and ranking values count only as far as replayed games back them.</summary>
    public PlayConfig Play { get; set; } = new();

    /// <summary>How requested payouts are reviewed and paid.</summary>
    public PayoutConfig Payouts { get; set; } = new();

    /// <summary>The operator console; off unless operators are configured.</summary>
    public ConsoleConfig Console { get; set; } = new();
}
