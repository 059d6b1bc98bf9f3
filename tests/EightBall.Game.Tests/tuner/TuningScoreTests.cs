/*
 * Checks the geometry behind a tuning score: the nearest point on a recorded path, and the score
 * of a path against expected points and a resting place. Paths are built from flat points by the
 * Path helper.
 */
using System.Numerics;

namespace EightBall.Game.Tests.Tuner;

public class TuningScoreTests
{
    private static List<ObjectState> Path(params (float x, float y)[] points) =>
        [.. points.Select((p, i) => new ObjectState(new Vector3(p.x, p.y, 0), Quaternion.Identity, i))];

    public static TheoryData<int, float, float, int, float> NearestCases => new()
    {
        // start, point x, point y → node, distance
        { 0, 5, 2, 0, 2 },
        { 0, 10, 3, 1, 0 },
        { 0, 15, -4, 0, 6.4031243f },
        { 0, 12, 5, 1, 2 },
        { 1, 0, 0, 1, 10 },
        { 0, 10, 10, 1, 0 },
        { 2, 0, 0, 2, 14.142136f },
    };

    /// <summary>
    /// The point (15, -4) is nearest to the corner (10, 0), at the root of 25 + 16, about 6.403.
    /// Starting at node 1 leaves out the first segment, so (0, 0) is then 10 away.
    /// </summary>
    [Theory]
    [MemberData(nameof(NearestCases))]
    public void TheNearestSegmentIsFoundFromTheStartNodeOn(int start, float x, float y, int node, float distance)
    {
        // An L: along x to (10, 0), then up to (10, 10).
        var path = Path((0, 0), (10, 0), (10, 10));

        var found = TuningScore.FindNearestPoint(path, start, new Vector3(x, y, 0));

        Assert.Equal(node, found.node);
        Assert.Equal(distance, found.distance, 4);
    }

    [Fact]
    public void APathOfOneNodeGivesThatNode()
    {
        Assert.Equal((0, 5f), TuningScore.FindNearestPoint(Path((3, 4)), 0, Vector3.Zero));
    }

    [Fact]
    public void PointsAreMatchedInOrderAndTheRestingPlaceCountsTwice()
    {
        var there = Path((0, 0), (5, 0), (10, 0));
        var thereAndBack = Path((0, 0), (10, 0), (0, 0));
        Vector3[] outAndBack = [new(8, 0, 0), new(2, 0, 0)];

        Assert.Equal(0f, TuningScore.EvaluateExpectedPath(thereAndBack, outAndBack, new Vector3(0, 0, 0)));
        // The point 8 lies on the second segment; 2 is then searched from there on and is 3 off,
        // an average of 1.5. The path ends 10 from the resting place, counted twice.
        Assert.Equal(1.5f + 2 * 10f, TuningScore.EvaluateExpectedPath(there, outAndBack, Vector3.Zero));
        Assert.Equal(0f, TuningScore.EvaluateExpectedPath([], outAndBack, Vector3.One));
    }
}
