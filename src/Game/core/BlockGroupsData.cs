using BlockRise.Rules.Pieces;
using BlockRise.Runtime.Device;
using VornFramework;

namespace BlockRise.Game.Core;

/// <summary>The piece catalogue, in catalogue order, with its queries; no query changes the catalogue.</summary>
public sealed class BlockGroupsData : AssetSingleton<BlockGroupsData>
{
    public List<BlockGroupType> groups = new();

    /// <summary>A shallow copy of the first definition with <paramref name="id"/>, or null.</summary>
    public BlockGroupType? GetGroupData(int id)
    {
        foreach (var g in groups)
        {
            if (g.id == id)
            {
                return g.Clone();
            }
        }

        return null;
    }

    /// <summary>One definition drawn uniformly (the catalogue entry itself); null for an empty catalogue.</summary>
    public BlockGroupType? GetRandomData() => groups.Count == 0 ? null : groups[GameRandom.Range(0, groups.Count)];

    /// <summary>
    /// With an empty id list as <see cref="GetRandomData()"/>; otherwise draws until the drawn id is in the
    /// list (<paramref name="include"/>) or not in it. Null when no definition can satisfy the condition.
    /// </summary>
    public BlockGroupType? GetRandomData(List<int> specialBlockGroups, bool include)
    {
        if (specialBlockGroups.Count == 0)
        {
            return GetRandomData();
        }

        // Drawing again forever cannot succeed when no definition qualifies.
        if (!groups.Exists(g => specialBlockGroups.Contains(g.id) == include))
        {
            return null;
        }

        while (true)
        {
            var g = GetRandomData()!;
            if (specialBlockGroups.Contains(g.id) == include)
            {
                return g;
            }
        }
    }

    /// <summary>The definitions of hard type A or B, in catalogue order.</summary>
    public List<BlockGroupType> GetRevivalGroup() =>
        groups.FindAll(g => g.blockGroupHardType is BlockGroupHardType.A or BlockGroupHardType.B);

    /// <summary>The definitions of hard type A, B or C, in catalogue order.</summary>
    public List<BlockGroupType> GetRefreshGroup() =>
        groups.FindAll(g => g.blockGroupHardType is BlockGroupHardType.A or BlockGroupHardType.B or BlockGroupHardType.C);

    public List<BlockGroupType> GetGroupsByType(int type) => groups.FindAll(g => g.type == type);

    /// <summary>The definitions of the same family as <paramref name="id"/>; null when there is no such id.</summary>
    public List<BlockGroupType>? GetGroupsById(int id)
    {
        var g = groups.Find(x => x.id == id);
        return g is null ? null : GetGroupsByType(g.type);
    }

    /// <summary>The distinct families of a hard type in order of first appearance; null when none has it.</summary>
    public List<int>? GetBlockTypeList(BlockGroupHardType blockGroupHardType)
    {
        var list = GetBlockTypeListForData(blockGroupHardType);
        return list?.Select(g => g.type).Distinct().ToList();
    }

    /// <summary>The definitions of a hard type; null when there are none.</summary>
    public List<BlockGroupType>? GetBlockTypeListForData(BlockGroupHardType blockGroupHardType)
    {
        var list = groups.FindAll(g => g.blockGroupHardType == blockGroupHardType);
        return list.Count == 0 ? null : list;
    }
}
