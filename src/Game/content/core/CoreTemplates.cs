using System.Numerics;
using BlockRise.Game.Core;
using BlockRise.Game.Screens.Main;
using BlockRise.Runtime.Core;
using VornFramework;

namespace BlockRise.Game.Content.Core;

/// <summary>
/// Object templates of the puzzle core, built in code: the board with its centre, highlight and tray
/// slots and their refresh effects; the tray piece; the block; and the four pooled board effects, which end themselves.
/// </summary>
public static class CoreTemplates
{
    /// <summary>World height of the board centre at rest (the landing bounce returns to it).</summary>
    public const float CentreY = 0.23f;

    public static readonly string[] Effects = ["PS_BlockCrush", "PS_BlockGroupTrail", "PS_clear3row", "PS_rotate"];

    /// <summary>The effect each tray slot plays when a new tray is dealt; it stays in its slot, so it is not pooled.</summary>
    public const string RefreshEffect = "PS_RefreshBlockGroup";

    public static void AddTo(ResManager registry)
    {
        registry.AddTemplate(nameof(Block), BuildBlock);
        registry.AddTemplate(nameof(BlockGroup), BuildBlockGroup);
        registry.AddTemplate(nameof(GameField), BuildGameField);
        foreach (var name in Effects)
        {
            registry.AddTemplate(name, () => BuildEffect(name == "PS_clear3row" ? 1.5f : 1f));
        }

        registry.AddTemplate(RefreshEffect, () => new GameObject(RefreshEffect));
    }

    private static GameObject BuildBlock()
    {
        var go = new GameObject(nameof(Block));
        go.AddComponent<PoolObject>();
        go.AddComponent<Block>();
        return go;
    }

    private static GameObject BuildBlockGroup()
    {
        var go = new GameObject(nameof(BlockGroup));
        var glow = new GameObject("psColour");
        glow.Transform.SetParent(go.Transform, false);
        go.AddComponent<BlockGroup>().psColour = glow;
        return go;
    }

    private static GameObject BuildEffect(float seconds)
    {
        var go = new GameObject("Effect");
        var pooled = go.AddComponent<PoolObject>();
        pooled.autoRecycle = true;
        pooled.duration = seconds;
        pooled.stopAction = StopAction.Recycle;
        return go;
    }

    private static GameObject BuildGameField()
    {
        var go = new GameObject(nameof(GameField));
        var centre = Child(go, "gameCenter", new Vector3(0, CentreY, 0));
        var bottom = Child(go, "bottomBlock", new Vector3(0, CentreY - 3.9f, 0));

        // The highlight's horizontal unit is one column; its origin is its left edge, level with the board's bottom edge.
        var highlight = Child(centre, "preview", new Vector3(-BoardGeometry.LeftEdge, -BoardGeometry.HalfHeight, 0));
        highlight.Transform.LocalScale = new Vector3(GameField.CellSize, 1, 1);
        var slots = new List<GameObject>();
        var refresh = new List<GameObject>();
        for (var i = 0; i < 3; i++)
        {
            var slot = Child(go, $"touchField{i}", new Vector3(TrayLayout.Design.SlotX(i), CentreY - 4.95f, 0));
            slots.Add(slot);
            refresh.Add(ResManager.Instance.CreateEntity(RefreshEffect, slot.Transform) ?? Child(slot, RefreshEffect, Vector3.Zero));
        }

        var field = go.AddComponent<GameField>();
        field.gameCenter = centre;
        field.bottomBlock = bottom;
        field.preview = highlight;
        field.touchFields = slots;
        field.psRefreshBlockGroup = refresh;
        return go;
    }

    private static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }
}
