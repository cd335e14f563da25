namespace Kova.Engine.Core;

/// <summary>The keys the game and the desktop read.</summary>
public enum Key
{
    None,
    Alpha1,
    Alpha2,
    Escape,
    Space,
    Enter,
    LeftAlt,
    RightAlt,
    F3,
    F11,
    F12,
    Up,
    Down,
    Left,
    Right,
    W,
    A,
    S,
    D,
    Tab,
    /// <summary>Either shift key.</summary>
    Shift,
}
