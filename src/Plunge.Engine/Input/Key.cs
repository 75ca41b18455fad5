namespace Plunge.Engine;

/// <summary>The keys the game and the window use.</summary>
public enum Key
{
    None,
    Left,
    Right,
    Up,
    Down,
    A,
    D,
    W,
    S,
    M,
    Space,
    Enter,
    Escape,
    Backspace,
    Tab,
    F3,
    F6,
    F7,
    F11,
    LeftAlt,
    RightAlt,
    Count,
}
