namespace BlockRise.Game.Core;

/// <summary>A block that moves up by <see cref="distance"/> rows after a clear, with the local height it leaves from.</summary>
public struct MoveEntry
{
    public int row;
    public int column;
    public int distance;
    public Block block;
    public float fromY;
}
