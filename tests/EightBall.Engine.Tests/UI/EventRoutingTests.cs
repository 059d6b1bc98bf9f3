/*
 * Checks which object receives a click, drag or cancel when objects overlap, are disabled or sit
 * inside a scroll list. Probe components and button listeners write what they receive into lists
 * or counters, which the tests compare with the expected sequence. Objects added later under the
 * same parent lie on top, so the order of the Add calls matters. UiFixture delivers the events
 * frame by frame, and a test splits a gesture over several frames to control its steps.
 */
using System.Numerics;

namespace EightBall.Engine.Tests.UI;

public class EventRoutingTests
{
    /// <summary>
    /// Keeps the order of the drag callbacks apart from the movements, since begin and end record
    /// no delta.
    /// </summary>
    sealed class DragProbe : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Calls { get; } = [];
        public List<Vector2> Deltas { get; } = [];

        public void OnBeginDrag(PointerEventData data) => Calls.Add("begin");
        public void OnDrag(PointerEventData data)
        {
            Calls.Add("drag");
            Deltas.Add(data.Delta);
        }
        public void OnEndDrag(PointerEventData data) => Calls.Add("end");
    }

    /// <summary>
    /// The button logs its name on a click, so a shared list shows which buttons fired and in what
    /// order. The click offsets in the tests rely on the fixed size of 200 by 100.
    /// </summary>
    static Button AddButton(Transform parent, string name, float x, float y, List<string> clicks)
    {
        var image = UiFixture.Add<Image>(parent, name, x, y, 200, 100);
        var button = image.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    static readonly Vector2 Centre = new(960, 540);

    [Fact]
    public void A_click_reaches_only_the_top_most_target()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        AddButton(ui.Canvas.Transform, "below", 0, 0, clicks);
        AddButton(ui.Canvas.Transform, "above", 50, 0, clicks);

        ui.Click(Centre);
        ui.Click(Centre - new Vector2(80, 0));

        // The buttons cover x 860 to 1060 and 910 to 1110. The first click at 960 lies in both and
        // goes to the later one; the second at 880 lies in the first alone.
        Assert.Equal(["above", "below"], clicks);
    }

    [Fact]
    public void A_picture_over_a_button_takes_the_click_unless_it_is_no_raycast_target()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        AddButton(ui.Canvas.Transform, "button", 0, 0, clicks);
        var cover = UiFixture.Add<Image>(ui.Canvas.Transform, "cover", 0, 0, 400, 400);

        // The cover has no click handler, yet it swallows this click because it is the top raycast
        // target.
        ui.Click(Centre);
        cover.RaycastTarget = false;
        ui.Click(Centre);

        Assert.Equal(["button"], clicks);
    }

    /// <summary>
    /// A group that is not interactable but still blocks swallows the click, so neither button
    /// fires. Once it stops blocking as well, the click passes through to the button beneath.
    /// </summary>
    [Theory]
    [InlineData(true, true, new[] { "top" })]
    [InlineData(false, true, new string[0])]
    [InlineData(false, false, new[] { "bottom" })]
    public void A_canvas_group_disables_its_controls_and_blocks_or_passes_the_pointer(bool interactable, bool blocksRaycasts, string[] expected)
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        AddButton(ui.Canvas.Transform, "bottom", 0, 0, clicks);
        var panel = UiFixture.Add<CanvasGroup>(ui.Canvas.Transform, "panel", 0, 0, 800, 800);
        panel.Interactable = interactable;
        panel.BlocksRaycasts = blocksRaycasts;
        var top = AddButton(panel.Transform, "top", 0, 0, clicks);

        ui.Click(Centre);

        Assert.Equal(expected, clicks);
        // The pointer still rests on the button after the release, so an enabled one ends
        // highlighted and not normal.
        Assert.Equal(interactable ? SelectionState.Highlighted : SelectionState.Disabled, top.State);
    }

    [Fact]
    public void A_press_released_over_another_object_is_no_click()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        AddButton(ui.Canvas.Transform, "a", -300, 0, clicks);
        AddButton(ui.Canvas.Transform, "b", 300, 0, clicks);

        // Pressed on a at x 660 and released on b at x 1260, so neither button sees both halves of
        // a click.
        ui.Frame(InputEvent.PointerDown(Centre - new Vector2(300, 0)));
        ui.Frame(InputEvent.PointerUp(Centre + new Vector2(300, 0)));
        // Press and release queued in one frame still make a click.
        ui.Frame(InputEvent.PointerDown(Centre + new Vector2(300, 0)), InputEvent.PointerUp(Centre + new Vector2(300, 0)));

        Assert.Equal(["b"], clicks);
    }

    [Fact]
    public void A_drag_starts_past_the_threshold_and_reports_each_movement()
    {
        using var ui = new UiFixture();
        var probe = UiFixture.Add<Image>(ui.Canvas.Transform, "pad", 0, 0, 600, 600).SceneObject.AddComponent<DragProbe>();

        ui.Frame(InputEvent.PointerDown(Centre));
        // A move of 4 pixels stays under the drag threshold, so nothing is reported yet.
        ui.Frame(InputEvent.PointerMove(Centre + new Vector2(4, 0)));
        ui.Frame(InputEvent.PointerMove(Centre + new Vector2(20, 5)));
        ui.Frame(InputEvent.PointerMove(Centre + new Vector2(20, -25)));
        ui.Frame(InputEvent.PointerUp(Centre + new Vector2(20, -25)));

        Assert.Equal(["begin", "drag", "drag", "end"], probe.Calls);
        // The first delta is (20, 5) - (4, 0) = (16, 5): it runs from the previous pointer
        // position, not from the press. The release repeats the last position and adds no drag.
        Assert.Equal([new Vector2(16, 5), new Vector2(0, -30)], probe.Deltas);
    }

    [Fact]
    public void Dragging_a_button_inside_a_scroll_list_scrolls_instead_of_clicking()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var scroll = UiFixture.Add<Image>(ui.Canvas.Transform, "viewport", 0, 0, 400, 300).SceneObject.AddComponent<ScrollRect>();
        scroll.SceneObject.AddComponent<RectMask>();
        scroll.Horizontal = false;
        // With inertia the content could coast on after the release, and the exact offset checked
        // below would not hold.
        scroll.Inertia = false;
        var content = new SceneObject("content", scroll.Transform).AddComponent<RectTransform>();
        content.Anchor(new Vector2(0.5f, 1), new Vector2(400, 1000), pivot: new Vector2(0.5f, 1));
        scroll.Content = content;
        // Replaces the rectangle that AddButton set. The item now fills the top 100 units of the
        // content, y 590 to 690 on screen, so the press at y 640 lands on it.
        AddButton(content.Transform, "item", 0, -100, clicks).RectTransform.Anchor(new Vector2(0.5f, 1), new Vector2(400, 100), new Vector2(0, -50));

        ui.Frame(InputEvent.PointerDown(Centre + new Vector2(0, 100)));
        ui.Frame(InputEvent.PointerMove(Centre + new Vector2(0, 160)));
        ui.Frame(InputEvent.PointerUp(Centre + new Vector2(0, 160)));

        // The 60-pixel move passes the threshold, so the gesture becomes a scroll and the button
        // gets no click. The content moves up by the full 60, with nothing deducted for the
        // threshold.
        Assert.Empty(clicks);
        Assert.Equal(60, content.AnchoredPosition.Y, 3);
    }

    /// <summary>
    /// Counts the cancel calls that reach its own object, to tell them apart from the event
    /// system's BackPressed.
    /// </summary>
    sealed class CancelProbe : Component, ICancelHandler
    {
        public int Cancels;
        public void OnCancel(EventSystem eventSystem) => Cancels++;
    }

    [Fact]
    public void Escape_goes_to_the_selected_object_and_to_listeners()
    {
        using var ui = new UiFixture();
        var backs = 0;
        ui.Events.BackPressed += () => backs++;
        var button = AddButton(ui.Canvas.Transform, "button", 0, 0, []);
        var probe = button.SceneObject.AddComponent<CancelProbe>();

        // The click selects the button; without a selection, escape would have no object to go to.
        ui.Click(Centre);
        ui.Frame(InputEvent.KeyDown(Key.Escape));
        Assert.Equal((1, 1), (probe.Cancels, backs));

        // A press on empty space clears the selection; escape then only reaches the listeners.
        ui.Click(new Vector2(10, 10));
        // Escape is still held from the earlier frame, so it is released first to make the next
        // key-down a new press.
        ui.Frame(InputEvent.KeyUp(Key.Escape), InputEvent.KeyDown(Key.Escape));
        Assert.Null(ui.Events.CurrentSelectedObject);
        Assert.Equal((1, 2), (probe.Cancels, backs));
    }
}
