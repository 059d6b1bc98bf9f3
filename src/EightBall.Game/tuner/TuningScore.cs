using System.Numerics;

namespace EightBall.Game;

/// <summary>
/// How far a simulated shot is from a reference shot, in table units: for every ball with an observed path the
/// mean distance of its points from the simulated path (walked in order, so a ball that passes a point only on
/// the way back is not let off), plus <see cref="FinalWeight"/> times the distance of every observed resting
/// place from the simulated one. Never negative; 0 is the reference itself.
/// </summary>
public static class TuningScore
{
    /// <summary>Where a ball ends decides most of what a player sees; it counts twice a path point.</summary>
    public const float FinalWeight = 2f;

    /// <summary>The score of a record against the recorder's snapshots (one list per ball, in ball-number order).</summary>
    public static float EvaluateTuningSimulation(TuningRecord record, IReadOnlyList<List<ObjectState>> snapshots)
    {
        var score = 0f;
        foreach (var (ball, expected) in record.expected)
        {
            Vector3? final = record.final.TryGetValue(ball, out var rest) ? rest : null;
            score += EvaluateExpectedPath(snapshots[(int)ball], expected, final);
        }
        foreach (var (ball, final) in record.final)
        {
            if (!record.expected.ContainsKey(ball))
            {
                score += EvaluateExpectedPath(snapshots[(int)ball], [], final);
            }
        }
        return score;
    }

    public static float EvaluateExpectedPath(IReadOnlyList<ObjectState> path, IReadOnlyList<Vector3> expected, Vector3? final)
    {
        if (path.Count == 0)
        {
            return 0f;
        }
        var score = 0f;
        if (expected.Count > 0)
        {
            var node = 0;
            var sum = 0f;
            foreach (var point in expected)
            {
                (node, var distance) = FindNearestPoint(path, node, point);
                sum += distance;
            }
            score += sum / expected.Count;
        }
        if (final is { } rest)
        {
            score += FinalWeight * Vector3.Distance(path[^1].GetPosition(), rest);
        }
        return score;
    }

    /// <summary>The node (from <paramref name="start"/> on) beginning the path segment closest to
    /// <paramref name="point"/>, and that distance; the first of equally close segments wins.</summary>
    public static (int node, float distance) FindNearestPoint(IReadOnlyList<ObjectState> path, int start, Vector3 point)
    {
        start = Math.Clamp(start, 0, path.Count - 1);
        if (start == path.Count - 1)
        {
            return (start, Vector3.Distance(path[start].GetPosition(), point));
        }
        var best = (node: start, distance: float.PositiveInfinity);
        for (var i = start; i + 1 < path.Count; i++)
        {
            var distance = SegmentDistance(path[i].GetPosition(), path[i + 1].GetPosition(), point);
            if (distance < best.distance)
            {
                best = (i, distance);
            }
        }
        return best;
    }

    private static float SegmentDistance(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared > 0 ? Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector3.Distance(a + t * ab, p);
    }
}
