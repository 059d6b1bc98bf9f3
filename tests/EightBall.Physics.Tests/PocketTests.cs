using System.Numerics;

namespace EightBall.Physics.Tests;

public class PocketTests
{
    private const float CupRestZ = PoolTable.HoleFloorZ - PoolTable.BallRadius;

    /// <summary>Speeds of a stun shot at the ball's centre, from the softest that still reaches the cup (0
    /// stands for it) through the game's impulse 5 (5 · 75 / 1.7) to the hardest shot.</summary>
    private static readonly float[] Speeds = [0, 100, 5 * 75 / PoolTable.BallMass, 400, 800, 1400];

    /// <summary>Side pockets along their axis, corner pockets along their bisector; pockets as the table
    /// lists them, distances from the mouth's centre, with the softest speed that still reaches the cup.</summary>
    [Theory]
    [InlineData(0, 10, 35)]
    [InlineData(0, 60, 65)]
    [InlineData(0, 100, 80)]
    [InlineData(1, 10, 35)]
    [InlineData(1, 60, 65)]
    [InlineData(1, 80, 75)]
    [InlineData(2, 30, 50)]
    [InlineData(3, 60, 65)]
    [InlineData(4, 10, 35)]
    [InlineData(4, 60, 65)]
    [InlineData(5, 100, 80)]
    public void ABallSentDeadCentreDropsAndStaysInTheCup(int pocketIndex, float distance, float softest)
    {
        foreach (var speed in Speeds.Select(s => Math.Max(s, softest)).Distinct())
        {
            var table = Tables.Full();
            var pocket = table.Pockets[pocketIndex];
            var axis = Vector2.Normalize(pocket.HoleCenter - pocket.MouthCenter);
            var ball = table.AddBall(new Vector3(pocket.MouthCenter - axis * distance, PoolTable.BallRestZ));
            ball.AddForceAtPosition(new Vector3(axis * speed * PoolTable.BallMass, 0), ball.Position, ForceMode.Impulse);

            var wentIn = false;
            Tables.RunUntil(table.World, () =>
            {
                wentIn |= ball.Position.Z > 0;
                Assert.False(wentIn && ball.Position.Z <= 0, $"speed {speed}: back out of the pocket at {ball.Position}");
                return wentIn && ball.Velocity.Length() < 0.1f && ball.Position.Z > CupRestZ - 0.01f;
            }, MatchStepping.FixedStep, limit: 6);

            var context = $"speed {speed}: ends at {ball.Position}, {ball.Velocity.Length()} units/s";
            Assert.True(wentIn, context);
            Assert.InRange(ball.Position.Z, CupRestZ - 0.01f, CupRestZ + 0.01f);
            Assert.True(Vector2.Distance(Tables.XY(ball.Position), pocket.HoleCenter) <= PoolTable.CupRadius - PoolTable.BallRadius + 0.01f, context);
            Assert.True(ball.Velocity.Length() < 0.1f, context);
        }
    }

    /// <summary>A ball a little below the bed, its centre inside the opening, running at the far edge: the
    /// edge stops it where it touches, without moving it across the opening.</summary>
    [Theory]
    [InlineData(-3.2f, 6.5f)]
    [InlineData(-2, 5)]
    [InlineData(-0.5f, 4.2f)]
    public void TheOpeningsEdgeStopsABallRunningOutWhereItTouches(float z, float fromCentre)
    {
        var world = new PhysicsWorld();
        world.AddCollider(new BedCollider
        {
            Min = new Vector2(-50, -50),
            Max = new Vector2(50, 50),
            Holes = [new BedHole(Vector2.Zero, PoolTable.HoleRadius)],
            Material = PoolTable.DefaultBedMaterial(),
        });
        var ball = Tables.Ball(world, 0, fromCentre);
        ball.Position = ball.Position with { Z = z };
        ball.Velocity = new Vector3(0, 30, 0);

        world.Simulate(0.002f);

        var halfWidthAtBed = MathF.Sqrt(PoolTable.BallRadius * PoolTable.BallRadius - z * z);
        Assert.InRange(ball.Position.Y, PoolTable.HoleRadius - halfWidthAtBed - 0.01f, fromCentre + 0.07f);
        Assert.True(ball.Velocity.Y <= 0, $"still running out at {ball.Velocity}");
    }

