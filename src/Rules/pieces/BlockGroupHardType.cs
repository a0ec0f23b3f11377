namespace BlockRise.Rules.Pieces;

/// <summary>Difficulty class of a piece definition, A (easiest) to F.</summary>
public enum BlockGroupHardType
{
    A = 0,
    B = 1,
    C = 2,
    D = 3,
    E = 4,
    F = 5,
}
