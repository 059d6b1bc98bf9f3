using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>The power slider's look: a dark groove at the left edge of the screen with the cue as its
/// handle; pulling the handle down draws the cue back.</summary>
internal static class PowerSliderLook
{
    private static readonly Color Groove = new(0.05f, 0.07f, 0.09f, 0.88f);
    private static readonly Color Fill = new(0.96f, 0.62f, 0.16f, 0.9f);
    private static readonly Color HintArrow = new(1f, 0.82f, 0.32f);

    public static Slider Build(PowerSlider owner, out SceneObject tutorHint)
    {
        var rect = UiBuild.Rect(owner.SceneObject);
        rect.Anchor(new Vector2(0f, 0.5f), new Vector2(84f, 620f), new Vector2(46f, -10f));
        var groove = owner.SceneObject.AddComponent<Image>();
        groove.Color = Groove;
        var edge = new Color(1f, 0.82f, 0.32f, 0.45f);
        UiBuild.Image("EdgeLeft", owner.Transform, new Vector2(0f, 0.5f), new Vector2(3f, 620f), edge).RaycastTarget = false;
        UiBuild.Image("EdgeRight", owner.Transform, new Vector2(1f, 0.5f), new Vector2(3f, 620f), edge).RaycastTarget = false;

        var fillArea = UiBuild.Rect("FillArea", owner.Transform, Vector2.Zero, Vector2.Zero);
        fillArea.Stretch(30f, 24f, 30f, 24f);
        var fill = UiBuild.Image("Fill", fillArea.Transform, Vector2.Zero, Vector2.Zero, Fill);
        fill.RaycastTarget = false;

        var handleArea = UiBuild.Rect("HandleArea", owner.Transform, Vector2.Zero, Vector2.Zero);
        handleArea.Stretch(0f, 24f, 0f, 24f);
        var handle = UiBuild.Rect("Handle", handleArea.Transform, new Vector2(0.5f, 1f), new Vector2(0f, 60f));
        var cue = UiBuild.Image("Cue", handle.Transform, new Vector2(0.5f, 0.5f), new Vector2(26f, 580f), Color.White,
            nameof(SpritesName.Cues.Cue1), new Vector2(0f, -270f));
        cue.RaycastTarget = false;
        owner.SceneObject.AddComponent<RectMask>();

        tutorHint = TutorHint(owner, cue);

        var slider = owner.SceneObject.AddComponent<Slider>();
        slider.Direction = SliderDirection.TopToBottom;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle;
        return slider;
    }

    /// <summary>The lesson's hint: the handle's cue drawn down and back again and again, with an arrow on it, until the
    /// player takes the bar.</summary>
    private static SceneObject TutorHint(PowerSlider owner, Image cue)
    {
        var hint = UiBuild.Rect("TutorHint", owner.Transform, new Vector2(0.5f), Vector2.Zero).SceneObject;
        hint.SetActive(false);
        var pull = hint.AddComponent<TutorialPowerSlider>();
        pull.handle = cue;
        // The back arrow turned a quarter points down the bar.
        var arrow = UiBuild.Image("Arrow", cue.Transform, new Vector2(0.5f, 1f), new Vector2(64f), HintArrow, MenuArtNames.IconBack,
            new Vector2(0f, -70f));
        arrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        arrow.RaycastTarget = false;
        arrow.SceneObject.SetActive(false);
        pull.verticalArrow = arrow;
        return hint;
    }
}
