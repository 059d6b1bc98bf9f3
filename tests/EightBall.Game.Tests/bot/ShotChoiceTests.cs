using System.Numerics;

namespace EightBall.Game.Tests.Bot;

public class ShotChoiceTests
{
    private const float R = BotTable.R;

    /// <summary>
    /// Ball 3 first in the order, pottable in the (-x,+y) corner at the given cut; ball 5 later, at a cut of
    /// about 6°. Under the accept angle (45° unless the venue sets one) the first pot is played at once; from it
    /// on the whole search runs and the straighter wins.
    /// </summary>
    [Theory]
    [InlineData(44.9f, 45f, Ball.N3)]
    [InlineData(45.1f, 45f, Ball.N5)]
    [InlineData(19.9f, 20f, Ball.N3)]
    [InlineData(30f, 20f, Ball.N5)]
    public void ACutUnderTheAcceptAngleIsTakenAtOnceOtherwiseTheSmallestCutWins(float firstCut, float acceptAngle, Ball chosen)
    {
        using var table = new BotTable(new() { precision = 1, mistakePercent = 0, acceptAngle = acceptAngle });
        var d = table.Axis(0);
        var first = table.OnCornerAxis(0, 30);
        table.Place(Ball.N3, first);
        var cue = first - d * 2 * R + BotTable.Turn(d, firstCut) * -40;
        table.Place(Ball.Cue, cue);
        var mouth = table.Pockets[0].MouthCenter;
        table.Place(Ball.N5, (cue + mouth) / 2 + new Vector2(0, 1.5f));
        table.Targets(Ball.N3, Ball.N5);
        table.OnlyPocket(0);

        table.Brain.ExecuteMethods();
        var best = table.Brain.bestShot ?? table.Brain.BestShot();

        Assert.NotNull(best);
        Assert.Equal(chosen, best.ball.ball);
        Assert.Equal(ShotType.StraightShot, best.shotType);
        var searchedBalls = table.Brain.possibleShots.Keys.Select(b => b.ball).ToList();
        Assert.Equal(chosen == Ball.N3 ? [Ball.N3] : [Ball.N3, Ball.N5], searchedBalls);
        Assert.Equal(firstCut, table.Brain.possibleShots.GetAt(0).Value[0].shotAngle, 0.01f);
    }

    [Theory]
    [InlineData(0f, ShotType.StraightShot, false)]
    [InlineData(1f, ShotType.StraightShot, true)]
    [InlineData(1f, ShotType.CombineShot, false)]
    [InlineData(1f, ShotType.CueToBallWallShot, false)]
    [InlineData(1f, ShotType.JustShot, false)]
    public void OnlyStraightPotsAreSpoiledWithTheMistakeProbability(float mistakePercent, ShotType type, bool spoiled)
    {
        using var table = new BotTable(new() { precision = 2, mistakePercent = mistakePercent });
        var target = table.Place(Ball.N3, table.OnCornerAxis(0, 30));
        table.Place(Ball.Cue, table.OnCornerAxis(0, 70) + new Vector2(3, 3));
        var hole = table.OnlyPocket(0);

        for (var draw = 0; draw < 20; draw++)
        {
            var shot = table.Brain.StraightShoot(target, hole)![0];
            shot.shotType = type;
            var aimed = shot.direction;

            table.Brain.Spoil(shot);

            Assert.Equal(spoiled, Vector3.Distance(aimed, shot.direction) > 1e-4f);
            if (spoiled)
            {
                // The spoil stays within 0.3 R of the ghost ball, seen from the cue ball.
                var miss = BotBrain.Angle(aimed, shot.direction) * MathF.PI / 180f * Vector3.Distance(table.Cue.BodyPosition, shot.collisionPoint);
                Assert.InRange(miss, 0f, 0.31f * R);
            }
        }
    }

    [Fact]
    public void WithNothingToHitTheBotStillShootsSoftlyInSomeDirection()
    {
        using var table = new BotTable();
        table.Place(Ball.Cue, new Vector2(-30, 5));
        table.Targets();

        table.Brain.FindBalls();
        var fake = table.Brain.bestShot!;
        table.Frames(15);

        Assert.Equal(ShotType.FakeShot, fake.shotType);
        Assert.Same(table.Cue, fake.ball);
        Assert.Equal(1f, fake.direction.Length(), 1e-4f);
        var shot = Assert.Single(table.Shots);
        // 5 to 15, times 1.7, within the cue's force of 16.4.
        Assert.InRange(shot.Length(), 8.5f, table.Stick.force + 1e-3f);
        Assert.True(Vector3.Distance(Vector3.Normalize(shot), fake.direction) < 1e-3f, $"{shot} along {fake.direction}");
    }
}
