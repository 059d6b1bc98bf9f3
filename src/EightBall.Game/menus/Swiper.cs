using System.Numerics;
using EightBall.Engine;
using EightBall.Records;

namespace EightBall.Game;

/// <summary>
/// A horizontal carousel of cards. Cards are dragged with the pointer and come to rest centred on one card (a
/// flick carries on to the next); the wheel and the arrow keys step one card; cards away from the middle are
/// drawn smaller. A click on a card selects it: the change event fires with its index when it differs from
/// <see cref="selectedIndex"/>, and pages reset the selection to -1 after handling it.
/// </summary>
public sealed class Swiper : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>Seconds a scroll takes to settle on its card.</summary>
    public const float SettleSeconds = 0.18f;

    public List<Card> dataProvider = [];

    /// <summary>Makes a new card view for the card id under the holder.</summary>
    public Func<Transform, string, SwipeItem>? itemTemplate;

    public object? metadata;
    public int selectedIndex = -1;
    public float padding;
    public float space = 500f;
    public int initialFocusedIndex;

    /// <summary>Whether the arrow keys move this carousel (only the carousel of the page on top listens).</summary>
    public Func<bool> keyboardEnabled = () => true;

    public RectTransform? holder;
    public List<SwipeItem> views = [];

    public UiEvent<int> OnChange { get; } = new();

    /// <summary>The holder's horizontal offset, in canvas units.</summary>
    public float offset;

    public float target;
    public bool dragging;

    private float velocity;
    private float wheelCooldown;

    /// <summary>+1 when the cards run left to right, -1 when right to left.</summary>
    public int Side => MenuUi.RightToLeft ? -1 : 1;

    /// <summary>The card nearest the middle now.</summary>
    public int FocusedIndex => SwipeMath.RestingIndex(offset, 0f, padding, space, views.Count, Side);

    /// <summary>The card the carousel is moving to or resting on.</summary>
    public int TargetIndex => SwipeMath.RestingIndex(target, 0f, padding, space, views.Count, Side);

    public void Init()
    {
        holder ??= MenuUi.Fill("Holder", Transform);
        var used = new HashSet<SwipeItem>();
        var fresh = new List<SwipeItem>();
        for (var i = 0; i < dataProvider.Count; i++)
        {
            var id = dataProvider[i].id ?? i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var view = views.FirstOrDefault(v => v.Name == id && !used.Contains(v) && !v.IsDestroyed) ?? Create(id);
            used.Add(view);
            view.SceneObject.SetActive(true);
            fresh.Add(view);
        }
        foreach (var stale in views.Where(v => !used.Contains(v) && !v.IsDestroyed))
        {
            stale.SceneObject.Destroy();
        }
        views = fresh;
        for (var i = 0; i < views.Count; i++)
        {
            views[i].Init(this, i, views[i].Name);
            var rect = views[i].GetComponent<RectTransform>()!;
            rect.AnchoredPosition = new Vector2(SwipeMath.Position(i, padding, space, Side), rect.AnchoredPosition.Y);
        }
        selectedIndex = -1;
        initialFocusedIndex = Math.Clamp(initialFocusedIndex, 0, Math.Max(0, views.Count - 1));
        offset = target = SwipeMath.OffsetOf(initialFocusedIndex, padding, space, Side);
        velocity = 0f;
        Place();
    }

    /// <summary>Scrolls so that card <paramref name="index"/> comes to the middle.</summary>
    public void ScrollTo(int index)
    {
        if (views.Count == 0)
        {
            return;
        }
        target = SwipeMath.OffsetOf(Math.Clamp(index, 0, views.Count - 1), padding, space, Side);
    }

    public void Select(int index)
    {
        if (index == selectedIndex)
        {
            return;
        }
        selectedIndex = index;
        OnChange.Invoke(index);
    }

    public void OnBeginDrag(PointerEventData data)
    {
        dragging = true;
        velocity = 0f;
    }

    public void OnDrag(PointerEventData data)
    {
        var delta = data.Delta.X / Scale();
        var (first, last) = (SwipeMath.OffsetOf(0, padding, space, Side), SwipeMath.OffsetOf(Math.Max(0, views.Count - 1), padding, space, Side));
        offset = SwipeMath.Resist(offset, delta, first, last);
        var dt = MathF.Max(Time.UnscaledDeltaTime, 1f / 240f);
        velocity = velocity * 0.6f + delta / dt * 0.4f;
        target = offset;
        Place();
    }

    public void OnEndDrag(PointerEventData data)
    {
        dragging = false;
        ScrollTo(SwipeMath.RestingIndex(offset, velocity, padding, space, views.Count, Side));
        velocity = 0f;
    }

    public void OnScroll(PointerEventData data)
    {
        if (wheelCooldown > 0f || data.ScrollDelta == 0f)
        {
            return;
        }
        // A notch away from the player (up) brings the previous card; a touchpad's stream of small notches moves one card at a time.
        ScrollTo(TargetIndex + (data.ScrollDelta > 0f ? -1 : 1));
        wheelCooldown = 0.12f;
    }

    protected override void Update()
    {
        wheelCooldown = MathF.Max(0f, wheelCooldown - Time.UnscaledDeltaTime);
        if (views.Count > 0 && keyboardEnabled())
        {
            var next = Input.GetKeyDown(Key.Right) ? 1 : Input.GetKeyDown(Key.Left) ? -1 : 0;
            if (next != 0)
            {
                ScrollTo(TargetIndex + next * Side);
            }
        }
        if (dragging || MathF.Abs(target - offset) < 0.01f)
        {
            return;
        }
        // Critically damped approach: fast at first, settling without overshoot.
        var k = 1f - MathF.Exp(-Time.UnscaledDeltaTime * 4.6f / SettleSeconds);
        offset += (target - offset) * k;
        if (MathF.Abs(target - offset) < 0.5f)
        {
            offset = target;
        }
        Place();
    }

    private SwipeItem Create(string id)
    {
        var view = itemTemplate is not null ? itemTemplate(holder!.Transform, id) : new SceneObject(id, holder!.Transform).AddComponent<SwipeItem>();
        view.SceneObject.Name = id;
        return view;
    }

    private float Scale() => GetComponentInParent<Canvas>()?.ScaleFactor is { } s && s > 0f ? s : 1f;

    private void Place()
    {
        if (holder is null)
        {
            return;
        }
        holder.AnchoredPosition = new Vector2(offset, 0f);
        foreach (var view in views)
        {
            var x = view.GetComponent<RectTransform>()!.AnchoredPosition.X + offset;
            var scale = SwipeMath.Scale(x, space);
            view.Transform.LocalScale = new Vector3(scale, scale, 1f);
            view.OnPlaced(scale, 1f - MathF.Min(1f, MathF.Abs(x) / MathF.Max(1f, space)));
        }
    }
}
