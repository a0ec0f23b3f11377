using System.Numerics;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Device;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.Pointers;
using VornFramework;

namespace BlockRise.Game.Screens.Main;

/// <summary>
/// Lays the tray out for the window's shape (see <see cref="TrayLayout"/>) at creation and after every change
/// of the window's size: the slots with their pieces move apart, the pads and the pieces' touch areas widen,
/// so what a press finds is what is drawn.
/// </summary>
public sealed class TrayAdapter : AdaptationBase
{
    /// <summary>The tray slots, left to right; the pieces are their children.</summary>
    public List<GameObject> slots = new();

    /// <summary>The pad drawn under each slot.</summary>
    public List<SpriteRenderer> pads = new();

    /// <summary>The tray's layout for the current screen.</summary>
    public static TrayLayout Current => TrayLayout.For(Screen.Width, Screen.Height);

    public override void OnScreenResize()
    {
        var layout = Current;
        for (var i = 0; i < slots.Count; i++)
        {
            var slot = slots[i].Transform;
            var p = slot.LocalPosition;
            slot.LocalPosition = new Vector3(layout.SlotX(i), p.Y, p.Z);
            foreach (var touch in slots[i].GetComponentsInChildren<BoxCollider2D>(includeInactive: true))
            {
                touch.Size = layout.TouchSize;
            }
        }

        foreach (var pad in pads)
        {
            pad.DrawSize = layout.PadSize;
        }
    }
}
