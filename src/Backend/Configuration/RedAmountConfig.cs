namespace BlockRise.Server.Configuration;

/// <summary>One weighted amount range: cents from <see cref="Min"/> to <see cref="Max"/> inclusive.</summary>
public sealed record RedAmountConfig
{
    /// <summary>Smallest amount, cents.</summary>
    public int Min { get; set; }

    /// <summary>Largest amount, cents (inclusive).</summary>
    public int Max { get; set; }

    /// <summary>Relative weight of the range.</summary>
    public int Weight { get; set; }
}
