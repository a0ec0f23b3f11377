using System.Numerics;
using BlockRise.Game.Core;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Device;
using VornFramework;

namespace BlockRise.Game.Screens.Main;

/// <summary>
/// Plays the tray from the keyboard or a controller: 1/2/3 (or Left/Right while none is chosen) lifts a piece
/// over the board, Left/Right then moves its landing column, Up or R turns it, Space or Enter drops it; on a
/// controller the d-pad or the left stick is Left/Right and Up, South (A) drops, West or North (X, Y) turns.
/// The chosen piece is lifted and held over its column as a finger holds it, by column rather than by pointer, so the landing
/// preview, the fit test, the tutorial's rules and the drop are the drag's own.
/// </summary>
public sealed class KeyboardPlay : Component
{
    // A point far from where a lifted piece was taken, so a drag home is past the tap distance at once.
    private static readonly Vector2 DragPoint = new(0, 4 * BlockGroup.DragThreshold);

    // Key names as the backends report them; kept in fields so reading them each frame allocates nothing.
    private static readonly string[] SlotOne = ["One", "Kp1"];
    private static readonly string[] SlotTwo = ["Two", "Kp2"];
    private static readonly string[] SlotThree = ["Three", "Kp3"];
    private static readonly string[] TurnKeys = ["Up", "R"];
    private static readonly string[] DropKeys = ["Space", "Enter", "KpEnter"];
    private static readonly GamepadButton[] TurnButtons = [GamepadButton.Up, GamepadButton.West, GamepadButton.North];

    private BlockGroup? _chosen;
    private int _left;

    private static readonly WorldLocal<KeyboardPlay?> _inst = new();

    /// <summary>The keyboard player of the game scene, if there is one.</summary>
    public static KeyboardPlay? inst
    {
        get => _inst.Value;
        set => _inst.Value = value;
    }

    /// <summary>The piece lifted by the keyboard, if any.</summary>
    public BlockGroup? Chosen => _chosen;

    /// <summary>The board column the chosen piece's leftmost column would land in.</summary>
    public int LeftColumn => _left;

    protected override void Awake() => inst = this;

    protected override void OnDestroy()
    {
        if (inst == this)
        {
            inst = null;
        }
    }

    protected override void Update()
    {
        var field = GameField.inst;
        if (field is null)
        {
            return;
        }

        if (_chosen is not null)
        {
            // Held like a finger: every frame the piece is dragged to its column; a popup or an advert sends it home.
            if (!_chosen.IsAlive() || Blocked)
            {
                Cancel();
                return;
            }

            Aim();
        }

        if (Blocked || field.isMoving)
        {
            return;
        }

        if (Pressed(SlotOne))
        {
            Choose(field, 0);
        }
        else if (Pressed(SlotTwo))
        {
            Choose(field, 1);
        }
        else if (Pressed(SlotThree))
        {
            Choose(field, 2);
        }
        else if (Input.KeyPressed("Left") || Input.ButtonPressed(GamepadButton.Left))
        {
            Step(field, -1);
        }
        else if (Input.KeyPressed("Right") || Input.ButtonPressed(GamepadButton.Right))
        {
            Step(field, +1);
        }
        else if (Pressed(TurnKeys) || Pressed(TurnButtons))
        {
            Turn(field);
        }
        else if (Pressed(DropKeys) || Input.ButtonPressed(GamepadButton.South))
        {
            Drop();
        }
    }

    /// <summary>Lifts the tray piece of slot <paramref name="slot"/> (0 to 2) over the board at its middle column; false for an empty slot.</summary>
    public bool Choose(GameField field, int slot)
    {
        if (Slot(field, slot) is not { } group)
        {
            return false;
        }

        if (_chosen is not null && _chosen != group)
        {
            Cancel();
        }

        var width = group.Data.column;
        _left = _chosen == group ? Math.Clamp(_left, 1, GameField.Columns + 1 - width) : MiddleColumn(width);
        _chosen = group;
        group.Lift();
        if (!group.isClick)
        {
            // The piece refused to be lifted: nothing is held, so nothing is left for the back key to put back.
            _chosen = null;
            return false;
        }

        Aim();
        return true;
    }

    /// <summary>Moves the chosen piece's landing column by <paramref name="delta"/>; with none chosen, chooses the first piece from that side.</summary>
    public void Step(GameField field, int delta)
    {
        if (_chosen is null)
        {
            for (var i = 0; i < 3; i++)
            {
                if (Choose(field, delta > 0 ? i : 2 - i))
                {
                    return;
                }
            }

            return;
        }

        _left = Math.Clamp(_left + delta, 1, GameField.Columns + 1 - _chosen.Data.column);
        Aim();
    }

    /// <summary>Turns the chosen piece a quarter turn, as a tap on it in its slot would (the tutorial decides when a turn is allowed).</summary>
    public void Turn(GameField field)
    {
        if (_chosen is not { } group)
        {
            return;
        }

        var slot = group.index;
        SendHome(group);
        group.Lift();
        group.Release();
        _chosen = null;
        if (Slot(field, slot) is not null)
        {
            _chosen = group;
            _left = Math.Clamp(_left, 1, GameField.Columns + 1 - group.Data.column);
            group.Lift();
            Aim();
        }
    }

    /// <summary>Drops the chosen piece at its column: placed when it fits, otherwise it glides back to its slot.</summary>
    public void Drop()
    {
        if (_chosen is not { } group)
        {
            return;
        }

        _chosen = null;
        group.HoldOver(_left);
        group.Release();
    }

    /// <summary>Puts the chosen piece back in its slot; false when none was chosen (the back key then goes on).</summary>
    public bool Cancel()
    {
        if (_chosen is not { } group)
        {
            return false;
        }

        _chosen = null;
        if (group.IsAlive())
        {
            SendHome(group);
        }

        return true;
    }

    /// <summary>The leftmost column a drag over the board's middle gives a piece <paramref name="width"/> wide.</summary>
    public static int MiddleColumn(int width) => BlockGroup.MapColumn(0, 0, width).LeftColumn(width);

    private static bool Blocked => (PopupManager.Existing?.IsShowing ?? false) || AdMask.isMasking;

    internal static bool Pressed(string[] keys)
    {
        foreach (var key in keys)
        {
            if (Input.KeyPressed(key))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Pressed(GamepadButton[] buttons)
    {
        foreach (var button in buttons)
        {
            if (Input.ButtonPressed(button))
            {
                return true;
            }
        }

        return false;
    }

    private static BlockGroup? Slot(GameField field, int slot)
    {
        foreach (var group in field._cubeGroups)
        {
            if (group.IsAlive() && group.index == slot && group.GameObject.ActiveInHierarchy)
            {
                return group;
            }
        }

        return null;
    }

    private void Aim()
    {
        if (_chosen is { } group)
        {
            group.HoldOver(_left);
        }
    }

    // Drags the piece off the board and lets go: it glides back to its slot without turning.
    private static void SendHome(BlockGroup group)
    {
        var field = GameField.inst;
        if (field is not null)
        {
            var below = new Vector3(0, (field.blockContentPos.Y - 6) * field.gameFiledScale, 0);
            group.Drag(DragPoint, below);
        }

        group.Release();
    }
}
