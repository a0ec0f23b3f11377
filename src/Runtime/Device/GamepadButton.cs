namespace BlockRise.Runtime.Device;

/// <summary>
/// A game controller's buttons by place, whatever the controller prints on them: the d-pad (the left stick
/// tilted counts as it), the four face buttons by compass point (South is A on an Xbox pad, Cross on a
/// PlayStation one), Start and Select.
/// </summary>
public enum GamepadButton
{
    Left,
    Right,
    Up,
    Down,
    South,
    East,
    West,
    North,
    Start,
    Select,
}
