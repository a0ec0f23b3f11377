using BlockRise.Runtime.Mathematics;

namespace BlockRise.Game.Content.Art;

/// <summary>The game's colours: soft candy block colours over a deep dusk background.</summary>
public static class Palette
{
    /// <summary>Block colours, index 0 to 6.</summary>
    public static readonly Color[] Blocks =
    [
        Color.Hex("#FF7A7A"), // coral
        Color.Hex("#FFB347"), // apricot
        Color.Hex("#FFD95A"), // butter
        Color.Hex("#6FD6A0"), // mint
        Color.Hex("#5EC8F2"), // sky
        Color.Hex("#8C9EFF"), // periwinkle
        Color.Hex("#D68CF2"), // lilac
    ];

    public static readonly Color BackgroundTop = Color.Hex("#2B2F5E");
    public static readonly Color BackgroundBottom = Color.Hex("#4A3F7A");
    public static readonly Color Board = Color.Hex("#1C1F42");
    public static readonly Color Cell = Color.Hex("#2A2E5A");
    public static readonly Color Frame = Color.Hex("#7C83D9");
    public static readonly Color Panel = Color.Hex("#FFF8EE");
    public static readonly Color PanelText = Color.Hex("#5A4636");
    /// <summary>
    /// Also the base of the envelope rims, the coin seal's shades and the gold button in CashArt.
    /// </summary>
    public static readonly Color Gold = Color.Hex("#FFC940");
    public static readonly Color RedPacket = Color.Hex("#F0473C");
    public static readonly Color ButtonGreen = Color.Hex("#4CD07D");
    public static readonly Color ButtonOrange = Color.Hex("#FF9F43");
    public static readonly Color ButtonBlue = Color.Hex("#4FA3FF");
    public static readonly Color ButtonGrey = Color.Hex("#A7A9BE");
    public static readonly Color TextLight = Color.Hex("#FFFFFF");

    // Small captions read at 4.5:1 or more against their tags: white on a deep red or indigo, dark brown on orange.

    /// <summary>A flat tag (a tinted pill) under a white caption.</summary>
    public static readonly Color TagRed = Color.Hex("#C4302A");

    /// <summary>A flat tag under a white caption, in the blue family.</summary>
    public static readonly Color TagIndigo = Color.Hex("#4F5BD5");

    /// <summary>Tints the red button picture (its light top and highlight included) deep enough for a white caption.</summary>
    public static readonly Color DeepRedTint = Color.Hex("#B89E9E");

    /// <summary>A caption on the orange button picture.</summary>
    public static readonly Color CaptionBrown = Color.Hex("#5E2600");

    /// <summary>A caption on the green button picture.</summary>
    public static readonly Color CaptionGreen = Color.Hex("#0A3A20");

    /// <summary>A caption on the blue button picture.</summary>
    public static readonly Color CaptionNavy = Color.Hex("#0E2A5E");

    /// <summary>A caption on the grey button picture (the panel's own ink is a shade too light there).</summary>
    public static readonly Color CaptionInk = Color.Hex("#3E2C20");

    /// <summary>An amount in gold on <see cref="TagRed"/> (the full gold reads too faintly there).</summary>
    public static readonly Color GoldOnRed = Color.Hex("#FFF0C0");

    /// <summary>
    /// Restoring c's alpha after the blend keeps a translucent colour as translucent as before; a
    /// channel of 0.5 with amount 0.2 becomes 0.6.
    /// </summary>
    public static Color Lighter(Color c, float amount) => Color.Lerp(c, Color.White, amount).WithAlpha(c.A);

    /// <summary>
    /// An amount of 0.45, as for the seal's mark, leaves 55% of each colour channel.
    /// </summary>
    public static Color Darker(Color c, float amount) => Color.Lerp(c, Color.Black, amount).WithAlpha(c.A);
}
