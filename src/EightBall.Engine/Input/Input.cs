using System.Numerics;
using System.Runtime.CompilerServices;

namespace EightBall.Engine;

/// <summary>
/// Input as game code reads it. Each engine runtime has its own <see cref="InputState"/>, so parallel
/// headless tests do not share a pointer; the host's backend feeds the process runtime's state.
/// </summary>
public static class Input
{
    static readonly ConditionalWeakTable<EngineRuntime, InputState> states = new();
    static readonly InputState detached = new();

    /// <summary>The state of the current runtime (a shared one when no runtime is running).</summary>
    public static InputState Current => EngineRuntime.CurrentOrNull is { } runtime ? For(runtime) : detached;

    public static InputState For(EngineRuntime runtime) => states.GetValue(runtime, _ => new InputState());

    public static Vector3 MousePosition => new(Current.PointerPosition, 0);
    public static int TouchCount => Current.TouchCount;
    public static bool AnyKeyDown => Current.AnyKeyDown;
    public static Vector2 MouseScrollDelta => new(0, Current.WheelDelta);
    public static string InputString => Current.TypedText;

    /// <summary>Only button 0 (the touch) exists.</summary>
    public static bool GetMouseButtonDown(int button) => button == 0 && Current.PointerWentDown;
    public static bool GetMouseButton(int button) => button == 0 && Current.PointerHeld;
    public static bool GetMouseButtonUp(int button) => button == 0 && Current.PointerWentUp;

    public static bool GetKeyDown(Key key) => Current.GetKeyDown(key);
    public static bool GetKey(Key key) => Current.GetKey(key);
    public static bool GetKeyUp(Key key) => Current.GetKeyUp(key);
}
