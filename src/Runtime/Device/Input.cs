using System.Numerics;
using BlockRise.Runtime.Core;

namespace BlockRise.Runtime.Device;

/// <summary>
/// Pointer, key and controller state of the current frame, in screen pixels with the origin at the lower left.
/// The host fills it from its backend before the frame's input dispatch.
/// </summary>
public sealed class InputState
{
    public Vector2 PointerPosition { get; set; }
    public bool PointerHeld { get; set; }
    public bool PointerPressed { get; set; }
    public bool PointerReleased { get; set; }

    /// <summary>Wheel movement this frame, positive away from the user.</summary>
    public float Scroll { get; set; }

    /// <summary>The back key (Escape on a desktop) went down this frame.</summary>
    public bool BackPressed { get; set; }

    /// <summary>
    /// Set by the interface's input dispatch when the pointer is over an interface element that blocks it;
    /// world colliders ignore presses that start there.
    /// </summary>
    public bool PointerOverInterface { get; set; }

    /// <summary>Other keys that went down this frame, by name ("F1", "Space", ...).</summary>
    public HashSet<string> KeysPressed { get; } = new();

    /// <summary>Controller buttons that went down this frame, on any connected controller.</summary>
    public HashSet<GamepadButton> ButtonsPressed { get; } = new();

    internal void ClearEdges()
    {
        PointerPressed = false;
        PointerReleased = false;
        Scroll = 0;
        BackPressed = false;
        KeysPressed.Clear();
        ButtonsPressed.Clear();
    }
}

/// <summary>The current frame's pointer, keys and controller buttons.</summary>
public static class Input
{
    private static InputState State => World.Current.Services.Input;

    public static Vector2 PointerPosition => State.PointerPosition;
    public static bool PointerHeld => State.PointerHeld;
    public static bool PointerPressed => State.PointerPressed;
    public static bool PointerReleased => State.PointerReleased;
    public static float Scroll => State.Scroll;
    public static bool BackPressed => State.BackPressed;

    /// <summary>True when the pointer is over an interface element that blocks it (see the interface's hit test).</summary>
    public static bool IsPointerOverInterface => State.PointerOverInterface;

    public static bool KeyPressed(string key) => State.KeysPressed.Contains(key);

    /// <summary>True when <paramref name="button"/> went down this frame on a controller.</summary>
    public static bool ButtonPressed(GamepadButton button) => State.ButtonsPressed.Contains(button);
}
