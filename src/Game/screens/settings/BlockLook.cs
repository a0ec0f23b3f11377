using BlockRise.Game.Content.Art;
using BlockRise.Game.Core;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Drawing;
using VornFramework;

namespace BlockRise.Game.Screens.Settings;

/// <summary>
/// The block palette and shape marks in force, stored like the sound switches. Changing either repaints the
/// seven block sprites once and redraws every block on screen.
/// </summary>
public sealed class BlockLook : DataSingleton<BlockLook, LookDB>
{
    private static readonly WorldLocal<Sprite[]?> _sprites = new();
    private static readonly WorldLocal<(string Palette, bool Marks)> _painted = new();

    public override LookDB Default() => new();

    /// <summary>The palette in force.</summary>
    public BlockPalette Palette => BlockPalettes.Find(data.palette);

    public bool Marks => data.marks;

    /// <summary>The block sprites of the look in force, by colour index.</summary>
    public static Sprite[] Sprites
    {
        get
        {
            var look = Instance.data;
            var wanted = (look.palette, look.marks);
            if (_sprites.Value is null || _painted.Value != wanted)
            {
                _sprites.Value = GameArt.PaintBlocks(BlockPalettes.Find(wanted.Item1), wanted.Item2);
                _painted.Value = wanted;
            }

            return _sprites.Value;
        }
    }

    /// <summary>Chooses the palette and marks, stores the choice and redraws the blocks on screen.</summary>
    public void Apply(BlockPalette palette, bool marks)
    {
        data.palette = palette.Id;
        data.marks = marks;
        Save();
        foreach (var block in GameObject.FindAllOfType<Block>())
        {
            block.ApplyLook();
        }
    }
}
