namespace BlockRise;

/// <summary>A weighted range of cash amounts in cents, <see cref="min"/> to <see cref="max"/> inclusive.</summary>
public sealed class RedAmountConfig
{
    public int min;
    public int max;
    public int weight;
}
