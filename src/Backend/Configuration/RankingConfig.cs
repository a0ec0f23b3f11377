namespace BlockRise.Backend.Configuration;

/// <summary>One weekly ranking: players upload values under its name, and after the week the bands are paid.</summary>
public sealed record RankingConfig
{
    /// <summary>The ranking's name ("rankName" on the wire).</summary>
    public string Name { get; set; } = "";

    /// <summary>Days after the week has closed during which its reward can be claimed.</summary>
    public int ValidDays { get; set; } = 7;

    /// <summary>What the ranking ranks; with verified play, a value counts only when verified games of the week reach it.</summary>
    public RankedValue Ranks { get; set; } = RankedValue.BestGame;

    /// <summary>The reward bands by rank, none overlapping.</summary>
    public IReadOnlyList<RankRewardBand> Rewards { get; set; } = [];
}
