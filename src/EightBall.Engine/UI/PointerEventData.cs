using System.Numerics;

namespace EightBall.Engine;

/// <summary>What the event system knows about the pointer when it calls a handler. Positions are screen pixels.</summary>
public sealed class PointerEventData(EventSystem eventSystem)
{
    public EventSystem EventSystem { get; } = eventSystem;
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous pointer event.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel notches of a scroll event.</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The object the pointer is over (the top-most raycast target), or null.</summary>
    public SceneObject? PointerCurrentRaycast { get; internal set; }

    /// <summary>The raycast target hit by the press.</summary>
    public SceneObject? RawPointerPress { get; internal set; }

    /// <summary>The object that took the press (its press or click handler).</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object that takes the drag.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    public SceneObject? PointerEnter { get; internal set; }
    public bool Dragging { get; internal set; }
    public bool EligibleForClick { get; internal set; }

    /// <summary>A handler may mark the event used; nothing reads it but other handlers of the same event.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void Reset() => Used = false;
}
