namespace BlockRise.Rules.Game;

/// <summary>
/// One move of a recorded game: the tray slot of the piece, its orientation at the drop (clockwise quarter
/// turns from the catalogue orientation) and the board column of its leftmost column. A revival is recorded
/// as slot −1.
/// </summary>
public sealed class MoveInfo
{
    /// <summary>The slot value of a revival.</summary>
    public const int RevivalSlot = -1;

    public int slot;
    public int turns;
    public int column;

    [System.Text.Json.Serialization.JsonIgnore]
    public bool IsRevival => slot == RevivalSlot;
}
