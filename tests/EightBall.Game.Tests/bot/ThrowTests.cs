/*
 * Plays cut pots through the real table physics to check that AllowForThrow corrects the aim
 * enough for the ball to drop. Each shot is found first, then adjusted in place, then struck.
 */
using System.Numerics;

namespace EightBall.Game.Tests.Bot;

public class ThrowTests
{
    /// <summary>Long cut pots that the ghost-ball aim alone throws onto a jaw; allowing for throw drops them.</summary>
    [Theory]
    [InlineData(40, 0, 0, 25, 25)]
    [InlineData(40, 0, 0, 45, 25)]
    [InlineData(-40, 0, 3, 35, 25)]
    [InlineData(-40, 10, 3, 50, 20)]
    public void AStraightPotAimedWithTheThrowAllowanceDrops(float x, float y, int pocket, float cut, float cueBack)
    {
        using var table = new BotTable(new() { precision = 1, mistakePercent = 0 });
        var at = new Vector2(x, y);
        var target = table.Place(Ball.N3, at);
        var hole = table.OnlyPocket(pocket);
        var d = Vector2.Normalize(new Vector2(hole.points[0].X, hole.points[0].Y) - at);
        // Working back from the pocket's first aim point fixes the cut angle exactly, whatever the
        // target's position.
        table.Place(Ball.Cue, at - d * 2 * BotTable.R - BotTable.Turn(d, cut) * cueBack);
        var shot = table.Brain.StraightShoot(target, hole)![0];
        // Kept before the adjustment, which moves collisionPoint; the shift must be real but
        // small, while shotAngle stays at the geometric cut.
        var ghost = shot.collisionPoint;

        table.Brain.AllowForThrow(shot);

        Assert.Equal(cut, shot.shotAngle, 0.05f);
        Assert.InRange(Vector3.Distance(ghost, shot.collisionPoint), 0.05f, 0.3f);
        Assert.True(table.PlayOut(shot.direction * table.Brain.ShotPower(shot)));
        Assert.True(target.IsPocketed(), $"ball 3 stopped at {target.BodyPosition}");
    }
}
