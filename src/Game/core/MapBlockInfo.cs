namespace BlockRise.Game.Core;

/// <summary>An occupied cell of the saved board, with the palette colour of its block (0 in a save written without colours).</summary>
public sealed class MapBlockInfo
{
    public int row;
    public int col;
    public int color;
}
