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
}
