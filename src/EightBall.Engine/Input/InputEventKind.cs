/*
 * Tells InputState.Apply which fields of an InputEvent to use.
 */
namespace EightBall.Engine;

public enum InputEventKind
{
    PointerDown,
    PointerMove,
    PointerUp,
    Wheel,
    KeyDown,
    KeyUp,
    Text,
}
