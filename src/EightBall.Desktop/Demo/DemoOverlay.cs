/*
 * Builds the demo's canvas and wires its two controls to a DemoAim. Moving the slider sets the
 * cue's pull, and letting it go strikes and returns it to zero; the button strikes with whatever
 * pull is set. Build returns two images still without sprites, so the caller can fill them in
 * after the assets have loaded.
 */
using System.Numerics;
using EightBall.Engine;

namespace EightBall.Desktop.Demo;

/// <summary>The demo's UI: a title in Persian and English, a strike button and a power slider.</summary>
internal static class DemoOverlay
{
    /// <summary>Builds the overlay; returns the button's and the slider handle's pictures, which get sprites once the assets are indexed.</summary>
    public static (Image Button, Image Handle) Build(DemoAim aim)
    {
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var root = new SceneObject("Overlay");
        root.AddComponent<Canvas>();

        var persian = Label(root.Transform, "PersianTitle", "بازی بیلیارد ۸ توپ", 54, new Vector2(0, -60));
        persian.Color = Color.White;
        var english = Label(root.Transform, "EnglishTitle", "EightBall: <color=#F2C511>demo table</color>", 34, new Vector2(0, -120));
        english.Color = new Color(0.85f, 0.9f, 1f);

        var buttonObject = new SceneObject("StrikeButton", root.Transform);
        buttonObject.AddComponent<RectTransform>().Anchor(new Vector2(1, 0), new Vector2(300, 110), new Vector2(-190, 70));
        var buttonImage = buttonObject.AddComponent<Image>();
        buttonImage.Type = ImageType.Sliced;
        var button = buttonObject.AddComponent<Button>();
        // StrikeNow stops a stroke that is still running before it starts another, so repeated
        // clicks restart the stroke and do not stack.
        button.OnClick.AddListener(aim.StrikeNow);
        Label(buttonObject.Transform, "Label", "Strike", 40, Vector2.Zero, stretch: true);
        var handle = BuildSlider(root.Transform, aim);
        return (buttonImage, handle);
    }

    static Image BuildSlider(Transform parent, DemoAim aim)
    {
        var sliderObject = new SceneObject("PowerSlider", parent);
        sliderObject.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0), new Vector2(640, 44), new Vector2(0, 40));
        var track = sliderObject.AddComponent<Image>();
        track.Color = new Color(1f, 1f, 1f, 0.18f);
        var slider = sliderObject.AddComponent<Slider>();

        var fill = new SceneObject("Fill", sliderObject.Transform).AddComponent<RectTransform>();
        fill.Stretch(6, 6, 6, 6);
        var fillImage = fill.SceneObject.AddComponent<Image>();
        fillImage.Color = new Color(0.95f, 0.55f, 0.15f);
        // The fill lies over the track, so it is taken out of pointer hits to leave dragging to
        // the slider itself.
        fillImage.RaycastTarget = false;
        slider.FillRect = fill;

        var handle = new SceneObject("Handle", sliderObject.Transform).AddComponent<RectTransform>();
        handle.Anchor(new Vector2(0, 0.5f), new Vector2(72, 72));
        var handleImage = handle.SceneObject.AddComponent<Image>();
        handleImage.PreserveAspect = true;
        slider.HandleRect = handle;

        // Pull is a fraction from 0 to 1 that DemoAim multiplies by its longest draw of 70 units:
        // a value of 0.5 draws the cue back 35 units beyond its resting gap.
        slider.OnValueChanged.AddListener(value => aim.Pull = value);
        // A release at 0.05 or below counts as a cancelled shot and only resets the slider. The
        // strike is started before the reset because the stroke's travel is worked out from
        // aim.Pull, which the slider drives.
        slider.OnRelease.AddListener(() =>
        {
            if (slider.Value > 0.05f)
                aim.StrikeNow();
            slider.Value = 0;
        });
        Label(sliderObject.Transform, "Caption", "Power", 30, new Vector2(0, 50), stretch: false);
        return handleImage;
    }

    /// <summary>
    /// Places a label in one of three ways: stretched over its parent, in which case the offset is
    /// ignored; hung from the top centre when the parent holds the Canvas, as the titles are; or
    /// set around the parent's centre, as the slider's caption is. The box is 1.6 times the font
    /// size high, so size 54 gets 86.4.
    /// </summary>
    static Text Label(Transform parent, string name, string text, float size, Vector2 offset, bool stretch = false)
    {
        var obj = new SceneObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        if (stretch)
            rect.Stretch();
        else
            rect.Anchor(parent.SceneObject.GetComponent<Canvas>() is null ? new Vector2(0.5f, 0.5f) : new Vector2(0.5f, 1f), new Vector2(1200, size * 1.6f), offset);
        var label = obj.AddComponent<Text>();
        label.Value = text;
        label.FontSize = size;
        label.Alignment = TextAnchor.MiddleCenter;
        return label;
    }
}
