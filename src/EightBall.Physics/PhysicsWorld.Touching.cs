using EightBall.Physics.Internal;

namespace EightBall.Physics;

/// <summary>Which pairs touch: a contact notice is raised once when a pair begins touching, and the pair
/// is forgotten once it is apart by more than <see cref="ContactOffset"/>.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Forgets which pairs touch, as a world that never stepped: a pair that closes in next raises its
    /// notice even when it already lay touching. A shot starts with this, so that its contacts depend only on where
    /// the balls lie and not on what this world simulated before.</summary>
    public void ForgetContacts() => _touching.Clear();

    private void NoteContact(RigidBody body, Collider other, V3 point, V3 normal, V3 relativeVelocity)
    {
        foreach (var (b, o) in _touching)
        {
            if (b == body && o == other) return;
            if (other.AttachedRigidBody is { } ob && b == ob && o == body.Collider) return;
        }

        _touching.Add((body, other));
        _pendingContacts.Add(new Contact(body, other, point.ToVector3(), normal.ToVector3(), relativeVelocity.ToVector3()));
    }

    private void UpdateTouching()
    {
        for (var i = _touching.Count - 1; i >= 0; i--)
        {
            var (body, other) = _touching[i];
            if (!StillTouching(body, other)) _touching.RemoveAt(i);
        }
    }

    private bool StillTouching(RigidBody body, Collider other)
    {
        if (!body.Collider.Enabled || !other.Enabled || body.World != this || other.World != this) return false;
        var p = body.Collider.WorldCenterD;
        double r = body.Radius, offset = ContactOffset;
        switch (other)
        {
            case BedCollider bed:
                if (body.Supported && body.SupportCollider == bed) return true;
                if (bed.Penetration(p, r) > -offset) return true;
                foreach (var hole in bed.HoleArray)
                {
                    double dx = p.X - hole.Center.X, dy = p.Y - hole.Center.Y;
                    var rho = Math.Sqrt(dx * dx + dy * dy);
                    if (rho < 1e-9) continue;
                    var rim = new V3(hole.Center.X + dx / rho * hole.Radius, hole.Center.Y + dy / rho * hole.Radius, bed.Z);
                    if ((p - rim).Length < r + offset) return true;
                }

                return false;
            case HoleCollider hole:
            {
                double dx = p.X - hole.Center.X, dy = p.Y - hole.Center.Y;
                return dx * dx + dy * dy < (double)hole.CupRadius * hole.CupRadius && p.Z + r > hole.Rim;
            }
            default:
                return other.Penetration(p, r) > -offset;
        }
    }

    private void ForgetTouches(RigidBody body) =>
        _touching.RemoveAll(t => t.Body == body || t.Other == body.Collider);

    private void ForgetTouches(Collider collider) => _touching.RemoveAll(t => t.Other == collider);
}
