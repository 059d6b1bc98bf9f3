using System.Numerics;
using EightBall.Physics;

namespace EightBall.Game;

/// <summary>
/// The aiming points of one pocket: a front segment across the mouth and a back segment across the cup,
/// each divided by the bot's precision into a midpoint and pairs of points symmetric about it.
/// </summary>
[Serializable]
public sealed class HolePoints
{
    public Vector3 fromFront;
    public Vector3 toFront;
    public Vector3 fromBack;
    public Vector3 toBack;
    public List<Vector3> points = [];

    /// <summary>The trigger across this pocket's mouth, which a path leaving the pocket always crosses first.</summary>
    [NonSerialized]
    public Collider? throat;

    /// <summary>The aiming segments the table gives a pocket.</summary>
    public static HolePoints Of(Pocket pocket) => new()
    {
        fromFront = pocket.FromFront,
        toFront = pocket.ToFront,
        fromBack = pocket.FromBack,
        toBack = pocket.ToBack,
        throat = pocket.Throat,
    };

    /// <summary>
    /// Fills <see cref="points"/>: the front segment's points, then the back segment's. A precision below 1
    /// would divide by zero (or leave the pocket without a point to aim at), so it counts as 1: the midpoints.
    /// </summary>
    public void HoleDivider(int precisionDevide)
    {
        points = [];
        var n = Math.Max(1, precisionDevide);
        Divide(fromFront, toFront, n);
        Divide(fromBack, toBack, n);
    }

    private void Divide(Vector3 a, Vector3 b, int n)
    {
        var length = Vector3.Distance(a, b);
        var u = length > 0f ? (b - a) / length : Vector3.Zero;
        var h = n / 2f;
        for (var i = 0; i <= h; i++)
        {
            var s = length * i / h;
            points.Add(a + u * (length / 2f + s));
            if (i >= 1)
            {
                points.Add(a + u * (length / 2f - s));
            }
        }
    }
}
