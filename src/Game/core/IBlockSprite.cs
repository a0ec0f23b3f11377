namespace BlockRise.Game.Core;

/// <summary>What draws a block: it reads the block's colour index, colour, material, order and mask mode.</summary>
public interface IBlockSprite
{
    void Show(Block block);
}
