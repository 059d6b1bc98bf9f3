using System.Text;
using EightBall.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using NVector2 = System.Numerics.Vector2;

namespace EightBall.Desktop;

/// <summary>
/// Feeds the engine's input from MonoGame: the mouse as the touch (left button), its wheel, the keys the
/// game reads and typed text. Positions are turned into screen pixels of the letterboxed game area, origin
/// bottom-left. Call <see cref="Feed"/> once per frame before the input state's frame begins.
/// </summary>
public sealed class MonoGameInputBackend
{
    static readonly (Keys Xna, Key Key)[] keyMap =
    [
        (Keys.Escape, Key.Escape), (Keys.Space, Key.Space), (Keys.Enter, Key.Enter), (Keys.Back, Key.Backspace),
        (Keys.Delete, Key.Delete), (Keys.Tab, Key.Tab), (Keys.Left, Key.Left), (Keys.Right, Key.Right),
        (Keys.Up, Key.Up), (Keys.Down, Key.Down), (Keys.Home, Key.Home), (Keys.End, Key.End),
        (Keys.LeftShift, Key.Shift), (Keys.RightShift, Key.Shift),
    ];

    readonly StringBuilder typed = new();
    readonly HashSet<Keys> held = [];
    NVector2? lastPosition;
    bool buttonHeld;
    bool rightHeld;
    int lastWheel;

    /// <summary>Listens to the window's text entry (keyboard layouts and dead keys are the system's).</summary>
    public MonoGameInputBackend(GameWindow window)
    {
        window.TextInput += (_, e) =>
        {
            if (!char.IsControl(e.Character))
                typed.Append(e.Character);
        };
        lastWheel = Mouse.GetState().ScrollWheelValue;
    }

    /// <param name="gameArea">The letterboxed area in window pixels (x, y, width, height).</param>
    /// <param name="active">Whether the window has the focus; without it presses are not taken, releases still are.</param>
    public void Feed(InputState state, (int X, int Y, int Width, int Height) gameArea, bool active)
    {
        var mouse = Mouse.GetState();
        var position = new NVector2(mouse.X - gameArea.X, gameArea.Height - (mouse.Y - gameArea.Y));
        var pressed = mouse.LeftButton == ButtonState.Pressed;
        if (position != lastPosition)
            state.Enqueue(InputEvent.PointerMove(position));
        lastPosition = position;
        if (pressed && !buttonHeld && active)
        {
            state.Enqueue(InputEvent.PointerDown(position));
            buttonHeld = true;
        }
        else if (!pressed && buttonHeld)
        {
            state.Enqueue(InputEvent.PointerUp(position));
            buttonHeld = false;
        }
        var wheel = mouse.ScrollWheelValue;
        if (wheel != lastWheel && active)
            state.Enqueue(InputEvent.Scroll(position, (wheel - lastWheel) / 120f));
        lastWheel = wheel;

        var right = active && mouse.RightButton == ButtonState.Pressed;
        if (right != rightHeld)
            state.Enqueue(right ? InputEvent.KeyDown(Key.MouseRight) : InputEvent.KeyUp(Key.MouseRight));
        rightHeld = right;

        var keyboard = Keyboard.GetState();
        foreach (var (xna, key) in keyMap)
        {
            var down = active && keyboard.IsKeyDown(xna);
            if (down && held.Add(xna))
                state.Enqueue(InputEvent.KeyDown(key));
            else if (!down && held.Remove(xna))
                state.Enqueue(InputEvent.KeyUp(key));
        }
        if (typed.Length > 0)
        {
            if (active)
                state.Enqueue(InputEvent.Typed(typed.ToString()));
            typed.Clear();
        }
    }
}
