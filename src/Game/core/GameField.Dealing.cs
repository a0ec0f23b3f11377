using System.Numerics;
using BlockRise.Runtime;
using VornFramework;

namespace BlockRise;

public sealed partial class GameField
{
    private static readonly int[] TutorialTray = [4, 3, 5];
    private static readonly int[] TutorialTurns = [4, 2, 3];
    private static readonly int[] RandomTurns = [0, 0, 0];

    /// <summary>Three definitions drawn for the current score, in draw order; an entry is null when its id has no definition.</summary>
    public List<BlockGroupType?> GetFakeRandomVaildBlocks()
    {
        var ids = BlockTypeWeight.Instance.GetWeight(score);
        var catalogue = BlockGroupsData.Instance;
        return [catalogue.GetGroupData(ids[0]), catalogue.GetGroupData(ids[1]), catalogue.GetGroupData(ids[2])];
    }

    /// <summary>Deals a new tray: the old pieces go, and each slot gets a drawn piece (the fixed pieces while the tutorial runs).</summary>
    public void AutoSpawnGroup()
    {
        foreach (var group in _cubeGroups)
        {
            RemoveGroup(group);
        }

        _cubeGroups.Clear();
        foreach (var effect in psRefreshBlockGroup)
        {
            BoardEffects.Play(effect);
        }

        var list = GetFakeRandomVaildBlocks();
        var counts = RandomTurns;
        if (Data.tutorialStep <= 5)
        {
            var catalogue = BlockGroupsData.Instance;
            list = [catalogue.GetGroupData(TutorialTray[0]), catalogue.GetGroupData(TutorialTray[1]), catalogue.GetGroupData(TutorialTray[2])];
            counts = TutorialTurns;
        }

        for (var i = 0; i < touchFields.Count && i < list.Count; i++)
        {
            if (list[i] is { } definition)
            {
                _cubeGroups.Add(MakeGroup(i, definition, g => g.InitWithData(definition, counts[i])));
            }
        }
    }

    /// <summary>Deals a new tray and rewrites the saved tray to match it.</summary>
    public void RefreshGroups()
    {
        AutoSpawnGroup();
        SaveBlockGroup();
    }

    /// <summary>A piece made from the piece template in slot <paramref name="slot"/>, then built by <paramref name="build"/>.</summary>
    private BlockGroup MakeGroup(int slot, BlockGroupType definition, Action<BlockGroup> build)
    {
        var group = ResManager.Instance.CreateEntity<BlockGroup>(blockGroupTemplate, touchFields[slot].Transform)
            ?? throw new InvalidOperationException($"No '{blockGroupTemplate}' template with a BlockGroup.");
        group.index = slot;
        group.Transform.LocalPosition = Vector3.Zero;
        group.Transform.LocalRotation = 0;
        group.Transform.LocalScale = Vector3.One;
        build(group);
        return group;
    }

    /// <summary>Takes a piece out of play: its blocks back to the pool, the piece object destroyed.</summary>
    private static void RemoveGroup(BlockGroup group)
    {
        if (!group.IsAlive())
        {
            return;
        }

        group.ReleaseBlocks();
        Destroy(group.GameObject);
    }
}
