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
    // Keys a player may bind the controls to (recordings keep every key in 32 bits: at most 31 keys).
    Q,
    E,
    J,
    K,
    L,
    P,
    Z,
    X,
    LeftShift,
    RightShift,
    Count,
}
