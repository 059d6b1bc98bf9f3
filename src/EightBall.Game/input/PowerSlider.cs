using System.Collections;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>The power control: whether it may shoot, and the cue stroke that leads into a replay.</summary>
public sealed class PowerSlider : Component
{
    /// <summary>Seconds from the start of the stroke until the cue meets the ball.</summary>
    public const float StrokeSeconds = 1.45f;

    private Routine? stroke;

    public bool activation = true;
    public float value;

    public void Activate(bool active)
    {
        activation = active;
        if (active)
        {
            value = 0f;
        }
    }

    /// <summary>Plays the stroke and calls <paramref name="action"/> when the cue strikes.</summary>
    /// <returns>The seconds until the strike.</returns>
    public float AnimateCue(Action action)
    {
        StopAnimateCue();
        stroke = StartRoutine(Stroke(action));
        return StrokeSeconds;
    }

    public void StopAnimateCue()
    {
        StopRoutine(stroke);
        stroke = null;
    }

    private IEnumerator Stroke(Action action)
    {
        yield return new WaitForSeconds(StrokeSeconds);
        value = 0f;
        stroke = null;
        action();
    }
}
