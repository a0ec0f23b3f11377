using System.Numerics;
using BlockRise.Rules.Game;
using BlockRise.Rules.Pieces;
using BlockRise.Runtime.Core;
using VornFramework;

namespace BlockRise.Game.Core;

public sealed partial class GameField
{
    private readonly int[] _dealtIds = new int[BoardGame.Slots];

    /// <summary>
    /// Three definitions drawn for the current score from the game's random source, in draw order; an entry is
    /// null when its id has no definition. The draw runs over the catalogue's definitions. A tray is dealt by
    /// <see cref="AutoSpawnGroup"/> through the rules' game; a draw made here outside a deal moves the game's
    /// source on, so the game's record no longer replays it.
    /// </summary>
    public List<BlockGroupType?> GetFakeRandomVaildBlocks()
    {
        var catalogue = BlockGroupsData.Instance;
        Game.Rules.Bands.Draw(score, catalogue.groups.Count, Game.Random, _dealtIds);
        return [catalogue.GetGroupData(_dealtIds[0]), catalogue.GetGroupData(_dealtIds[1]), catalogue.GetGroupData(_dealtIds[2])];
    }

    /// <summary>Deals a new tray: the rules' game deals (the fixed pieces while the tutorial runs) and the tray shows it.</summary>
    public void AutoSpawnGroup()
    {
        Game.Deal();
        ShowTray();
    }

    /// <summary>Deals a new tray and rewrites the saved tray to match it.</summary>
    public void RefreshGroups()
    {
        AutoSpawnGroup();
        CheckRules();
        SaveBlockGroup();
    }

    // The tray shows the rules' tray as dealt: the old pieces go, the refresh effects play, and each slot gets its piece turned as dealt.
    private void ShowTray()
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

        var catalogue = BlockGroupsData.Instance;
        for (var slot = 0; slot < touchFields.Count && slot < BoardGame.Slots; slot++)
        {
            if (Game.PieceAt(slot) is { } piece && catalogue.GetGroupData(piece.Id) is { } definition)
            {
                // A turning count n turns the piece n − 1 times.
                var count = Game.TurnsAt(slot) + 1;
                _cubeGroups.Add(MakeGroup(slot, definition, g => g.InitWithData(definition, count)));
            }
        }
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
