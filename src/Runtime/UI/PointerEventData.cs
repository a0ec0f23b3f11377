using System.Numerics;

namespace BlockRise.Runtime.UI;

/// <summary>The pointer as the interface's event handlers see it, in screen pixels (origin lower left).</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press started.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement this frame, positive away from the user.</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>True once the pointer moved beyond the drag threshold during this press.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>The element the press started on.</summary>
    public Graphic? PressedGraphic { get; internal set; }
}
