#if BLOCKRISE_SERVER
namespace BlockRise.Backend.Configuration;
#else
namespace BlockRise.Game.Core;
#endif

/// <summary>A weighted range of cash amounts in cents, <see cref="min"/> to <see cref="max"/> inclusive.</summary>
public sealed class RedAmountConfig
{
    /// <summary>Smallest amount, cents.</summary>
    public int min;

    /// <summary>Largest amount, cents (inclusive).</summary>
    public int max;

    /// <summary>Relative weight of the range.</summary>
    public int weight;
}
