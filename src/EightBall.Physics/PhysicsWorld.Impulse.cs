using EightBall.Physics.Internal;

namespace EightBall.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Impulse at a contact with Coulomb friction: a contact sticks when the impulse needed to
    /// stop its slip is within static friction, otherwise slips with dynamic friction; between two balls
    /// the friction falls with the sliding speed (<see cref="ThrowFriction"/>). n points from the other
    /// side to a; ra, rb are the contact point relative to each centre. Deferred responses are held
    /// until the contact group's round ends. False when the contact does not close in.</summary>
    private bool ApplyImpulse(RigidBody a, RigidBody? b, V3 n, V3 ra, V3 rb, PhysicMaterial other, bool elastic, bool deferred,
        out V3 relativeVelocity)
    {
        var dynamicB = b is { IsKinematic: false, Settled: false };
        var va = a.VelocityD + V3.Cross(a.AngularD, ra);
        var vb = dynamicB ? b!.VelocityD + V3.Cross(b.AngularD, rb) : V3.Zero;
        relativeVelocity = a.VelocityD - (dynamicB ? b!.VelocityD : V3.Zero);
        var vrel = va - vb;
        var vn = V3.Dot(vrel, n);
        if (vn >= -ApproachTolerance) return false;

        var mine = a.Collider.Material;
        double ima = 1.0 / a.Mass, ia = 1.0 / a.Inertia;
        double imb = dynamicB ? 1.0 / b!.Mass : 0, ib = dynamicB ? 1.0 / b!.Inertia : 0;
        var kn = ima + imb + V3.Cross(ra, n).LengthSquared * ia + V3.Cross(rb, n).LengthSquared * ib;
        // Pocketed balls lie in the pocket's net, which soaks up a ball dropping onto them.
        var e = elastic && -vn > BounceThreshold && b is not { Settled: true } ? PhysicMaterial.CombineBounciness(mine, other) : 0;
        var jn = -(1 + e) * vn / kn;
        var impulse = n * jn;
        var vt = vrel - n * vn;
        var slip = vt.Length;
        if (slip > 1e-12)
        {
            var dir = vt / slip;
            var kt = ima + imb + V3.Cross(ra, dir).LengthSquared * ia + V3.Cross(rb, dir).LengthSquared * ib;
            var stop = slip / kt;
            double staticFriction = PhysicMaterial.CombineStaticFriction(mine, other);
            double dynamicFriction = PhysicMaterial.CombineDynamicFriction(mine, other);
            if (b is not null)
            {
                staticFriction = ThrowFriction(staticFriction, slip);
                dynamicFriction = ThrowFriction(dynamicFriction, slip);
            }

            var jt = stop <= staticFriction * jn ? stop : Math.Min(stop, dynamicFriction * jn);
            impulse -= dir * jt;
        }

        Push(a, impulse * ima, V3.Cross(ra, impulse) * ia, deferred);
        if (dynamicB) Push(b!, impulse * -imb, V3.Cross(rb, impulse) * -ib, deferred);
        return true;
    }

    private void Push(RigidBody body, V3 dv, V3 dw, bool deferred)
    {
        body.TouchedThisStep = true;
        if (deferred)
        {
            AddDelta(body, dv, dw);
            return;
        }

        body.VelocityD += dv;
        body.AngularD += dw;
        body.WakeUp();
    }
}
