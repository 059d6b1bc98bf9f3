/*
 * Checks two small geometry helpers: the pose comparison, which decides whether two recorded
 * states count as the same, and the shrinking of a rectangular area by an object's size.
 */
using System.Numerics;
using EightBall.Game;

namespace EightBall.Game.Tests.Match;

public class RecordsTests
{
    [Fact]
    public void GeoEqualsComparesThePoseAndIgnoresTheTime()
    {
        var pose = new ObjectState(new Vector3(1, 2, -3.5f), new Quaternion(0, 0, 0.6f, 0.8f), 0.1f);

        Assert.True(ObjectState.GeoEquals(pose, pose with { tm = 5f }));
        // The comparison has no tolerance: a difference of 0.00001 in one component already makes
        // two poses unequal.
        Assert.False(ObjectState.GeoEquals(pose, pose with { qz = 0.60001f }));
        Assert.False(ObjectState.GeoEquals(pose, pose with { px = 1.00001f }));
        Assert.Equal(new Vector3(1, 2, -3.5f), pose.GetPosition());
        Assert.Equal(new Quaternion(0, 0, 0.6f, 0.8f), pose.GetRotation());
    }

    [Fact]
    public void BoundryShrinksEverySideByTheScaledHalfSize()
    {
        var area = new Area(new Vector2(-80, 40), new Vector2(80, -40));

        // Half size times scale gives 3.5 * 2 = 7 on x and 3.5 * 1 = 3.5 on y, so left goes from
        // -80 to -73 and top from 40 to 36.5.
        area.Boundry(new Vector3(3.5f, 3.5f, 3.5f), new Vector3(2, 1, 1));

        Assert.Equal("Left: -73 Right: 73 Top: 36.5 Bottom: -36.5", area.ToString());
    }
}
