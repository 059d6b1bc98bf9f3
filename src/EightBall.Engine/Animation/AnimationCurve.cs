namespace EightBall.Engine;

/// <summary>
/// A keyframed curve. Between two keys it is the cubic Hermite segment through their values with the first
/// key's out-tangent and the second key's in-tangent; before the first key and after the last it holds their values.
/// </summary>
public sealed class AnimationCurve
{
    readonly List<Keyframe> keys = [];
    int lastSegment;

    public AnimationCurve() { }

    public AnimationCurve(IEnumerable<Keyframe> keys)
    {
        foreach (var key in keys)
            AddKey(key);
    }

    public IReadOnlyList<Keyframe> Keys => keys;
    public int Length => keys.Count;
    public float Duration => keys.Count == 0 ? 0 : keys[^1].Time - keys[0].Time;

    /// <summary>Adds a key in time order, replacing one at the same time; gives its index.</summary>
    public int AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.Time))
            throw new ArgumentException("A key needs a finite time.", nameof(key));
        var index = keys.BinarySearch(key, TimeOrder.Instance);
        if (index >= 0)
        {
            keys[index] = key;
            return index;
        }
        index = ~index;
        keys.Insert(index, key);
        return index;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public float Evaluate(float time)
    {
        if (keys.Count == 0)
            return 0;
        if (time <= keys[0].Time)
            return keys[0].Value;
        if (time >= keys[^1].Time)
            return keys[^1].Value;
        var i = FindSegment(time);
        var a = keys[i];
        var b = keys[i + 1];
        var span = b.Time - a.Time;
        var s = (time - a.Time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        return (2 * s3 - 3 * s2 + 1) * a.Value
            + (s3 - 2 * s2 + s) * span * a.OutTangent
            + (-2 * s3 + 3 * s2) * b.Value
            + (s3 - s2) * span * b.InTangent;
    }

    // Replays evaluate forwards in small steps, so the previous segment is nearly always the right one.
    int FindSegment(float time)
    {
        if (lastSegment < keys.Count - 1 && keys[lastSegment].Time <= time && time < keys[lastSegment + 1].Time)
            return lastSegment;
        if (lastSegment + 2 < keys.Count && keys[lastSegment + 1].Time <= time && time < keys[lastSegment + 2].Time)
            return ++lastSegment;
        int low = 0, high = keys.Count - 2;
        while (low < high)
        {
            var mid = (low + high + 1) / 2;
            if (keys[mid].Time <= time)
                low = mid;
            else
                high = mid - 1;
        }
        return lastSegment = low;
    }

    sealed class TimeOrder : IComparer<Keyframe>
    {
        public static readonly TimeOrder Instance = new();

        public int Compare(Keyframe x, Keyframe y) => x.Time.CompareTo(y.Time);
    }
}
