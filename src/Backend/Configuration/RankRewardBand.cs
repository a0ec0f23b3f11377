namespace BlockRise.Backend.Configuration;

/// <summary>The reward for the ranks <see cref="StartIndex"/> to <see cref="EndIndex"/> (inclusive, 1 = first) of a weekly ranking.</summary>
public sealed record RankRewardBand
{
    /// <summary>The band's number.</summary>
    public int Degree { get; set; }

    /// <summary>The first rank of the band.</summary>
    public int StartIndex { get; set; }

    /// <summary>The last rank of the band.</summary>
    public int EndIndex { get; set; }

    /// <summary>Cents paid to each player in the band.</summary>
    public int Cash { get; set; }

    /// <summary>The band's display title.</summary>
    public string Title { get; set; } = "";
}
