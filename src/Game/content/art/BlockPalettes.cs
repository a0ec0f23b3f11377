using BlockRise.Runtime.Mathematics;

namespace BlockRise.Game.Content.Art;

/// <summary>
/// The block palettes a player can choose: the game's own look, a high-contrast set, and sets whose colours
/// stay apart for the three common kinds of colour blindness (built on the Okabe–Ito and Tol schemes, with
/// lightness steps between neighbours so they also differ in grey). Each keeps colour index i for piece family i.
/// </summary>
public static class BlockPalettes
{
    public static readonly BlockPalette Classic = new("classic", "paletteClassic", Palette.Blocks);

    public static readonly BlockPalette HighContrast = new("contrast", "paletteContrast",
    [
        Color.Hex("#FF2E2E"), Color.Hex("#FF9100"), Color.Hex("#FFEE00"), Color.Hex("#00E676"),
        Color.Hex("#00E5FF"), Color.Hex("#FFFFFF"), Color.Hex("#FF4FD8"),
    ]);

    // Red-green (green-weak): blue and orange carry the differences; green and red are given distinct lightness.
    public static readonly BlockPalette Deuteranopia = new("deuteranopia", "paletteDeuteranopia",
    [
        Color.Hex("#D55E00"), Color.Hex("#E69F00"), Color.Hex("#F0E442"), Color.Hex("#009E73"),
        Color.Hex("#56B4E9"), Color.Hex("#0072B2"), Color.Hex("#CC79A7"),
    ]);

    // Red-green (red-weak): reds look dark to a protanope, so the warm colours are lightened.
    public static readonly BlockPalette Protanopia = new("protanopia", "paletteProtanopia",
    [
        Color.Hex("#F5793A"), Color.Hex("#FFC20A"), Color.Hex("#FFF27A"), Color.Hex("#1FA187"),
        Color.Hex("#85C0F9"), Color.Hex("#3D6FD6"), Color.Hex("#E99BCB"),
    ]);

    // Blue-yellow: pairs of red, pink and teal at different lightness instead of blue against green or yellow.
    public static readonly BlockPalette Tritanopia = new("tritanopia", "paletteTritanopia",
    [
        Color.Hex("#E0303A"), Color.Hex("#FF8F9E"), Color.Hex("#FFE3E8"), Color.Hex("#0F8B8D"),
        Color.Hex("#7FD6CF"), Color.Hex("#8E5AA8"), Color.Hex("#B8B8C8"),
    ]);

    /// <summary>Every palette, in the order the settings list them.</summary>
    public static readonly IReadOnlyList<BlockPalette> All = [Classic, HighContrast, Deuteranopia, Protanopia, Tritanopia];

    /// <summary>The palette with <paramref name="id"/>; the classic one for an unknown id.</summary>
    public static BlockPalette Find(string? id)
    {
        foreach (var palette in All)
        {
            if (palette.Id == id)
            {
                return palette;
            }
        }

        return Classic;
    }
}
