using System.Numerics;

namespace EightBall.Engine;

/// <summary>
/// Routes the pointer to the UI once per frame: the top-most raycast target under the pointer gets press,
/// release and click (a click needs the release over the object that took the press), and the nearest drag
/// handler above it gets begin-drag, drag (with the movement since the previous event) and end-drag once the
/// pointer has moved <see cref="DragThreshold"/> pixels. Handlers are looked up from the hit object upward.
/// Keeps the selected object, gives it the keyboard each frame and passes it the escape key.
/// </summary>
public sealed class EventSystem : Component
{
    static readonly List<EventSystem> enabledSystems = [];
    PointerEventData? pointer;
    Vector2 lastPosition;
    bool pressed;

    /// <summary>The most recently enabled event system.</summary>
    public static EventSystem? Current
    {
        get
        {
            var runtime = EngineRuntime.CurrentOrNull;
            lock (enabledSystems)
                return enabledSystems.LastOrDefault(s => s.Runtime == runtime);
        }
    }

    /// <summary>The input read; the runtime's own unless a test gives another.</summary>
    public InputState? InputSource { get; set; }

    public InputState InputState => InputSource ?? Input.Current;

    /// <summary>Pixels the pointer must move from the press before a drag starts.</summary>
    public float DragThreshold { get; set; } = 10;

    public SceneObject? CurrentSelectedObject { get; private set; }

    /// <summary>The object under the pointer after this frame's events.</summary>
    public SceneObject? HoveredObject => pointer?.PointerEnter;

    /// <summary>Raised when the escape (back) key goes down, after the selected object heard of it.</summary>
    public event Action? BackPressed;

    public void SetSelectedObject(SceneObject? obj)
    {
        if (obj == CurrentSelectedObject)
            return;
        var previous = CurrentSelectedObject;
        CurrentSelectedObject = obj;
        if (previous is not null)
            Execute<IDeselectHandler>(previous, h => h.OnDeselect(this));
        if (obj is not null)
            Execute<ISelectHandler>(obj, h => h.OnSelect(this));
    }

    /// <summary>The top-most raycast target at a screen point over all canvases, honouring masks and canvas groups.</summary>
    public static SceneObject? Raycast(Vector2 screen)
    {
        SceneObject? hit = null;
        foreach (var canvas in Canvas.RootCanvases())
            foreach (var g in canvas.GetComponentsInChildren<Graphic>())
                if (IsHit(g, screen))
                    hit = g.SceneObject;
        return hit;
    }

    /// <summary>The nearest component of type <typeparamref name="T"/> (enabled) on the object or above it.</summary>
    public static T? FindHandler<T>(SceneObject? obj) where T : class
    {
        for (var t = obj?.Transform; t is not null; t = t.Parent)
            foreach (var c in t.SceneObject.Components)
                if (c is T handler && c.IsActiveAndEnabled)
                    return handler;
        return null;
    }

    protected internal override void OnEnable()
    {
        lock (enabledSystems)
            enabledSystems.Add(this);
    }

    protected internal override void OnDisable()
    {
        lock (enabledSystems)
            enabledSystems.Remove(this);
        SetSelectedObject(null);
    }

    protected internal override void Update() => Process();

    /// <summary>Handles the input state's events of this frame (the engine calls it from the per-frame hook).</summary>
    public void Process()
    {
        var input = InputState;
        foreach (var e in input.FrameEvents)
            if (e.IsPointer)
                HandlePointer(e);
        if (CurrentSelectedObject is { } selected)
        {
            if (!selected.ActiveInHierarchy || selected.IsDestroyed)
                SetSelectedObject(null);
            else
                Execute<IUpdateSelectedHandler>(selected, h => h.OnUpdateSelected(this));
        }
        if (input.GetKeyDown(Key.Escape))
        {
            if (CurrentSelectedObject is { } target)
                Execute<ICancelHandler>(target, h => h.OnCancel(this));
            BackPressed?.Invoke();
        }
    }

    static bool IsHit(Graphic g, Vector2 screen) =>
        g.RaycastTarget && g.IsActiveAndEnabled
        && g.RectTransform.ContainsWorldPoint(screen)
        && (RectMask.ClipFor(g.SceneObject) is not { } clip || clip.Contains(screen))
        && CanvasGroup.EffectiveBlocksRaycasts(g.SceneObject);

