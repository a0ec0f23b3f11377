using BlockRise.Game.Core;
using BlockRise.Game.Screens.Settings;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Drawing;

namespace BlockRise.Game.Content.Game;

/// <summary>Draws a block with the rounded block sprite of its colour in the chosen palette, its tint, material, order and mask mode.</summary>
public sealed class BlockSprite : Component, IBlockSprite
{
    /// <summary>The renderer on the block's object.</summary>
    public SpriteRenderer renderer = null!;

    public void Show(Block block)
    {
        var sprites = BlockLook.Sprites;
        renderer.Sprite = sprites[(int)((uint)block.colorIndex % (uint)sprites.Length)];
        renderer.Color = block.color;
        renderer.Material = block.material;
        renderer.SortingOrder = block.sortingOrder;
        renderer.MaskInteraction = block.insideMask ? SpriteMaskInteraction.VisibleInsideMask : SpriteMaskInteraction.None;
    }
}
