using System.Numerics;
using BlockRise.Game.Content.Art;
using BlockRise.Game.Core;
using BlockRise.Game.Screens.Main;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.Mathematics;

namespace BlockRise.Game.Content.Game;

/// <summary>
/// The drawn side of the board controller's object: the dark rounded board with its light frame and the
/// sprite mask that clips the landing preview and the board's blocks, the faint cell backdrop, the column
/// highlight and a soft pad under each tray slot, laid out for the window's shape by the tray's adapter.
/// </summary>
public static class BoardView
{
    /// <summary>Sorting orders of the board's layers, below the blocks (1) and the lifted piece (10).</summary>
    public const int PanelOrder = -20, CellOrder = -15, PadOrder = -15, HighlightOrder = -10;

    /// <summary>Width and height of the playing area in board units.</summary>
    public static readonly Vector2 Area = new(GameField.Columns * GameField.CellSize, GameField.Rows * GameField.CellSize);

    /// <summary>Adds the board's visuals to a board controller object made from its template.</summary>
    public static void Decorate(GameField field)
    {
        var centre = field.gameCenter.Transform;
        var frame = Sprite(centre, "frame", ArtContent.Sprites["Board"], Vector3.Zero, PanelOrder);
        frame.DrawSize = Area + new Vector2(0.36f, 0.36f);
        var mask = frame.GameObject.AddComponent<SpriteMask>();
        mask.Size = Area;

        var cell = ArtContent.Sprites["Cell"];
        for (var row = 1; row <= GameField.Rows; row++)
        {
            for (var col = 1; col <= GameField.Columns; col++)
            {
                var r = Sprite(centre, "cell", cell, GameField.CellPosition(row, col), CellOrder);
                r.Color = Color.White.WithAlpha(0.55f);
            }
        }

        var highlight = field.preview.AddComponent<SpriteRenderer>();
        highlight.Sprite = SceneArt.Column;
        highlight.DrawSize = new Vector2(1, Area.Y + 0.04f);
        highlight.SortingOrder = HighlightOrder;
        highlight.Color = new Color(1, 1, 1, 0.5f);

        // The pads are low enough to leave the bottom band of the design (below world y -5.68) to the banner
        // advert; the tray's adapter sizes them and spreads the slots for the window's shape.
        var tray = field.GameObject.AddComponent<TrayAdapter>();
        tray.slots = field.touchFields;
        foreach (var slot in field.touchFields)
        {
            var pad = Sprite(slot.Transform, "pad", ArtContent.Sprites["PanelDark"], Vector3.Zero, PadOrder);
            pad.DrawSize = TrayLayout.Design.PadSize;
            pad.Color = Color.White.WithAlpha(0.35f);
            tray.pads.Add(pad);
        }
    }

    private static SpriteRenderer Sprite(Transform parent, string name, Sprite sprite, Vector3 localPosition, int order)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return r;
    }
}
