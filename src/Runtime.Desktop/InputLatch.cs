using BlockRise.Runtime.Device;
using Raylib_cs;
using Pad = BlockRise.Runtime.Device.GamepadButton;
using RaylibPad = Raylib_cs.GamepadButton;

namespace BlockRise.Runtime.Desktop;

/// <summary>
/// Gathers the window's input after every event poll, so a press and a release that arrive within one frame
/// (a quick click, a touchpad's tap, any click while the paused game runs at 10 frames per second) both reach
/// the game, in their order: where GLFW's sticky button can be asked (see <see cref="StickyMouseButton"/>) it
/// keeps a press that one poll took in and let go, elsewhere the frame's wait polls every few milliseconds;
/// keys, wheel movement and controller buttons of every poll are kept until the frame takes them. Controllers:
/// the first four connected ones, the d-pad or the left stick tilted past half way as the d-pad.
/// </summary>
internal sealed class InputLatch
{
    private const int Controllers = 4;
    private const float StickOn = 0.5f;
    private const float StickOff = 0.3f;

    private static readonly (RaylibPad From, Pad To)[] Buttons =
    [
        (RaylibPad.LeftFaceLeft, Pad.Left),
        (RaylibPad.LeftFaceRight, Pad.Right),
        (RaylibPad.LeftFaceUp, Pad.Up),
        (RaylibPad.LeftFaceDown, Pad.Down),
        (RaylibPad.RightFaceDown, Pad.South),
        (RaylibPad.RightFaceRight, Pad.East),
        (RaylibPad.RightFaceLeft, Pad.West),
        (RaylibPad.RightFaceUp, Pad.North),
        (RaylibPad.MiddleRight, Pad.Start),
        (RaylibPad.MiddleLeft, Pad.Select),
    ];

    private readonly PointerEdges _pointer = new();
    private readonly List<int> _keys = new();
    private readonly HashSet<Pad> _buttons = new();
    private readonly int[] _stickX = new int[Controllers];
    private readonly int[] _stickY = new int[Controllers];
    private float _scroll;
    private StickyMouseButton? _sticky;

    /// <summary>Also asks GLFW's sticky button after each poll, which sees a press and release that one poll handled.</summary>
    public void Use(StickyMouseButton? sticky) => _sticky = sticky;

    /// <summary>True when a press and its release that one poll handled are both seen (the sticky button is asked).</summary>
    public bool SeesTapsWithinAPoll => _sticky is not null;

    /// <summary>Takes what the poll that just ran saw.</summary>
    public void Gather()
    {
        // Asked after every poll, so a press it keeps is always this poll's.
        var stuck = _sticky?.PressedSinceLastAsked() ?? false;
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            _pointer.Add(true);
        }
        else if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            _pointer.Add(false);
        }
        else if (stuck && !Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            // Down and up again within this poll: raylib's state did not change, the sticky button kept the press.
            _pointer.Add(true);
            _pointer.Add(false);
        }

        _scroll += Raylib.GetMouseWheelMove();
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            _keys.Add(key);
        }

        for (var pad = 0; pad < Controllers; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad))
            {
                _stickX[pad] = _stickY[pad] = 0;
                continue;
            }

            foreach (var (from, to) in Buttons)
            {
                if (Raylib.IsGamepadButtonPressed(pad, from))
                {
                    _buttons.Add(to);
                }
            }

            Tilt(ref _stickX[pad], Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Pad.Left, Pad.Right);

            // The stick's y grows downwards.
            Tilt(ref _stickY[pad], Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY), Pad.Up, Pad.Down);
        }
    }

    /// <summary>Hands the frame what was gathered since the last frame (the pointer one edge pair at a time).</summary>
    public void HandOver(InputState input)
    {
        (input.PointerPressed, input.PointerReleased) = _pointer.Take(Raylib.IsMouseButtonDown(MouseButton.Left));
        input.PointerHeld = _pointer.Held;
        input.Scroll = _scroll;
        _scroll = 0;
        foreach (var key in _keys)
        {
            if (key == (int)KeyboardKey.Escape)
            {
                input.BackPressed = true;
            }
            else
            {
                input.KeysPressed.Add(((KeyboardKey)key).ToString());
            }
        }

        _keys.Clear();
        input.ButtonsPressed.UnionWith(_buttons);
        _buttons.Clear();
    }

    // A tilt past half way presses that side's button once; the stick must come back near the middle to press again.
    private void Tilt(ref int side, float value, Pad negative, Pad positive)
    {
        var now = value >= StickOn ? 1 : value <= -StickOn ? -1 : MathF.Abs(value) < StickOff ? 0 : side;
        if (now != side && now != 0)
        {
            _buttons.Add(now < 0 ? negative : positive);
        }

        side = now;
    }
}
