using System.Numerics;

namespace EightBall.Engine;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing and dragging along the
/// slider. <see cref="OnPress"/> and <see cref="OnRelease"/> tell when the player takes and lets go of it;
/// every change of the value, by the pointer or by code, raises <see cref="OnValueChanged"/>. The fill
/// rectangle is stretched to the value and the handle placed at it.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    float value;
    float minValue;
    float maxValue = 1;
    bool pressedHere;
    Vector2 handleOffset;
    Vector2 pressPoint;
    RectTransform? fillRect;
    SliderDirection direction;
    RectTransform? handleRect;

    public UiEvent<float> OnValueChanged { get; } = new();
    public UiEvent OnPress { get; } = new();
    public UiEvent OnRelease { get; } = new();

    public SliderDirection Direction { get => direction; set { direction = value; UpdateVisuals(); } }
    public RectTransform? FillRect { get => fillRect; set { fillRect = value; UpdateVisuals(); } }
    public RectTransform? HandleRect { get => handleRect; set { handleRect = value; UpdateVisuals(); } }
    public bool WholeNumbers { get; set; }

    /// <summary>
    /// When set, a press anywhere on the slider starts from the minimum instead of jumping to the pointer, and
    /// the value follows the pointer's travel since the press: only a drag changes it.
    /// </summary>
    public bool PullsFromPress { get; set; }

    public float MinValue { get => minValue; set { minValue = value; Set(this.value, true); } }
    public float MaxValue { get => maxValue; set { maxValue = value; Set(this.value, true); } }

    public float Value { get => value; set => Set(value, true); }

    public float NormalizedValue
    {
        get => MathF.Abs(maxValue - minValue) < float.Epsilon ? 0 : (value - minValue) / (maxValue - minValue);
        set => Value = minValue + (maxValue - minValue) * value;
    }

    public bool IsPressed => pressedHere;

    public void SetValueWithoutNotify(float newValue) => Set(newValue, false);

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        if (!IsInteractable())
            return;
        pressedHere = true;
        OnPress.Invoke();
        if (PullsFromPress)
        {
            pressPoint = data.Position;
            NormalizedValue = 0;
            return;
        }
        handleOffset = Vector2.Zero;
        if (HandleRect is { } handle && handle.ContainsWorldPoint(data.Position))
            handleOffset = handle.WorldToLocal(data.Position) - handle.Rect.Center;
        else
            FollowPointer(data.Position);
    }

    /// <summary>Lets go of the press without a release: the value goes back to the minimum and
    /// <see cref="OnRelease"/> is not raised.</summary>
    public void CancelPress()
    {
        if (!pressedHere)
            return;
        pressedHere = false;
        NormalizedValue = 0;
    }

    public override void OnPointerUp(PointerEventData data)
    {
        base.OnPointerUp(data);
        if (!pressedHere)
            return;
        pressedHere = false;
        OnRelease.Invoke();
    }

    public void OnInitializePotentialDrag(PointerEventData data) { }

    public void OnDrag(PointerEventData data)
    {
        if (pressedHere && IsInteractable())
            FollowPointer(data.Position);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    protected internal override void OnDisable()
    {
        pressedHere = false;
        base.OnDisable();
    }

    void FollowPointer(Vector2 screen)
    {
        var area = HandleRect?.Parent ?? FillRect?.Parent ?? RectTransform;
        var rect = area.Rect;
        if (PullsFromPress)
        {
            var travel = area.WorldToLocal(screen) - area.WorldToLocal(pressPoint);
            var pulled = Direction switch
            {
                SliderDirection.LeftToRight => travel.X / rect.Width,
                SliderDirection.RightToLeft => -travel.X / rect.Width,
                SliderDirection.BottomToTop => travel.Y / rect.Height,
                _ => -travel.Y / rect.Height,
            };
            if (float.IsFinite(pulled))
                NormalizedValue = Math.Clamp(pulled, 0, 1);
            return;
        }
        // Grabbed off the handle's centre, the handle keeps that offset instead of jumping under the pointer.
        var local = area.WorldToLocal(screen) - handleOffset;
        var t = Direction switch
        {
            SliderDirection.LeftToRight => (local.X - rect.X) / rect.Width,
            SliderDirection.RightToLeft => (rect.XMax - local.X) / rect.Width,
            SliderDirection.BottomToTop => (local.Y - rect.Y) / rect.Height,
            _ => (rect.YMax - local.Y) / rect.Height,
        };
        if (float.IsFinite(t))
            NormalizedValue = Math.Clamp(t, 0, 1);
    }

    void Set(float newValue, bool notify)
    {
        var lo = Math.Min(minValue, maxValue);
        var hi = Math.Max(minValue, maxValue);
        var v = Math.Clamp(newValue, lo, hi);
        if (WholeNumbers)
            v = MathF.Round(v);
        var changed = v != value;
        value = v;
        UpdateVisuals();
        if (changed && notify)
            OnValueChanged.Invoke(v);
    }

    void UpdateVisuals()
    {
        var n = Math.Clamp(NormalizedValue, 0, 1);
        var (min, max) = Direction switch
        {
            SliderDirection.LeftToRight => (Vector2.Zero, new Vector2(n, 1)),
            SliderDirection.RightToLeft => (new Vector2(1 - n, 0), Vector2.One),
            SliderDirection.BottomToTop => (Vector2.Zero, new Vector2(1, n)),
            _ => (new Vector2(0, 1 - n), Vector2.One),
        };
        if (FillRect is { } fill)
        {
            fill.AnchorMin = min;
            fill.AnchorMax = max;
        }
        if (HandleRect is { } handle)
        {
            var horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
            var at = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom ? 1 - n : n;
            handle.AnchorMin = horizontal ? new Vector2(at, 0) : new Vector2(0, at);
            handle.AnchorMax = horizontal ? new Vector2(at, 1) : new Vector2(1, at);
        }
    }
}
