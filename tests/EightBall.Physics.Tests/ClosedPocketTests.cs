/*
 * Checks that closing the pockets turns each mouth into a cushion and takes the pockets out of
 * play. Both tests build a full table and call ClosePockets before they shoot or query. One drives
 * a ball at a chosen mouth and watches it through the run's stop condition; the other compares the
 * collider lists and searches the world around each hole.
 */
using System.Numerics;

namespace EightBall.Physics.Tests;

public class ClosedPocketTests
{
    /// <summary>Every pocket, the hardest shot and the one the open table takes softly: the ball comes back
    /// off the mouth onto the bed and no query finds a pocket any more.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void AClosedPocketSendsABallBackOntoTheBed(int pocketIndex)
    {
        foreach (var speed in new[] { 80f, 1400f })
        {
            var table = Tables.Full();
            table.ClosePockets();
            var pocket = table.Pockets[pocketIndex];
            // Unit vector from the mouth toward the hole, so a positive component along it means
            // outward and a negative one means back toward the bed.
            var axis = Vector2.Normalize(pocket.HoleCenter - pocket.MouthCenter);
            var ball = table.AddBall(new Vector3(pocket.MouthCenter - axis * 30, PoolTable.BallRestZ));
            // An impulse of speed times mass, applied at the ball's centre, gives exactly that
            // speed and no spin.
            ball.AddForceAtPosition(new Vector3(axis * speed * PoolTable.BallMass, 0), ball.Position, ForceMode.Impulse);

            var cameBack = false;
            Tables.RunUntil(table.World, () =>
            {
                // The condition doubles as a check during the run. Z grows downward, so a positive
                // height means the ball has sunk below the bed surface.
                Assert.True(ball.Position.Z <= 0, $"speed {speed}: fell in at {ball.Position}");
                // Latched with |= because the returning ball may later bounce off another cushion
                // and head outward again.
                cameBack |= Vector2.Dot(Tables.XY(ball.Velocity), axis) < 0;
                return cameBack && ball.Velocity.Length() < 0.1f;
            }, MatchStepping.FixedStep, limit: 20);

            Assert.True(cameBack, $"speed {speed}: never came back off the mouth");
            Assert.InRange(ball.Position.Z, PoolTable.BallRestZ - 0.01f, PoolTable.BallRestZ + 0.01f);
            Assert.True(Vector2.Dot(Tables.XY(ball.Position) - pocket.MouthCenter, axis) < -PoolTable.BallRadius + 0.01f);
        }
    }

    [Fact]
    public void ClosingTakesThePocketsOutOfQueriesAndLaysOneCushionPerMouth()
    {
        var table = Tables.Full();
        var cushions = table.Cushions.Count;
        table.ClosePockets();
        // The repeated call must change nothing: with six pockets the cushion count below grows by
        // six, not twelve.
        table.ClosePockets();

        Assert.True(table.PocketsClosed);
        Assert.Equal(table.Pockets.Count, table.PocketLids.Count);
        Assert.Equal(cushions + table.Pockets.Count, table.Cushions.Count);
        Assert.All(table.PocketLids, lid => Assert.Equal(PoolTable.CushionTag, lid.Tag));
        Assert.Empty(table.Bed.Holes);
        var mask = PhysicsLayers.GetMask(PoolTable.PocketTag, PoolTable.HoleTag);
        foreach (var pocket in table.Pockets)
            Assert.Empty(table.World.OverlapSphere(new Vector3(pocket.HoleCenter, PoolTable.BallRestZ), PoolTable.BallRadius, mask));
    }
}
