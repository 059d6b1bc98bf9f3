namespace EightBall.Engine;

/// <summary>The keys the game reads; everything else arrives as typed text.</summary>
public enum Key
{
    Escape,
    Space,
    Enter,
    Backspace,
    Delete,
    Tab,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,

    /// <summary>Either shift key.</summary>
    Shift,

    /// <summary>The mouse's right button: the left one is the touch, the only pointer.</summary>
    MouseRight,
}
