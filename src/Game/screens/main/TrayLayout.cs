using System.Numerics;

namespace BlockRise.Game.Screens.Main;

/// <summary>
/// Where the tray's three slots stand and how big their pads and touch areas are, in world units, for a
/// screen shape: the 9:16 design's spacing at that shape and taller ones; on wider screens the side room the
/// main screen shows beside its 720-unit column goes partly into wider gaps and partly into wider pads, so
/// the tray spreads with the top bar rather than staying a narrow strip under the board.
/// </summary>
public readonly record struct TrayLayout(float Spacing, Vector2 PadSize, Vector2 TouchSize)
{
    /// <summary>The layout of the 9:16 design: slots 2.4 apart, pads low enough to leave the banner its band.</summary>
    public static readonly TrayLayout Design = new(2.4f, new Vector2(2.1f, 1.62f), new Vector2(2.3f, 2.3f));

    // Shares of the side room (in world units) that widen the slots' spacing and the pads.
    private const float SpacingShare = 0.25f;
    private const float PadShare = 0.2f;

    /// <summary>The layout for a screen of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static TrayLayout For(int width, int height)
    {
        var room = (MainUIAdapter.LayoutWidthFor(width, height) - MainUI.LayoutWidth) / 100f;
        var spacing = Design.Spacing + SpacingShare * room;

        // The touch areas widen with the spacing, keeping the design's narrow strip between neighbours.
        return new TrayLayout(
            spacing,
            Design.PadSize + new Vector2(PadShare * room, 0),
            Design.TouchSize + new Vector2(spacing - Design.Spacing, 0));
    }

    /// <summary>Horizontal world position of slot <paramref name="slot"/> (0 to 2) relative to the board's centre.</summary>
    public float SlotX(int slot) => (slot - 1) * Spacing;

    /// <summary>
    /// The same in the main screen's layout units, 100 to a world unit (the canvas spans the camera's view),
    /// to a hundredth of a unit, so the design's slots stand at whole units (2.4f × 100 is not quite 240).
    /// </summary>
    public float SlotLayoutX(int slot) => MathF.Round(100 * SlotX(slot), 2);
}
