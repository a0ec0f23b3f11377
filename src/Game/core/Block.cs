using System.Numerics;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.Mathematics;
using VornFramework;

namespace BlockRise.Game.Core;

/// <summary>
/// One cell-sized block: on the board, in a tray piece or in the landing preview. Blocks come from the
/// object pool and go back to it. The look (colour, material, drawing order, mask mode) is kept here and
/// handed to the sprite in <see cref="ApplyLook"/>, the one place that knows how a block is drawn.
/// </summary>
public sealed class Block : Component
{
    /// <summary>Draws the block once the sprite renderer is attached (null in a bare build).</summary>
    public IBlockSprite? spRenderer;
    public Material normalMaterial = Material.Normal;
    public Material grayMaterial = Material.Grey;

    /// <summary>On the board: the cell key. In a piece or preview: the cell of the definition grid it was built from.</summary>
    public (int row, int col) blockLocation;
    public Vector3 SmallPos;
    public Vector3 LargePos;
    public Vector3 PrePos;

    /// <summary>Palette entry of the block's colour (the piece family it was dealt with).</summary>
    public int colorIndex;

    public Color color = Color.White;
    public Material material = Material.Normal;
    public int sortingOrder = 1;

    /// <summary>Drawn only inside the board's mask (true) or everywhere (false).</summary>
    public bool insideMask;

    public bool IsGray => material == grayMaterial;

    public void SetPosition(Vector3 small, Vector3 large)
    {
        SmallPos = small;
        LargePos = large;
    }

    public Vector3 GetSmallPosition() => SmallPos;

    public Vector3 GetLargePosition() => LargePos;

    public Vector3 GetPrePosition() => PrePos;

    public void SetPrePosition(Vector2 pos) => PrePos = new Vector3(pos.X, pos.Y, 0);

    /// <summary>A quarter turn clockwise about the piece's origin while the piece is small: (x, y) becomes (y, −x).</summary>
    public void Rotate()
    {
        var p = Transform.LocalPosition;
        var turned = new Vector3(p.Y, -p.X, 0);
        Transform.LocalPosition = turned;
        SmallPos = turned;
        LargePos = turned / BlockGroup.SmallScale;
    }

    /// <summary>Drawing order 10 while lifted, else 1.</summary>
    public void SetOrder(bool isTop)
    {
        sortingOrder = isTop ? 10 : 1;
        ApplyLook();
    }

    /// <summary>The grey look of a piece that fits nowhere, or the normal look.</summary>
    public void SetGray(bool isGray)
    {
        material = isGray ? grayMaterial : normalMaterial;
        ApplyLook();
    }

    public void SetColor(Color value)
    {
        color = value;
        ApplyLook();
    }

    public void SetInsideMask(bool inside)
    {
        insideMask = inside;
        ApplyLook();
    }

    /// <summary>A block from the pool under <paramref name="parent"/>, with the normal look and drawing order.</summary>
    public static Block Take(Transform parent)
    {
        var block = PoolManager.Instance.CreateObject<Block>(true, null, "")
            ?? throw new InvalidOperationException("The pool has no Block template.");
        block.Transform.SetParent(parent, false);
        block.material = block.normalMaterial;
        block.sortingOrder = 1;
        return block;
    }

    /// <summary>Puts the block's look on its sprite.</summary>
    public void ApplyLook() => spRenderer?.Show(this);
}
