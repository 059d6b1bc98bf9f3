using System.Numerics;
using System.Text;

namespace EightBall.Engine;

/// <summary>
/// The pointer (one touch: the mouse's left button), the wheel and the keys as of the current frame.
/// Backends and scripts <see cref="Enqueue"/> events from any thread; <see cref="BeginFrame"/>, called once
/// before each engine tick, applies them in order, so a press and a release queued together both count
/// in that frame and the UI still sees them one after the other through <see cref="FrameEvents"/>.
/// </summary>
public sealed class InputState
{
    readonly Lock gate = new();
    readonly Queue<InputEvent> pending = new();
    readonly List<InputEvent> frameEvents = [];
    readonly HashSet<Key> held = [];
    readonly HashSet<Key> down = [];
    readonly HashSet<Key> up = [];
    readonly StringBuilder typed = new();
    Vector2 previousPosition;

    /// <summary>This frame's events in arrival order.</summary>
    public IReadOnlyList<InputEvent> FrameEvents => frameEvents;

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Pointer movement since the previous frame, in screen pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    public bool PointerHeld { get; private set; }
    public bool PointerWentDown { get; private set; }
    public bool PointerWentUp { get; private set; }

    /// <summary>1 while the pointer is held (or went down and up within this frame), else 0.</summary>
    public int TouchCount => PointerHeld || PointerWentDown ? 1 : 0;

    /// <summary>Wheel notches this frame.</summary>
    public float WheelDelta { get; private set; }

    /// <summary>Text typed this frame, in order.</summary>
    public string TypedText { get; private set; } = "";

    public bool AnyKeyDown => down.Count > 0 || PointerWentDown || TypedText.Length > 0;

    public bool GetKey(Key key) => held.Contains(key);
    public bool GetKeyDown(Key key) => down.Contains(key);
    public bool GetKeyUp(Key key) => up.Contains(key);

    public void Enqueue(InputEvent e)
    {
        lock (gate)
            pending.Enqueue(e);
    }

    public void Enqueue(IEnumerable<InputEvent> events)
    {
        lock (gate)
            foreach (var e in events)
                pending.Enqueue(e);
    }

    /// <summary>Ends the previous frame's transient state and applies everything queued since.</summary>
    public void BeginFrame()
    {
        frameEvents.Clear();
        lock (gate)
            while (pending.TryDequeue(out var e))
                frameEvents.Add(e);
        PointerWentDown = PointerWentUp = false;
        WheelDelta = 0;
        down.Clear();
        up.Clear();
        typed.Clear();
        foreach (var e in frameEvents)
            Apply(e);
        TypedText = typed.ToString();
        PointerDelta = PointerPosition - previousPosition;
        previousPosition = PointerPosition;
    }

    void Apply(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerDown:
                PointerPosition = e.Position;
                if (!PointerHeld)
                    PointerWentDown = true;
                PointerHeld = true;
                break;
            case InputEventKind.PointerMove:
                PointerPosition = e.Position;
                break;
            case InputEventKind.PointerUp:
                PointerPosition = e.Position;
                if (PointerHeld)
                    PointerWentUp = true;
                PointerHeld = false;
                break;
            case InputEventKind.Wheel:
                PointerPosition = e.Position;
                WheelDelta += e.Wheel;
                break;
            case InputEventKind.KeyDown:
                if (held.Add(e.Key))
                    down.Add(e.Key);
                break;
            case InputEventKind.KeyUp:
                if (held.Remove(e.Key))
                    up.Add(e.Key);
                break;
            case InputEventKind.Text:
                typed.Append(e.Text);
                break;
        }
    }
}
