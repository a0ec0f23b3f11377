namespace BlockRise.Game.Core;

/// <summary>A piece of the saved tray: its slot (0..2), definition id (0 for none) and clockwise turns (0..3).</summary>
public sealed class BlockGroupInfo
{
    public int touchFieldIndex;
    public int id;
    public int direction;
}
