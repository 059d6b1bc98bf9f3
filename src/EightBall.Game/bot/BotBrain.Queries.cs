using System.Numerics;
using EightBall.Physics;

namespace EightBall.Game;

public sealed partial class BotBrain
{
    /// <summary>Hits closer than this to a cast's start count as contacts the cast starts from.</summary>
    private const float TouchTolerance = 1e-3f;

    private readonly List<RaycastHit> castHits = [];

    /// <summary>Sweeps a ball-sized sphere; colliders it overlaps at its start are not reported, nor are balls
    /// already pocketed (the tray lies beyond the table, in reach of a long cast).</summary>
    private bool Cast(Vector3 origin, Vector3 direction, int mask, out RaycastHit hit, float? reach = null) =>
        SweepOnTable(origin, R, direction, reach ?? maxDistance, mask, null, false, out hit);

    /// <summary>A sphere cast aimed at a point; its reach is still the full reach, not the distance to the point.</summary>
    private bool SphereCastWithoutDirection(Vector3 origin, Vector3 target, int mask, out RaycastHit hit) =>
        Cast(origin, Unit(target - origin), mask, out hit);

    /// <summary>A thin ray without a length limit.</summary>
    private bool Ray(Vector3 origin, Vector3 direction, int mask, out RaycastHit hit) =>
        SweepOnTable(origin, 0f, direction, float.PositiveInfinity, mask, null, false, out hit);

    /// <summary>The first collider a ray meets other than <paramref name="ignored"/>.</summary>
    private bool RayIgnoring(Vector3 origin, Vector3 direction, int mask, Collider ignored, out RaycastHit hit) =>
        SweepOnTable(origin, 0f, direction, float.PositiveInfinity, mask, ignored, false, out hit);

    /// <summary>A sphere cast from a point where the sphere touches a ball: that ball, met at the very start, is
    /// passed over (otherwise rounding alone would decide whether it is reported).</summary>
    private bool CastFromContact(Vector3 origin, Vector3 direction, int mask, out RaycastHit hit) =>
        SweepOnTable(origin, R, direction, maxDistance, mask, null, true, out hit);

    private bool SweepOnTable(Vector3 origin, float radius, Vector3 direction, float reach, int mask, Collider? ignored,
        bool passTouchedBall, out RaycastHit hit)
    {
        if (!world.SphereCast(origin, radius, direction, out hit, reach, mask))
        {
            return false;
        }
        if (!IsOffTable(hit) && hit.Collider != ignored && !(passTouchedBall && TouchedAtStart(hit, origin)))
        {
            return true;
        }
        world.SphereCastAll(origin, radius, direction, castHits, reach, mask);
        foreach (var candidate in castHits)
        {
            if (!IsOffTable(candidate) && candidate.Collider != ignored && !(passTouchedBall && TouchedAtStart(candidate, origin)))
            {
                hit = candidate;
                return true;
            }
        }
        hit = default;
        return false;
    }

    private static bool IsOffTable(RaycastHit hit) => hit.Collider.UserData is BallObj ball && ball.IsPocketed();

    private bool TouchedAtStart(RaycastHit hit, Vector3 origin) =>
        hit.Distance < TouchTolerance && hit.Collider.UserData is BallObj touched
        && Vector3.Distance(touched.BodyPosition, origin) <= 2f * R + TouchTolerance;

    private bool Overlaps(Vector3 position, int mask) => world.CheckSphere(position, R, mask);

    private static BallObj? BallOf(RaycastHit hit) => hit.Collider.UserData as BallObj;

    private static bool IsBall(RaycastHit hit) => hit.Tag == Tags.BALL;

    private static bool IsCushion(RaycastHit hit) => hit.Tag == Tags.CUSHION;

    private static bool IsHardCushion(RaycastHit hit) => hit.Tag == Tags.HARDCUSHION;

    private static bool IsPocket(RaycastHit hit) => hit.Tag == Tags.POCKET;

    /// <summary>The vector in the table plane scaled to length 1; zero stays zero.</summary>
    public static Vector3 Unit(Vector3 v)
    {
        v.Z = 0f;
        var length = v.Length();
        return length > 1e-12f ? v / length : Vector3.Zero;
    }

    /// <summary>Turns <paramref name="v"/> by <paramref name="degrees"/> about the forward axis, so that +90
    /// carries (1, 0, 0) onto (0, 1, 0).</summary>
    public static Vector3 Turn(Vector3 v, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new Vector3(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos, v.Z);
    }

    /// <summary>The unsigned angle between two vectors, in degrees.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        var lengths = a.Length() * b.Length();
        if (lengths <= 0f)
        {
            return 0f;
        }
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / lengths, -1f, 1f)) * 180f / MathF.PI;
    }

    private static Vector3 Mirror(Vector3 point, Vector3 onLine, Vector3 normal) =>
        point - 2f * Vector3.Dot(point - onLine, normal) * normal;

    private static Vector3 Reflect(Vector3 v, Vector3 normal) => v - 2f * Vector3.Dot(v, normal) * normal;
}
