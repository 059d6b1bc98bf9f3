using System.Numerics;

namespace EightBall.Physics.Tests;

/// <summary>Simulates a shot to rest the way the match does: fixed steps, shrunk with the cube of the
/// distance while the cue ball nears its first contact, stopped when every ball is pocketed or slower
/// than 0.1, or after 25 s.</summary>
internal static class MatchStepping
{
    public const float FixedStep = 0.02f;

    public static float ToRest(PhysicsWorld world, RigidBody[] balls, Action? afterStep = null)
    {
        var cueTouched = false;
        void OnContact(Contact c) => cueTouched |= c.Body == balls[0] || c.OtherBody == balls[0];
        world.ContactBegan += OnContact;
        var t = 0f;
        var dt = FixedStep;
        try
        {
            while (t <= 25)
            {
                world.Simulate(dt);
                afterStep?.Invoke();
                if (balls.All(b => b.Position.Z > 0 || b.Velocity.Length() < 0.1f)) return t;
                dt = cueTouched ? FixedStep : Adjusted(balls);
                t += dt;
            }

            return t;
        }
        finally
        {
            world.ContactBegan -= OnContact;
        }
    }

    private static float Adjusted(RigidBody[] balls)
    {
        var cue = balls[0].Position;
        for (var i = 1; i < balls.Length; i++)
        {
            if (balls[i].Position.Z > 0) continue;
            var d = Vector3.Distance(balls[i].Position, cue);
            if (d < 4 * balls[0].Radius) return d * d * d * FixedStep * 0.00001f;
        }

        return FixedStep;
    }
}
