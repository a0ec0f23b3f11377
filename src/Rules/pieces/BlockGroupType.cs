using System.Text.Json.Serialization;

namespace BlockRise.Rules.Pieces;

/// <summary>
/// A piece definition: an R × C box of cells, row-major with the top row first, where 1 is a block.
/// Pieces work on shallow copies, so a turn replaces <see cref="data"/> rather than writing into it.
/// </summary>
public sealed class BlockGroupType : IComparable<BlockGroupType>
{
    public int id;
    public int type;
    public int row = 1;
    public int column = 1;
    public BlockGroupHardType blockGroupHardType = BlockGroupHardType.A;

    [JsonConverter(typeof(CellsConverter))]
    public byte[] data = [];

    /// <summary>Orders by <see cref="id"/> ascending.</summary>
    public int CompareTo(BlockGroupType? other) => other is null ? 1 : id.CompareTo(other.id);

    /// <summary>A shallow copy that shares <see cref="data"/> with this definition.</summary>
    public BlockGroupType Clone() => (BlockGroupType)MemberwiseClone();

    /// <summary>Whether cell (r, c) holds a block.</summary>
    public bool IsBlock(int r, int c) => data[r * column + c] == 1;
}
