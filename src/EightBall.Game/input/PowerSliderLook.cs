using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>The power slider's look: a dark groove at the left edge of the screen with the cue as its
/// handle; pulling the handle down draws the cue back.</summary>
internal static class PowerSliderLook
{
    private static readonly Color Groove = new(0.05f, 0.07f, 0.09f, 0.88f);
    private static readonly Color Fill = new(0.96f, 0.62f, 0.16f, 0.9f);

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

        tutorHint = UiBuild.Text("TutorHint", owner.Transform, new Vector2(1f, 1f), new Vector2(360f, 60f), 32f,
            TextAnchor.MiddleLeft, new Vector2(200f, -30f)).SceneObject;
        tutorHint.GetComponent<Text>()!.Value = "⇩";
        tutorHint.SetActive(false);

        var slider = owner.SceneObject.AddComponent<Slider>();
        slider.Direction = SliderDirection.TopToBottom;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle;
        return slider;
    }
}
