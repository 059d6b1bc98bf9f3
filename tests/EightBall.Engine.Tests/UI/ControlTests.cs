/*
 * Drives sliders, toggles, text fields and buttons with simulated pointer and keyboard input and
 * checks the values, callbacks and tints that result. A test builds a UiFixture, adds a control on
 * top of an image, then sends events through Frame or Click, which queue the input and tick the
 * engine, so results can be read straight after the call. Listeners have to be attached before the
 * events they record. Disposing the fixture also disposes its engine.
 */
using System.Numerics;

namespace EightBall.Engine.Tests.UI;

public class ControlTests
{
    /// <summary>
    /// Canvas units equal pixels at the default screen size, so an element added at (x, y) is hit
    /// at Centre + (x, y).
    /// </summary>
    static readonly Vector2 Centre = new(960, 540);

    /// <summary>
    /// The 400-pixel track spans x 760 to 1160, so 4 pixels are worth 0.01 of the value. The fill
    /// is a stretched child whose right anchor the slider moves to show its value.
    /// </summary>
    static Slider AddSlider(Transform parent)
    {
        var slider = UiFixture.Add<Image>(parent, "slider", 0, 0, 400, 40).SceneObject.AddComponent<Slider>();
        var fill = new SceneObject("fill", slider.Transform).AddComponent<RectTransform>();
        fill.Stretch();
        slider.FillRect = fill;
        return slider;
    }