    /// <summary>A ball whose centre is already over an opening falls, however hard it is struck away:
    /// the outcome must not hang on where a step happens to end.</summary>
    [Fact]
    public void ABallWithItsCentreOverAnOpeningDropsWhateverTheShotAway()
    {
        foreach (var dt in new[] { 0.01f, MatchStepping.FixedStep })
        foreach (var speed in new[] { 60f, 176, 5 * 75 / PoolTable.BallMass, 265, 500, 1400 })
        {
            var table = Tables.Full();
            var pocket = table.Pockets[4];
            var ball = table.AddBall(new Vector3(pocket.HoleCenter + new Vector2(0, PoolTable.HoleRadius - 0.5f), PoolTable.BallRestZ));
            ball.AddForceAtPosition(new Vector3(0, speed * PoolTable.BallMass, 0), ball.Position, ForceMode.Impulse);

            Tables.RunUntil(table.World, () => ball.Position.Z > CupRestZ - 0.01f, dt, limit: 1);

            var context = $"speed {speed}, step {dt}: ends at {ball.Position}";
            Assert.True(ball.Position.Z > CupRestZ - 0.01f, context);
            Assert.True(Vector2.Distance(Tables.XY(ball.Position), pocket.HoleCenter) < PoolTable.CupRadius, context);
        }
    }

    [Theory]
    [InlineData(0, 60)]
    [InlineData(0, 150)]
    [InlineData(0, 300)]
    [InlineData(0.5f, 100)]
    [InlineData(0.5f, 220)]
    [InlineData(2, 150)]
    public void ABallRollingAlongTheCushionPastASidePocketEndsOnTheBedOrInTheCup(float offCushion, float speed)
    {
        var table = Tables.Full();
        var y = PoolTable.HalfWidth - PoolTable.BallRadius - offCushion;
        var ball = table.AddBall(new Vector3(-40, y, PoolTable.BallRestZ));
        ball.Velocity = new Vector3(speed, 0, 0);
        ball.AngularVelocity = new Vector3(0, -speed / PoolTable.BallRadius, 0);

        Tables.RunUntil(table.World, () => ball.Velocity.Length() < 0.1f && ball.Position.Z is < -3.49f or > CupRestZ - 0.01f,
            MatchStepping.FixedStep, limit: 10);

        var z = ball.Position.Z;
        var onBed = MathF.Abs(z - PoolTable.BallRestZ) < 0.01f && ball.Position.Y <= y + 0.01f;
        var inCup = MathF.Abs(z - CupRestZ) < 0.01f;
        Assert.True(onBed || inCup, $"ends at {ball.Position}, {ball.Velocity.Length()} units/s");
    }

    /// <summary>A ball rolled slowly straight at a pocket starts to drop only once its centre is past the
    /// mouth line (the line between the jaw tips), not in front of it.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void BallsStartToDropAtTheMouthLine(int pocketIndex)
    {
        var table = Tables.Full();
        var pocket = table.Pockets[pocketIndex];
        var axis = Vector2.Normalize(pocket.HoleCenter - pocket.MouthCenter);
        var ball = table.AddBall(new Vector3(pocket.MouthCenter - axis * 20, PoolTable.BallRestZ));
        ball.Velocity = new Vector3(axis * 40, 0);
        ball.AngularVelocity = new Vector3(axis.Y, -axis.X, 0) * 40 / PoolTable.BallRadius;

        Tables.RunUntil(table.World, () => ball.Position.Z > PoolTable.BallRestZ + 0.001f, dt: 0.0005f, limit: 3);

        var pastTheMouth = Vector2.Dot(Tables.XY(ball.Position) - pocket.MouthCenter, axis);
        Assert.InRange(pastTheMouth, -0.05f, 1);
    }

    /// <summary>A side pocket takes a ball sent at its mouth's centre from up to about 60° off its axis;
    /// shallower entries, along the rail, meet the far jaw and rattle out, as on a real table.</summary>
    [Theory]
    [InlineData(0, 300, true)]
    [InlineData(30, 300, true)]
    [InlineData(45, 100, true)]
    [InlineData(70, 100, false)]
    [InlineData(70, 300, false)]
    [InlineData(80, 300, false)]
    public void ASidePocketTakesBallsSentAlongItsAxisAndRattlesShallowOnesOut(float degreesOffAxis, float speed, bool drops)
    {
        var table = Tables.Full();
        var pocket = table.Pockets[1];
        var angle = degreesOffAxis * MathF.PI / 180;
        var direction = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
        var ball = table.AddBall(new Vector3(pocket.MouthCenter - direction * 30, PoolTable.BallRestZ));
        ball.Velocity = new Vector3(direction * speed, 0);
        ball.AngularVelocity = new Vector3(direction.Y, -direction.X, 0) * speed / PoolTable.BallRadius;

        Tables.RunUntil(table.World, () => ball.Velocity.Length() < 0.1f, MatchStepping.FixedStep, limit: 25);

        Assert.Equal(drops, ball.Position.Z > 0);
    }
}
