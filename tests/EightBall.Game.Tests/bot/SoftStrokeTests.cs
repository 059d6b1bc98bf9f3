using System.Numerics;

namespace EightBall.Game.Tests.Bot;

public class SoftStrokeTests
{
    private const float R = BotTable.R;

    /// <summary>Pots short and long, full and cut, into a corner: struck just hard enough by the cloth's reckoning,
    /// each still drops, softer than the power rule ever strikes, and leaves the cue ball within the run the careful
    /// check follows and well within a table's length of the contact (the power rule's floor alone sends it several).</summary>
    [Theory]
    [InlineData(-40, 10, 0, 0, 25)]
    [InlineData(-40, 10, 0, 30, 60)]
    [InlineData(-40, 10, 3, 45, 25)]
    [InlineData(20, -20, 3, 15, 90)]
    public void ASoftStrokeStillDropsTheBall(float x, float y, int pocket, float cut, float cueBack)
    {
        using var table = new BotTable(new() { precision = 1, mistakePercent = 0, speedControl = 1f });
        var at = new Vector2(x, y);
        var target = table.Place(Ball.N3, at);
        var hole = table.OnlyPocket(pocket);
        var d = Vector2.Normalize(new Vector2(hole.points[0].X, hole.points[0].Y) - at);
        table.Place(Ball.Cue, at - d * 2 * R - BotTable.Turn(d, cut) * cueBack);
        table.Targets(Ball.N3);

        table.Brain.BotTurn([]);
        var shot = table.Brain.bestShot!;
        var power = table.Brain.ShotPower(shot);
        var ghost = shot.collisionPoint;
        var toTarget = Vector3.Distance(table.Cue.BodyPosition, target.BodyPosition);
        var runOn = table.Brain.SoftRunOn(shot.distance - toTarget, shot.shotAngle, target);

        Assert.Equal(ShotType.StraightShot, shot.shotType);
        Assert.InRange(power, 0.1f, BotBrain.MinimumPower);
        Assert.True(table.PlayOut(shot.direction * power));
        Assert.True(target.IsPocketed(), $"ball 3 stopped at {target.BodyPosition}");
        Assert.False(table.Cue.IsPocketed());
        Assert.InRange(Vector3.Distance(table.Cue.BodyPosition, ghost), 0f, MathF.Min(runOn, 120f));
    }

    /// <summary>The soft strength grows with both legs of the shot and with the cut, and a weak cue caps it.</summary>
    [Fact]
    public void TheSoftStrengthGrowsWithTheWayAndTheCut()
    {
        using var table = new BotTable(new() { precision = 1, speedControl = 1f });
        var target = table.Place(Ball.N3, new Vector2(0, 0));
        float Power(float cue, float pot, float cut) => table.Brain.SoftPower(cue, pot, cut, target);

        Assert.True(Power(20, 40, 0) < Power(80, 40, 0));
        Assert.True(Power(20, 40, 0) < Power(20, 120, 0));
        Assert.True(Power(20, 40, 0) < Power(20, 40, 50));
        table.Brain.botCueStick.force = 0.5f;
        Assert.Equal(0.5f, Power(80, 120, 60));
    }
}
