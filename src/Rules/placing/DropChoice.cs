namespace BlockRise.Rules.Placing;

/// <summary>
/// Where a drop would go: the board column <see cref="Left"/> of the piece's leftmost column, the clockwise
/// <see cref="Turns"/> from its catalogue orientation, whether it <see cref="Fits"/> the board there, the board row
/// its top row would come to rest on (0 when it does not fit), and whether the running tutorial allows a drop
/// at that place.
/// </summary>
public readonly record struct DropChoice(int Left, int Turns, bool Fits, int TopRow, bool TutorialAllows = true)
{
    /// <summary>Whether the piece may be dropped here.</summary>
    public bool CanDrop => Fits && TutorialAllows;
}
