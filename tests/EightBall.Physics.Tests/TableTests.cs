/*
 * Checks the built table's layout and the placing of balls on it. Proportions, tags and layers are
 * read straight from the table, while pocket mouths, holes and free spots are probed with queries.
 * Only the tray test steps the world, to show that balls laid there stay put. Each test builds its
 * own table.
 */
using System.Numerics;

namespace EightBall.Physics.Tests;

public class TableTests
{
    [Fact]
    public void TableIsTwoToOneWithItsPocketsTaggedAndLayered()
    {
        var table = Tables.Full();

        Assert.Equal(2 * PoolTable.HalfWidth, PoolTable.HalfLength);
        Assert.Equal(6, table.Pockets.Count);
        Assert.Equal(4, table.Pockets.Count(p => p.Kind == PocketKind.Corner));
        foreach (var p in table.Pockets)
        {
            // Compared as a tuple, so tag, layer and trigger flag must all be right together.
            Assert.Equal(("Pocket", PhysicsLayers.NameToLayer("Pocket"), true), (p.Throat.Tag, p.Throat.Layer, p.Throat.IsTrigger));
            Assert.Equal(("Hole", PhysicsLayers.NameToLayer("Hole")), (p.Hole.Tag, p.Hole.Layer));
            Assert.All(p.Jaws, j => Assert.Equal("Caushion", j.Tag));
            Assert.All(p.Backstops, b => Assert.Equal("HardCushion", b.Tag));
        }
    }

    [Fact]
    public void AnObjectBallSentAtAnAimingPointMeetsThePocketBeforeAnyCushion()
    {
        var table = Tables.Full();
        var mask = PhysicsLayers.GetMask("Ball", "Caushion", "HardCushion", "Pocket");
        foreach (var pocket in table.Pockets)
        {
            // Six tenths of the way from the table's centre to the mouth, which leaves the ball
            // clear of the cushions at the start.
            var from = new Vector3(pocket.MouthCenter * 0.6f, PoolTable.BallRestZ);
            foreach (var aim in new[] { pocket.FromFront, pocket.ToFront, (pocket.FromBack + pocket.ToBack) / 2 })
            {
                Assert.True(table.World.SphereCast(from, PoolTable.BallRadius, aim - from, out var hit, 500, mask));
                Assert.Equal(PoolTable.PocketTag, hit.Tag);
            }
        }
    }

    [Fact]
    public void ABallReachingOverAPocketsMouthLineOverlapsTheHole()
    {
        var table = Tables.Full();
        var holes = PhysicsLayers.GetMask("Hole");
        var side = table.Pockets[1];
        // The hole's edge lies on the mouth line: a ball touching it from the table only touches the hole.
        var atMouth = new Vector3(side.MouthCenter.X, PoolTable.HalfWidth - PoolTable.BallRadius + 0.5f, PoolTable.BallRestZ);
        // This ball just touches the cushion line far from any pocket, whereas the one above
        // reaches 0.5 past it at a side pocket.
        var midRail = new Vector3(40, PoolTable.HalfWidth - PoolTable.BallRadius, PoolTable.BallRestZ);

        Assert.True(table.World.CheckSphere(atMouth, PoolTable.BallRadius, holes));
        Assert.False(table.World.CheckSphere(midRail, PoolTable.BallRadius, holes));
    }

    [Fact]
    public void BallsLaidInTheTrayRestThereTouching()
    {
        var table = Tables.Full();
        var balls = Enumerable.Range(0, 15).Select(k => table.AddBall(PoolTable.TraySlot(k))).ToArray();

        // A hundred steps of 0.02 make 2 s. The positions are then compared exactly, so even a
        // slight drift or push between neighbours fails.
        for (var i = 0; i < 100; i++) table.World.Simulate(0.02f);

        for (var k = 0; k < balls.Length; k++) Assert.Equal(PoolTable.TraySlot(k), balls[k].Position);
    }

    [Fact]
    public void FreeSpotSearchDrawsFromItsAreaUntilNoBallOverlaps()
    {
        var table = Tables.Full();
        var blocker = table.AddBall(new Vector3(-70, 0, PoolTable.BallRestZ));
        // Taken in pairs as X and Y: (-70, 0) lands on the blocker and is refused, (-79, 19) is
        // free. A third try would throw, as the queue is then empty.
        var draws = new Queue<float>([-70, 0, -79, 19]);

        var spot = TablePlacement.FindFreePositionForBall(table.World, PoolTable.BallRadius, true, (_, _) => draws.Dequeue());

        Assert.Equal(new Vector3(-79, 19, PoolTable.BallRestZ), spot);
        Assert.False(TablePlacement.PositionIsFree(table.World, blocker.Position, PoolTable.BallRadius));
        // The lower bound tells the X draw from the Y draw, so every try lands on the blocker and
        // the search must give up with null after ten.
        Assert.Null(TablePlacement.FindFreePositionForBall(table.World, PoolTable.BallRadius, true, (min, _) => min < -50 ? -70 : 0, maxTries: 10));
    }
}