    void HandlePointer(InputEvent e)
    {
        var data = pointer ??= new PointerEventData(this);
        data.Reset();
        data.Position = e.Position;
        data.Delta = e.Position - lastPosition;
        lastPosition = e.Position;
        var hit = Raycast(e.Position);
        data.PointerCurrentRaycast = hit;
        UpdateHover(data, hit);
        switch (e.Kind)
        {
            case InputEventKind.PointerDown when !pressed:
                Press(data, hit);
                break;
            case InputEventKind.PointerMove or InputEventKind.PointerDown when pressed:
                Drag(data);
                break;
            case InputEventKind.PointerUp when pressed:
                Drag(data);
                Release(data, hit);
                break;
            case InputEventKind.Wheel:
                data.ScrollDelta = e.Wheel;
                if ((FindHandler<IScrollHandler>(hit) as Component)?.SceneObject is { } scroll)
                    Execute<IScrollHandler>(scroll, h => h.OnScroll(data));
                break;
        }
    }

    void Press(PointerEventData data, SceneObject? hit)
    {
        pressed = true;
        data.PressPosition = data.Position;
        data.RawPointerPress = hit;
        data.EligibleForClick = true;
        data.Dragging = false;
        data.Delta = Vector2.Zero;

        var selectable = FindHandler<ISelectHandler>(hit) as Component;
        if (selectable?.SceneObject != CurrentSelectedObject)
            SetSelectedObject(null);

        var down = (FindHandler<IPointerDownHandler>(hit) as Component)?.SceneObject;
        if (down is not null)
            Execute<IPointerDownHandler>(down, h => h.OnPointerDown(data));
        data.PointerPress = down ?? (FindHandler<IPointerClickHandler>(hit) as Component)?.SceneObject;

        var drag = FindHandler<IDragHandler>(hit);
        data.PointerDrag = (drag as Component)?.SceneObject;
        if (data.PointerDrag is { } dragObj)
            Execute<IInitializePotentialDragHandler>(dragObj, h => h.OnInitializePotentialDrag(data));
    }

    void Drag(PointerEventData data)
    {
        if (data.PointerDrag is not { } target)
            return;
        if (!data.Dragging)
        {
            if (Vector2.Distance(data.Position, data.PressPosition) < DragThreshold)
                return;
            data.Dragging = true;
            Execute<IBeginDragHandler>(target, h => h.OnBeginDrag(data));
            // A press taken by one object and dragged by another (a button in a scroll list) is no longer a click.
            if (data.PointerPress is { } press && press != target)
            {
                Execute<IPointerUpHandler>(press, h => h.OnPointerUp(data));
                data.EligibleForClick = false;
                data.PointerPress = null;
            }
        }
        if (data.Delta != Vector2.Zero)
            Execute<IDragHandler>(target, h => h.OnDrag(data));
    }

    void Release(PointerEventData data, SceneObject? hit)
    {
        pressed = false;
        if (data.PointerPress is { } press)
        {
            Execute<IPointerUpHandler>(press, h => h.OnPointerUp(data));
            var click = (FindHandler<IPointerClickHandler>(hit) as Component)?.SceneObject;
            if (data.EligibleForClick && click == press)
                Execute<IPointerClickHandler>(press, h => h.OnPointerClick(data));
        }
        if (data.Dragging && data.PointerDrag is { } drag)
            Execute<IEndDragHandler>(drag, h => h.OnEndDrag(data));
        data.PointerPress = null;
        data.PointerDrag = null;
        data.RawPointerPress = null;
        data.Dragging = false;
        data.EligibleForClick = false;
    }

    void UpdateHover(PointerEventData data, SceneObject? hit)
    {
        if (data.PointerEnter == hit)
            return;
        var old = Chain(data.PointerEnter);
        var now = Chain(hit);
        foreach (var o in old.Except(now))
            Execute<IPointerExitHandler>(o, h => h.OnPointerExit(data));
        data.PointerEnter = hit;
        foreach (var o in now.Except(old))
            Execute<IPointerEnterHandler>(o, h => h.OnPointerEnter(data));
    }

    static List<SceneObject> Chain(SceneObject? obj)
    {
        var list = new List<SceneObject>();
        for (var t = obj?.Transform; t is not null; t = t.Parent)
            list.Add(t.SceneObject);
        return list;
    }

    /// <summary>Calls every enabled handler of the type on the object; a throwing handler is logged.</summary>
    static void Execute<T>(SceneObject obj, Action<T> call) where T : class
    {
        foreach (var c in obj.Components.ToArray())
        {
            if (c is not T handler || !c.IsActiveAndEnabled)
                continue;
            try
            {
                call(handler);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }
}
