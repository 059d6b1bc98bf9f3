using System.Numerics;

namespace EightBall.Engine;

/// <summary>
/// A scroll list: <see cref="Content"/> (a child of <see cref="Viewport"/>) moves under the viewport by
/// dragging, with inertia after release, and by the wheel. Content never leaves the viewport uncovered; a
/// content smaller than the viewport stays at its top-left. <see cref="NormalizedPosition"/> is 0 at the
/// left and bottom ends and 1 at the right and top ends. Put a <see cref="RectMask"/> on the viewport to clip.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    Vector2 dragStartPointer;
    Vector2 dragStartContent;
    Vector2 previousContent;
    bool dragging;

    public RectTransform? Content { get; set; }
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed left after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60;

    public Vector2 Velocity { get; set; }

    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public RectTransform ViewRect => Viewport ?? GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    public Vector2 NormalizedPosition
    {
        get
        {
            if (Content is null)
                return Vector2.Zero;
            var (view, content) = Bounds();
            return new Vector2(Fraction(view.X - content.X, content.Width - view.Width), Fraction(view.Y - content.Y, content.Height - view.Height));
        }
        set
        {
            if (Content is null)
                return;
            var (view, content) = Bounds();
            var target = new Vector2(
                view.X - value.X * Math.Max(0, content.Width - view.Width),
                view.Y - value.Y * Math.Max(0, content.Height - view.Height));
            MoveContent(target - content.Min);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => NormalizedPosition.X;
        set => NormalizedPosition = NormalizedPosition with { X = value };
    }

    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = NormalizedPosition with { Y = value };
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    /// <summary>True between the start and the end of a drag of the list.</summary>
    public bool IsDragging => dragging;

    /// <summary>Moves the content (as far as its ends allow) so that the centre of <paramref name="item"/> is at the viewport's centre.</summary>
    public void CenterOn(RectTransform item)
    {
        if (Content is null)
            return;
        var view = ViewRect;
        var itemCentre = view.WorldToLocal(ToWorld(item, item.Rect.Center));
        StopMovement();
        MoveContent(view.Rect.Center - itemCentre);
    }

    static Vector2 ToWorld(RectTransform rect, Vector2 local)
    {
        var p = rect.Transform.TransformPoint(new Vector3(local, 0));
        return new Vector2(p.X, p.Y);
    }

    public void OnInitializePotentialDrag(PointerEventData data) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData data)
    {
        if (Content is null)
            return;
        dragging = true;
        dragStartPointer = ViewRect.WorldToLocal(data.PressPosition);
        dragStartContent = Content.AnchoredPosition;
    }

    public void OnDrag(PointerEventData data)
    {
        if (!dragging || Content is null)
            return;
        var moved = ViewRect.WorldToLocal(data.Position) - dragStartPointer;
        var wanted = dragStartContent + Mask(moved);
        MoveContent(wanted - Content.AnchoredPosition);
    }

    public void OnEndDrag(PointerEventData data) => dragging = false;

    public void OnScroll(PointerEventData data)
    {
        if (Content is null)
            return;
        var step = data.ScrollDelta * ScrollSensitivity;
        // Wheel away from the user shows what is above (or, for a sideways list, what is to the left).
        var delta = Vertical ? new Vector2(0, -step) : new Vector2(step, 0);
        StopMovement();
        MoveContent(delta);
    }

    protected internal override void LateUpdate()
    {
        if (Content is null)
            return;
        var dt = Time.UnscaledDeltaTime;
        var position = Content.AnchoredPosition;
        if (dragging)
        {
            if (Inertia && dt > 0)
                Velocity = Vector2.Lerp(Velocity, (position - previousContent) / dt, Math.Min(1, dt * 10));
        }
        else if (Velocity != Vector2.Zero && dt > 0)
        {
            Velocity *= MathF.Pow(DecelerationRate, dt);
            if (Velocity.Length() < 1)
                Velocity = Vector2.Zero;
            var applied = MoveContent(Mask(Velocity * dt));
            var blocked = Mask(Velocity * dt) - applied;
            Velocity = new Vector2(MathF.Abs(blocked.X) > 1e-3f ? 0 : Velocity.X, MathF.Abs(blocked.Y) > 1e-3f ? 0 : Velocity.Y);
        }
        previousContent = Content.AnchoredPosition;
    }

    Vector2 Mask(Vector2 v) => new(Horizontal ? v.X : 0, Vertical ? v.Y : 0);

    // Moves the content by up to delta (viewport units), clamped so the viewport stays covered; returns what moved.
    Vector2 MoveContent(Vector2 delta)
    {
        if (Content is null)
            return Vector2.Zero;
        var (view, content) = Bounds();
        var offset = Mask(delta);
        var min = content.Min + offset;
        var fixedX = Clamp(min.X, content.Width, view.X, view.XMax, alignStart: true);
        var fixedY = Clamp(min.Y, content.Height, view.Y, view.YMax, alignStart: false);
        var applied = new Vector2(Horizontal ? fixedX - content.X : 0, Vertical ? fixedY - content.Y : 0);
        if (applied == Vector2.Zero)
            return applied;
        Content.AnchoredPosition += applied;
        OnValueChanged.Invoke(NormalizedPosition);
        return applied;
    }

    // The content's lower edge clamped so it covers [viewMin, viewMax]; a smaller content sits at the start (left) or top.
    static float Clamp(float contentMin, float size, float viewMin, float viewMax, bool alignStart)
    {
        var viewSize = viewMax - viewMin;
        if (size <= viewSize)
            return alignStart ? viewMin : viewMax - size;
        return Math.Clamp(contentMin, viewMax - size, viewMin);
    }

    (UiRect View, UiRect Content) Bounds()
    {
        var view = ViewRect;
        Span<Vector2> corners = stackalloc Vector2[4];
        Content!.GetWorldCorners(corners);
        for (var i = 0; i < 4; i++)
            corners[i] = view.WorldToLocal(corners[i]);
        return (view.Rect, UiRect.Bounds(corners));
    }

    static float Fraction(float done, float range) => range <= 0 ? 0 : Math.Clamp(done / range, 0, 1);
}
