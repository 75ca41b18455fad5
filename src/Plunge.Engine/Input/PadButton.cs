namespace Plunge.Engine;

/// <summary>
/// The buttons of a gamepad by place, not by label: South is the bottom face button (A on one
/// maker's pads, Cross on another's), East the right one.
/// </summary>
public enum PadButton
{
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    South,
    East,
    West,
    North,
    Start,
    Select,
    LeftShoulder,
    RightShoulder,
    Count,
}
