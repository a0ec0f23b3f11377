using BlockRise.Runtime;

namespace BlockRise;

/// <summary>Draws a block with the rounded block sprite of its colour, its tint, material, order and mask mode.</summary>
public sealed class BlockSprite : Component, IBlockSprite
{
    private static Sprite[]? _sprites;

    /// <summary>The renderer on the block's object.</summary>
    public SpriteRenderer renderer = null!;

    public void Show(Block block)
    {
        var sprites = _sprites ??= LoadSprites();
        renderer.Sprite = sprites[(int)((uint)block.colorIndex % (uint)sprites.Length)];
        renderer.Color = block.color;
        renderer.Material = block.material;
        renderer.SortingOrder = block.sortingOrder;
        renderer.MaskInteraction = block.insideMask ? SpriteMaskInteraction.VisibleInsideMask : SpriteMaskInteraction.None;
    }

    private static Sprite[] LoadSprites()
    {
        var sprites = new Sprite[Palette.Blocks.Length];
        for (var i = 0; i < sprites.Length; i++)
        {
            sprites[i] = ArtContent.Sprites[GameArt.BlockName(i)];
        }

        return sprites;
    }
}
