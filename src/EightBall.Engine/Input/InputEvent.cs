using System.Numerics;

namespace EightBall.Engine;

/// <summary>
/// One event from a backend or a script. Pointer positions are screen pixels, origin bottom-left, y up;
/// <see cref="Wheel"/> is in notches (positive away from the user).
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position = default, float Wheel = 0, Key Key = default, string? Text = null)
{
    public static InputEvent PointerDown(Vector2 position) => new(InputEventKind.PointerDown, position);
    public static InputEvent PointerMove(Vector2 position) => new(InputEventKind.PointerMove, position);
    public static InputEvent PointerUp(Vector2 position) => new(InputEventKind.PointerUp, position);
    public static InputEvent Scroll(Vector2 position, float notches) => new(InputEventKind.Wheel, position, notches);
    public static InputEvent KeyDown(Key key) => new(InputEventKind.KeyDown, Key: key);
    public static InputEvent KeyUp(Key key) => new(InputEventKind.KeyUp, Key: key);
    public static InputEvent Typed(string text) => new(InputEventKind.Text, Text: text);

    public bool IsPointer => Kind is InputEventKind.PointerDown or InputEventKind.PointerMove or InputEventKind.PointerUp or InputEventKind.Wheel;
}
