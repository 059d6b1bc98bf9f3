/*
 * Checks which direct pots StraightShoot accepts, using layouts built backwards from the pocket:
 * target on the line to the mouth, ghost ball behind it, cue ball behind that. An accepted pot
 * comes back as a list, and a rejected one as null.
 */
using System.Numerics;

namespace EightBall.Game.Tests.Bot;

public class StraightShootTests
{
    private const float R = BotTable.R;

    /// <summary>Target 30 in front of the (-x,+y) corner pocket, cue ball 40 back from the ghost ball at a 20° cut.</summary>
    private static (BallObj target, Vector2 ghost, Vector2 cueLine) ObviousPot(BotTable table)
    {
        var target = table.Place(Ball.N3, table.OnCornerAxis(0, 30));
        var d = table.Axis(0);
        // The ghost ball is where the cue ball's centre lies at contact, two radii behind the
        // target on the pot line.
        var ghost = new Vector2(target.BodyPosition.X, target.BodyPosition.Y) - d * 2 * R;
        var cueLine = BotTable.Turn(d, 20);
        table.Place(Ball.Cue, ghost - cueLine * 40);
        return (target, ghost, cueLine);
    }

    [Fact]
    public void AnOpenPotIsFoundAndTakenAtOnce()
    {
        using var table = new BotTable();
        var (target, ghost, cueLine) = ObviousPot(table);
        var hole = table.OnlyPocket(0);

        var shots = table.Brain.StraightShoot(target, hole);

        var shot = Assert.Single(shots!);
        // A 20° cut is under the default accept angle of 45°, so the search also stores the shot
        // as bestShot.
        Assert.Same(shot, table.Brain.bestShot);
        Assert.Equal(ShotType.StraightShot, shot.shotType);
        Assert.Same(target, shot.ball);
        Assert.Equal(20f, shot.shotAngle, 0.05f);
        Assert.True(Vector2.Distance(ghost, new Vector2(shot.collisionPoint.X, shot.collisionPoint.Y)) < 1e-3f);
        Assert.True(Vector3.Distance(new Vector3(cueLine, 0), shot.direction) < 1e-4f);
    }

    [Theory]
    [InlineData("ball between target and pocket")]
    [InlineData("ball between cue ball and ghost ball")]
    public void ABlockedPotIsRejected(string blocker)
    {
        using var table = new BotTable();
        var (target, ghost, cueLine) = ObviousPot(table);
        // Each blocker stands halfway along its leg: 15 of the 30 to the mouth, or 20 of the 40 to
        // the ghost ball.
        var at = blocker.StartsWith("ball between target")
            ? table.OnCornerAxis(0, 15)
            : ghost - cueLine * 20;
        table.Place(Ball.N4, at);

        Assert.Null(table.Brain.StraightShoot(target, table.OnlyPocket(0)));
        Assert.Null(table.Brain.bestShot);
    }

    /// <summary>A pot into the (+x,+y) corner whose cue ball, cut off along the tangent line, runs straight into
    /// the (+x,-y) corner unless a ball stands on that line.</summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void APotWhoseCueBallRunsIntoAPocketIsRejected(bool runOffBlocked, bool found)
    {
        using var table = new BotTable(new() { precision = 1, mistakePercent = 0 });
        var d = table.Axis(2);
        var ghost = new Vector2(44, 0);
        var target = table.Place(Ball.N3, ghost + d * 2 * R);
        // The -30° turn sends the cue ball off the contact towards (+x,-y), at right angles to the
        // pot line.
        table.Place(Ball.Cue, ghost - BotTable.Turn(d, -30) * 30);
        if (runOffBlocked)
        {
            table.Place(Ball.N4, ghost + Vector2.Normalize(new Vector2(1, -1)) * 22.6f);
        }

        var shots = table.Brain.StraightShoot(target, table.OnlyPocket(2));

        Assert.Equal(found, shots is not null);
        // CueWillPocket is asked directly as well, so a rejection is tied to the scratch and not
        // to some other obstacle.
        Assert.Equal(!found, table.Brain.CueWillPocket(new Vector3(ghost, -R), new Vector3(d, 0), target.BodyPosition));
    }
}
