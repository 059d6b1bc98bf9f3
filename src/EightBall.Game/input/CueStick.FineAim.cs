using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

public sealed partial class CueStick
{
    /// <summary>One wheel notch or arrow press turns the cue by this much; with Shift by a tenth of it.</summary>
    public const float FineStepDegrees = 1f;
    public const float FinerStepDegrees = 0.1f;

    /// <summary>A held arrow key starts repeating after this delay, then steps at <see cref="KeyRepeatSeconds"/>.</summary>
    private const float KeyRepeatDelay = 0.35f;
    private const float KeyRepeatSeconds = 0.05f;

    public AimReadout? readout;

    private float nextRepeat;

    /// <summary>The wheel and the left and right arrow keys turn the cue by small steps, for an aim finer than a drag.</summary>
    private void FineAim()
    {
        var steps = Input.MouseScrollDelta.Y + ArrowSteps(Key.Left) - ArrowSteps(Key.Right);
        if (steps == 0f || isMouseDown)
        {
            return;
        }
        var step = Input.GetKey(Key.Shift) ? FinerStepDegrees : FineStepDegrees;
        TurnBy(steps * step);
    }

    /// <summary>Turns the aim counter-clockwise by <paramref name="degrees"/> (clockwise when negative).</summary>
    public void TurnBy(float degrees)
    {
        StopRoutine(aimRoutine);
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        var d = Up;
        SetUpAxis(new Vector3(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos, 0f));
        SphereCollider();
        readout?.Show(Up, cueBall?.Transform.Position ?? Transform.Position);
    }

    private float ArrowSteps(Key key)
    {
        if (Input.GetKeyDown(key))
        {
            nextRepeat = Time.GameTime + KeyRepeatDelay;
            return 1f;
        }
        if (Input.GetKey(key) && Time.GameTime >= nextRepeat)
        {
            nextRepeat = Time.GameTime + KeyRepeatSeconds;
            return 1f;
        }
        return 0f;
    }
}
