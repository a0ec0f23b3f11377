namespace BlockRise.Rules.Pieces;

/// <summary>
/// The four orientations of a piece definition, indexed by clockwise quarter turns from the catalogue
/// orientation, worked out once so that fit tests and drops allocate nothing.
/// </summary>
public sealed class PieceShape
{
    private readonly PieceOrientation[] _orientations = new PieceOrientation[4];
    private readonly bool[] _distinct = new bool[4];

    public PieceShape(BlockGroupType definition)
    {
        Id = definition.id;
        Family = definition.type;
        int rows = definition.row, columns = definition.column;
        var cells = definition.data;
        for (var k = 0; k < 4; k++)
        {
            _orientations[k] = new PieceOrientation(rows, columns, cells);
            _distinct[k] = true;
            for (var j = 0; j < k; j++)
            {
                _distinct[k] &= !_orientations[j].SameShape(_orientations[k]);
            }

            cells = BlockShape.TurnClockwise(cells, rows, columns);
            (rows, columns) = (columns, rows);
        }

        Profiles = [_orientations[0].Profile, _orientations[1].Profile, _orientations[2].Profile, _orientations[3].Profile];
    }

    /// <summary>The depth profiles of the four orientations, by clockwise quarter turns from the catalogue orientation.</summary>
    public int[][] Profiles { get; }

    /// <summary>Whether orientation <paramref name="turns"/> differs from every orientation with fewer turns (a square has one, a bar two).</summary>
    public bool IsDistinct(int turns) => _distinct[turns & 3];

    /// <summary>The definition's id.</summary>
    public int Id { get; }

    /// <summary>The definition's family; its blocks are drawn in that family's colour.</summary>
    public int Family { get; }

    /// <summary>The orientation after <paramref name="turns"/> clockwise quarter turns (taken modulo 4).</summary>
    public PieceOrientation this[int turns] => _orientations[turns & 3];
}
