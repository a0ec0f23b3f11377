namespace BlockRise.Game.Core;

/// <summary>A diamond pack on sale.</summary>
public sealed class DiamondList
{
    public string id = "";
    public int DiamondCount;
    public float Cost;
}
