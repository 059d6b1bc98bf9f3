/*
 * Setting toggle stores the state and redraws whichever of label, track and knob are present, so a
 * switch with some parts missing still works.
 */
using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>An on/off switch: its knob slides across and its label names the state.</summary>
public sealed class ToggleSwitch : Component
{
    public string onText = "On";
    public string offText = "Off";
    public Text? titleText;
    /// <summary>
    /// Writing this field directly changes the state without redrawing; go through toggle to keep
    /// both in step.
    /// </summary>
    public bool value;
    public RectTransform? knob;
    public Image? track;

    /// <summary>Knob travel from the middle, in canvas units.</summary>
    public float travel = 36f;

    public bool toggle
    {
        get => value;
        set
        {
            this.value = value;
            if (titleText is not null)
            {
                titleText.Value = (value ? onText : offText).L();
            }
            if (track is not null)
            {
                track.Color = value ? MenuColors.Green : new Color(0.35f, 0.4f, 0.46f);
            }
            if (knob is not null)
            {
                // Stopping the running slide keeps quick switches from leaving two tweens pulling
                // the knob. With travel 36, on rests at 36, or at -36 when the layout runs right
                // to left.
                knob.Transform.KillTweens();
                var x = (value ? 1f : -1f) * travel * (MenuUi.RightToLeft ? -1f : 1f);
                knob.Transform.TweenLocalPosition(new Vector3(x, 0f, 0f), 0.12).SetEase(Ease.OutCubic);
            }
        }
    }
}
