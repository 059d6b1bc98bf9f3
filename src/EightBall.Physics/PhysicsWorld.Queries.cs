using System.Numerics;
using EightBall.Physics.Internal;

namespace EightBall.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>The first collider a ray meets within maxDistance. Colliders that contain the origin
    /// are not reported.</summary>
    public bool RayCast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.Everything, bool includeTriggers = true) =>
        SphereCast(origin, 0, direction, out hit, maxDistance, layerMask, includeTriggers);

    /// <summary>The first collider a sphere moved from origin along direction meets within maxDistance.
    /// Colliders the sphere already overlaps at its start are not reported; touching ones are.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = PhysicsLayers.Everything, bool includeTriggers = true) =>
        Cast(new V3(origin), radius, direction, maxDistance, layerMask, includeTriggers, null, out hit);

    /// <summary>Every collider the moving sphere meets within maxDistance, nearest first.</summary>
    public RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction,
        float maxDistance = float.PositiveInfinity, int layerMask = PhysicsLayers.Everything, bool includeTriggers = true)
    {
        var hits = new List<RaycastHit>();
        SphereCastAll(origin, radius, direction, hits, maxDistance, layerMask, includeTriggers);
        return [.. hits];
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every hit, nearest first; returns the count.</summary>
    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, List<RaycastHit> results,
        float maxDistance = float.PositiveInfinity, int layerMask = PhysicsLayers.Everything, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!TryDirection(direction, out var d)) return 0;
        var o = new V3(origin);
        ForEachCollider(c =>
        {
            if (!Queryable(c, layerMask, includeTriggers)) return;
            var s = c.Cast(o, radius, d, maxDistance, out var n);
            if (s >= 0) results.Add(new RaycastHit(c, Collider.HitPoint(o, d, s, radius, n), n.ToVector3(), (float)s));
        });
        results.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return results.Count;
    }

    /// <summary>Sweeps the body's own sphere along direction; the body itself is never reported.</summary>
    public bool SweepTest(RigidBody body, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.Everything, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(body);
        return Cast(body.Collider.WorldCenterD, body.Radius, direction, maxDistance, layerMask, includeTriggers, body.Collider, out hit);
    }

    /// <summary>Colliders that overlap the sphere. Touching is not overlapping: a sphere that only
    /// touches a collider does not report it.</summary>
    public Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = PhysicsLayers.Everything, bool includeTriggers = true)
    {
        var found = new List<Collider>();
        OverlapSphere(position, radius, found, layerMask, includeTriggers);
        return [.. found];
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the overlapping colliders; returns the count.</summary>
    public int OverlapSphere(Vector3 position, float radius, List<Collider> results, int layerMask = PhysicsLayers.Everything,
        bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var c = new V3(position);
        ForEachCollider(x =>
        {
            if (Queryable(x, layerMask, includeTriggers) && x.Penetration(c, radius) > Geometry.OverlapTolerance) results.Add(x);
        });
        return results.Count;
    }

    /// <summary>True when any collider overlaps the sphere (touching does not count).</summary>
    public bool CheckSphere(Vector3 position, float radius, int layerMask = PhysicsLayers.Everything, bool includeTriggers = true)
    {
        var c = new V3(position);
        foreach (var b in _bodies)
            if (Queryable(b.Collider, layerMask, includeTriggers) && b.Collider.Penetration(c, radius) > Geometry.OverlapTolerance) return true;
        foreach (var s in _statics)
            if (Queryable(s, layerMask, includeTriggers) && s.Penetration(c, radius) > Geometry.OverlapTolerance) return true;
        return false;
    }

    private bool Cast(V3 origin, double radius, Vector3 direction, float maxDistance, int layerMask, bool includeTriggers,
        Collider? ignore, out RaycastHit hit)
    {
        hit = default;
        if (!TryDirection(direction, out var d) || radius < 0) return false;
        Collider? best = null;
        var bestS = double.PositiveInfinity;
        var bestN = V3.Zero;
        foreach (var b in _bodies) Consider(b.Collider);
        foreach (var s in _statics) Consider(s);
        if (best is null) return false;
        hit = new RaycastHit(best, Collider.HitPoint(origin, d, bestS, radius, bestN), bestN.ToVector3(), (float)bestS);
        return true;

        void Consider(Collider c)
        {
            if (c == ignore || !Queryable(c, layerMask, includeTriggers)) return;
            var s = c.Cast(origin, radius, d, Math.Min(maxDistance, bestS), out var n);
            if (s < 0 || s >= bestS) return;
            best = c;
            bestS = s;
            bestN = n;
        }
    }

    private void ForEachCollider(Action<Collider> visit)
    {
        foreach (var b in _bodies) visit(b.Collider);
        foreach (var s in _statics) visit(s);
    }

    private static bool Queryable(Collider c, int layerMask, bool includeTriggers) =>
        c.Enabled && PhysicsLayers.Contains(layerMask, c.Layer) && (includeTriggers || !c.IsTrigger);

    private static bool TryDirection(Vector3 direction, out V3 unit)
    {
        unit = new V3(direction).Normalized();
        return unit.LengthSquared > 0.5;
    }
}
