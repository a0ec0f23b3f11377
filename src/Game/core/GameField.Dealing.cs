using System.Numerics;
using BlockRise.Runtime;
using VornFramework;

namespace BlockRise;

public sealed partial class GameField
{
    private readonly int[] _dealtIds = new int[BoardGame.Slots];

    /// <summary>
    /// Three definitions drawn for the current score from the game's random source, in draw order; an entry is
    /// null when its id has no definition. The draw runs over the catalogue's definitions.
    /// </summary>
    public List<BlockGroupType?> GetFakeRandomVaildBlocks()
    {
        var catalogue = BlockGroupsData.Instance;
        BlockTypeWeight.Instance.GetWeight(score, catalogue.groups.Count, _random, _dealtIds);
        return [catalogue.GetGroupData(_dealtIds[0]), catalogue.GetGroupData(_dealtIds[1]), catalogue.GetGroupData(_dealtIds[2])];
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
        var tutorial = TutorialSteps.IsRunning(Data.tutorialStep);
        if (tutorial)
        {
            var catalogue = BlockGroupsData.Instance;
            var tray = TutorialSteps.Tray;
            list = [catalogue.GetGroupData(tray[0]), catalogue.GetGroupData(tray[1]), catalogue.GetGroupData(tray[2])];
        }

        for (var i = 0; i < touchFields.Count && i < list.Count; i++)
        {
            if (list[i] is { } definition)
            {
                // The random turning count comes from the game's source (0 and 1 both leave the piece unturned).
                var count = tutorial ? TutorialSteps.TrayTurnCounts[i] : Math.Max(_random.Next(0, 4), 1);
                _cubeGroups.Add(MakeGroup(i, definition, g => g.InitWithData(definition, count)));
            }
        }
    }

    /// <summary>Deals a new tray and rewrites the saved tray to match it.</summary>
    public void RefreshGroups()
    {
        AutoSpawnGroup();
        Game.Deal();
        CheckRules();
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
