using BlockRise.Game.Content.Art;
using VornFramework;

namespace BlockRise.Game.Screens.Settings;

/// <summary>The player's choice of block palette and shape marks.</summary>
public sealed class LookDB : DataBase
{
    public string palette = BlockPalettes.Classic.Id;
    public bool marks;
}
