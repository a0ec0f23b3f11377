namespace BlockRise;

/// <summary>An occupied cell of the saved board.</summary>
public sealed class MapBlockInfo
{
    public int row;
    public int col;
}
