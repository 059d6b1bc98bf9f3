using System.Numerics;

namespace EightBall.Game.Tests.Bot;

public class SafetyAndPlacementTests
{
    private const float R = BotTable.R;

    [Fact]
    public void TheKickTriesThePlusYCushionBeforeTheMinusYCushion()
    {
        using var table = new BotTable();
        table.Place(Ball.Cue, new Vector2(-60, 10));
        var target = table.Place(Ball.N3, new Vector2(20, 10));
        table.Place(Ball.N4, new Vector2(-20, 10));
        table.Targets(Ball.N3);

        table.Brain.JustShoot();
        var overTop = table.Brain.possibleShots[target][0];
        table.Place(Ball.N5, new Vector2(-40, 25.25f));
        table.Brain.possibleShots.Clear();
        table.Brain.JustShoot();
        var overBottom = table.Brain.possibleShots[target][0];

        Assert.All([overTop, overBottom], shot => Assert.Equal(ShotType.JustShot, shot.shotType));
        Assert.True(overTop.direction.Y > 0.5f, $"first kick along {overTop.direction}");
        Assert.True(overBottom.direction.Y < -0.5f, $"second kick along {overBottom.direction}");
        Assert.Equal(new Vector3(20, 10, BallObj.RestZ), overTop.collisionPoint);
    }

    [Fact]
    public void TheDirectHitGoesForTheBallCentreFirst()
    {
        using var table = new BotTable();
        table.Place(Ball.Cue, new Vector2(-60, 10));
        var target = table.Place(Ball.N3, new Vector2(20, 10));
        table.Targets(Ball.N3);

        table.Brain.JustShoot();

        var shot = Assert.Single(table.Brain.possibleShots[target]);
        Assert.True(Vector3.Distance(Vector3.UnitX, shot.direction) < 1e-5f);
        Assert.Equal(20f - R, shot.collisionPoint.X, 0.01f);
    }

    /// <summary>Ball in hand behind ball 3, which sits 25 in front of the (-x,+y) corner, with a ball
    /// <paramref name="obstacleBehind"/> radii behind it on the pot line and <paramref name="aside"/> radii to one side.</summary>
    private static (BotTable table, BallObj target, Vector2 d) BehindTarget(float obstacleBehind, int seed, float aside = 0f)
    {
        var table = new BotTable(new() { precision = 1, mistakePercent = 0 }, seed);
        table.Place(Ball.Cue, new Vector2(60, -30));
        var at = table.OnCornerAxis(0, 25);
        var d = table.Axis(0);
        var target = table.Place(Ball.N3, at);
        table.Place(Ball.N4, at - d * R * obstacleBehind + BotTable.Turn(d, 90) * R * aside);
        table.Targets(Ball.N3);
        table.OnlyPocket(0);
        return (table, target, d);
    }

    /// <summary>The obstacle 7 radii behind, on the pot line or beside it: the sweep behind the ball meets it at
    /// <paramref name="metAt"/> radii and the spot is pulled to <paramref name="pulledTo"/>, still on the pot line
    /// (a spot beside it would cut the ball it means to hit full).</summary>
    [Theory]
    [InlineData(0f, 5f, 4.5f)]
    [InlineData(1.2f, 5.4f, 4.7f)]
    public void ASpotBeyondAnObstacleIsPulledInFrontOfIt(float aside, float metAt, float pulledTo)
    {
        var pulled = 0;
        for (var seed = 1; seed <= 12; seed++)
        {
            var (table, target, d) = BehindTarget(7, seed, aside);
            using var _ = table;

            var spot = table.Brain.FindPositionToDragCueBall();

            var back = target.BodyPosition - spot;
            var behind = Vector3.Dot(back, new Vector3(d, 0));
            Assert.True(behind >= 3 * R && behind <= metAt * R + 1e-3f, $"seed {seed}: {behind / R} R behind");
            Assert.True(Vector3.Cross(back, new Vector3(d, 0)).Length() < 1e-3f, "off the pot line");
            pulled += MathF.Abs(behind - pulledTo * R) < 1e-3f ? 1 : 0;
            var shot = Assert.Single(table.Brain.possibleShots).Value.Single();
            Assert.Equal(ShotType.StraightShot, shot.shotType);
            Assert.True(Vector3.Distance(new Vector3(d, 0), shot.direction) < 1e-4f);
        }
        Assert.InRange(pulled, 1, 11);
    }

    [Fact]
    public void ASpotPulledToWithin3RadiiIsGivenUp()
    {
        var (table, _, _) = BehindTarget(5, seed: 4);
        using var _ = table;

        Assert.Equal(Vector3.Zero, table.Brain.FindPositionToDragCueBall());
        Assert.Empty(table.Brain.possibleShots);
    }
}
