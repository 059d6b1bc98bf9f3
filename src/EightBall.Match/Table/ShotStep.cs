using System.Numerics;
using EightBall.Physics;

namespace EightBall.Match;

/// <summary>How a shot is stepped to rest: the fixed step, the finer steps before the cue ball's first contact,
/// the stop test and the cut-off. The window's match and the headless table both step by these.</summary>
public static class ShotStep
{
    /// <summary>The fixed step of the game loop, which a shot is simulated with.</summary>
    public const float FixedSeconds = 0.01f;

    /// <summary>Simulated seconds after which a shot that has not come to rest is cut off.</summary>
    public const float CutOffSeconds = 25f;

    /// <summary>The cue's impulse and its offset are scaled by this before they act on the cue ball.</summary>
    public const float PowerCoefficient = 75f;

    /// <summary>Object balls closer to the cue ball than this many radii shrink the step before the first contact.</summary>
    public const float NearRadii = 4f;

    /// <summary>The step at <paramref name="distance"/> from the nearest object ball: it shrinks with the cube of
    /// the distance, so that the first contact is precise.</summary>
    public static float Shrunk(float distance, float fixedStep) => distance * distance * distance * fixedStep * 0.00001f;

    /// <summary>The step after this one: <paramref name="fixedStep"/> once the cue ball has touched something
    /// (<paramref name="cueTouches"/> counts the strike itself), else shrunk near the first object ball (by number)
    /// on the table within <see cref="NearRadii"/>.</summary>
    public static float Next(float fixedStep, int cueTouches, IReadOnlyList<Vector3> positions, float cueRadius)
    {
        if (cueTouches > 1 || positions.Count < 2)
        {
            return fixedStep;
        }
        var cue = positions[0];
        var near = NearRadii * cueRadius;
        for (var i = 1; i < positions.Count; i++)
        {
            if (IsPocketed(positions[i]))
            {
                continue;
            }
            var d = Vector3.Distance(positions[i], cue);
            if (d < near)
            {
                return Shrunk(d, fixedStep);
            }
        }
        return fixedStep;
    }

    /// <summary>A ball whose centre is above the bed's plane has gone down.</summary>
    public static bool IsPocketed(Vector3 position) => position.Z > 0f;

    /// <summary>Whether the ball counts as at rest; low spin also bleeds off here, 12 rad/s per simulated second.</summary>
    public static bool IsTooSlow(RigidBody body, bool pocketed, float dt)
    {
        var spin = body.AngularVelocity;
        var spinRate = spin.Length();
        if (spinRate < 6f)
        {
            var cut = dt * 0.12f * 100f;
            body.AngularVelocity = spinRate <= cut ? Vector3.Zero : spin * ((spinRate - cut) / spinRate);
        }
        return pocketed || body.Velocity.Length() < 0.1f;
    }
}