    [Fact]
    public void A_slider_follows_the_pointer_between_press_and_release_and_reports_each_step()
    {
        using var ui = new UiFixture();
        var slider = AddSlider(ui.Canvas.Transform);
        var log = new List<string>();
        slider.OnPress.AddListener(() => log.Add("press"));
        slider.OnRelease.AddListener(() => log.Add($"release {slider.Value:0.00}"));
        slider.OnValueChanged.AddListener(v => log.Add($"{v:0.00}"));

        ui.Frame(InputEvent.PointerDown(Centre + new Vector2(-100, 0)));
        ui.Frame(InputEvent.PointerMove(Centre + new Vector2(100, 5)));
        ui.Frame(InputEvent.PointerMove(Centre + new Vector2(900, 5)));
        ui.Frame(InputEvent.PointerUp(Centre + new Vector2(900, 5)));

        // The press at x 860 gives (860 - 760) / 400 = 0.25 and x 1060 gives 0.75, while x 1860
        // lies past the track and is clamped to 1. The press callback comes before the first value
        // change, and a release at an unchanged position reports no further value.
        Assert.Equal(["press", "0.25", "0.75", "1.00", "release 1.00"], log);
        Assert.Equal(1, slider.FillRect!.AnchorMax.X);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_ignores_the_pointer()
    {
        using var ui = new UiFixture();
        var slider = AddSlider(ui.Canvas.Transform);
        slider.Interactable = false;
        var events = 0;
        slider.OnPress.AddListener(() => events++);
        slider.OnRelease.AddListener(() => events++);

        // On an enabled slider x 1110 would set (1110 - 760) / 400 = 0.875.
        ui.Click(Centre + new Vector2(150, 0));

        Assert.Equal((0, 0f), (events, slider.Value));
    }

    [Fact]
    public void Toggles_of_a_group_are_exclusive_and_the_last_one_on_stays_on()
    {
        using var ui = new UiFixture();
        var group = new SceneObject("tabs", ui.Canvas.Transform).AddComponent<ToggleGroup>();
        var toggles = new[] { -300f, 0f, 300f }.Select((x, i) =>
        {
            var t = UiFixture.Add<Image>(ui.Canvas.Transform, $"tab{i}", x, 0, 200, 100).SceneObject.AddComponent<Toggle>();
            t.Group = group;
            return t;
        }).ToArray();
        // Switched on before the listeners exist, so this change is missing from the recorded
        // list.
        toggles[0].IsOn = true;
        var changes = new List<(int, bool)>();
        for (var i = 0; i < toggles.Length; i++)
        {
            // The closures of a for loop share one i; without this copy every listener would
            // report 3.
            var index = i;
            toggles[i].OnValueChanged.AddListener(on => changes.Add((index, on)));
        }

        ui.Click(Centre + new Vector2(300, 0));
        ui.Click(Centre + new Vector2(300, 0));

        Assert.Equal([false, false, true], toggles.Select(t => t.IsOn));
        // The first click turns tab 2 on, and tab 0 reports going off before that. The second
        // click hits a toggle that is already on, which raises no event.
        Assert.Equal([(0, false), (2, true)], changes);
    }

    [Fact]
    public void Typing_into_a_field_edits_at_the_caret_within_the_limit_and_enter_ends_the_edit()
    {
        using var ui = new UiFixture();
        var field = UiFixture.Add<Image>(ui.Canvas.Transform, "name", 0, 0, 400, 80).SceneObject.AddComponent<InputField>();
        var shown = new SceneObject("text", field.Transform).AddComponent<Text>();
        var placeholder = new SceneObject("hint", field.Transform).AddComponent<Text>();
        field.TextComponent = shown;
        field.Placeholder = placeholder;
        field.CharacterLimit = 7;
        string? ended = null;
        field.OnEndEdit.AddListener(v => ended = v);

        ui.Click(Centre);
        // Left puts the caret in front of the third letter, so the next text is inserted there and
        // not appended.
        ui.Frame(InputEvent.Typed("علی"), InputEvent.KeyDown(Key.Left));
        ui.Frame(InputEvent.KeyUp(Key.Left), InputEvent.Typed("<b>\u0007xyz"));
        // Three letters, the three characters of the bold tag and x reach the limit of 7, so y and
        // z are dropped. The control character is discarded without using up a place.
        Assert.Equal("عل<b>xی", field.Value);
        ui.Frame(InputEvent.KeyDown(Key.Backspace), InputEvent.KeyDown(Key.Enter));

        Assert.Equal("عل<b>ی", ended);
        Assert.False(field.IsFocused);
        // The field turns rich text off, so a typed tag is shown literally, and it hides the hint
        // while there is text.
        Assert.Equal(("عل<b>ی", false, false), (shown.Value, shown.SupportRichText, placeholder.Enabled));
    }

    [Fact]
    public void A_number_field_takes_digits_and_one_leading_minus()
    {
        using var ui = new UiFixture();
        var field = UiFixture.Add<Image>(ui.Canvas.Transform, "n", 0, 0, 400, 80).SceneObject.AddComponent<InputField>();
        field.ContentType = InputContentType.IntegerNumber;

        ui.Click(Centre);
        ui.Frame(InputEvent.Typed("-1a2-۳"));

        // The letter and the second minus are dropped, while the Persian digit is kept as typed
        // and not converted.
        Assert.Equal("-12۳", field.Value);
    }

    [Fact]
    public void The_caret_blinks_on_the_engine_clock()
    {
        using var ui = new UiFixture();
        var field = UiFixture.Add<Image>(ui.Canvas.Transform, "f", 0, 0, 400, 80).SceneObject.AddComponent<InputField>();
        field.CaretBlinkRate = 1;
        ui.Click(Centre);
        var seen = new List<bool>();
        for (var i = 0; i < 8; i++)
        {
            seen.Add(field.CaretVisible);
            // Ticks the engine directly because Frame is fixed at 1/60 s. At rate 1 a cycle lasts
            // one second, half visible and half hidden, so quarter-second steps give two samples
            // of each state.
            ui.Engine.Tick(0.25);
        }
        Assert.Equal([true, true, false, false, true, true, false, false], seen);
    }

    [Fact]
    public void Button_tint_follows_hover_press_and_disabled_in_a_short_fade()
    {
        using var ui = new UiFixture();
        var image = UiFixture.Add<Image>(ui.Canvas.Transform, "b", 0, 0, 200, 100);
        var button = image.SceneObject.AddComponent<Button>();
        var colours = button.Colors;
        // Six frames last 0.1 s, enough for a fade to finish.
        void Settle()
        {
            for (var i = 0; i < 6; i++)
                ui.Frame();
        }

        ui.Frame(InputEvent.PointerMove(Centre));
        var fading = image.TintColor;
        Settle();
        var hover = image.TintColor;
        ui.Frame(InputEvent.PointerDown(Centre));
        Settle();
        var pressed = image.TintColor;
        // The pointer is still down here, so the final tint shows that disabled takes precedence
        // over pressed.
        button.Interactable = false;
        Settle();

        // Sampled one frame into the hover, red is already below 0.99 but still above the
        // highlighted value, so the tint is part-way and did not jump.
        Assert.InRange(fading.R, colours.Highlighted.R + 0.01f, 0.99f);
        Assert.Equal((colours.Highlighted, colours.Pressed, colours.Disabled), (hover, pressed, image.TintColor));
        // If the two colours were equal, the hover comparison would prove nothing.
        Assert.NotEqual(colours.Normal, colours.Highlighted);
    }
}
