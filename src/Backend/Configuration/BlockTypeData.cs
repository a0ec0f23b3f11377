namespace BlockRise.Server.Configuration;

/// <summary>A score band of piece weights, carried for the client.</summary>
public sealed record BlockTypeData
{
    /// <summary>Upper score of the band.</summary>
    public int MaxScore { get; set; }

    /// <summary>The band's weights as the client reads them.</summary>
    public string Ratio { get; set; } = "";
}
