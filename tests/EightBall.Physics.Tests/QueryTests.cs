/*
 * Checks the world's casts, overlaps and sweeps against positions that can be worked out by hand.
 * Each test builds its own full table, lays balls at rest height and queries without stepping, so
 * nothing moves between the set-up and the assertions. The two masks limit a query to balls or to
 * cushions; tests that need the pocket throat or the hard cushions build a wider mask.
 */
using System.Numerics;
using static EightBall.Physics.Tests.Tables;

namespace EightBall.Physics.Tests;

public class QueryTests
{
    private static readonly int BallMask = PhysicsLayers.GetMask("Ball");
    private static readonly int CushionMask = PhysicsLayers.GetMask("Caushion");

    [Fact]
    public void SphereCastFromABallsCentreSkipsThatBallAndStopsAtTheNextOne()
    {
        var table = Full();
        var a = table.AddBall(new Vector3(0, 0, PoolTable.BallRestZ));
        var b = table.AddBall(new Vector3(20, 0, PoolTable.BallRestZ));

        Assert.True(table.World.SphereCast(a.Position, R, Vector3.UnitX, out var hit, 500, BallMask));

        Assert.Same(b, hit.Body);
        // The distance is how far the cast sphere's centre travels: the balls touch with their
        // centres 2R apart. The hit point lies on the struck ball's near side, only R short of its
        // centre, and the normal points back at the caster.
        Assert.Equal(20 - 2 * R, hit.Distance, 4);
        Assert.Equal(new Vector3(20 - R, 0, PoolTable.BallRestZ), hit.Point);
        Assert.Equal(-Vector3.UnitX, hit.Normal);
    }

    [Fact]
    public void SphereCastRespectsReachAndLayers()
    {
        var table = Full();
        var a = table.AddBall(new Vector3(0, 0, PoolTable.BallRestZ));
        table.AddBall(new Vector3(20, 0, PoolTable.BallRestZ));

        // The centre would have to travel 20 - 2R to touch the other ball, which is more than the
        // reach of 12.
        Assert.False(table.World.SphereCast(a.Position, R, Vector3.UnitX, out _, 12, BallMask));
        // The second ball still stands in the way here; only the cushion mask lets the cast pass
        // it.
        Assert.True(table.World.SphereCast(a.Position, R, Vector3.UnitX, out var wall, 500, CushionMask));
        Assert.Equal(PoolTable.CushionTag, wall.Tag);
        Assert.Equal(PoolTable.HalfLength - R, wall.Distance, 3);
    }

    [Fact]
    public void TouchingIsNotOverlapping()
    {
        var table = Full();
        var target = table.AddBall(new Vector3(10, 5, PoolTable.BallRestZ));
        // Exactly one diameter from the target, so the surfaces meet without overlapping. Moving
        // 0.01 closer is enough to count, and placement must agree with the overlap query on this.
        var ghost = target.Position - new Vector3(2 * R, 0, 0);

        Assert.Empty(table.World.OverlapSphere(ghost, R, BallMask));
        Assert.Single(table.World.OverlapSphere(ghost + new Vector3(0.01f, 0, 0), R, BallMask));
        Assert.True(TablePlacement.PositionIsFree(table.World, ghost, R));
    }

    [Fact]
    public void RayAtBallHeightMeetsTheCushionFaceAndAVerticalRayMeetsTheBallBelow()
    {
        var table = Full();
        table.AddBall(new Vector3(-30, 10, PoolTable.BallRestZ));

        Assert.True(table.World.RayCast(new Vector3(0, 0, PoolTable.BallRestZ), Vector3.UnitX, out var wall, layerMask: CushionMask));
        Assert.Equal(new Vector3(PoolTable.HalfLength, 0, PoolTable.BallRestZ), wall.Point);
        Assert.Equal(-Vector3.UnitX, wall.Normal);

        // Z grows downwards, so a ray from -100 along +Z falls onto the ball and meets its top, at
        // -2R.
        Assert.True(table.World.RayCast(new Vector3(-30, 10, -100), Vector3.UnitZ, out var down, layerMask: BallMask));
        Assert.Equal(-2 * R, down.Point.Z, 4);
    }

    [Fact]
    public void SphereCastAllListsEveryHitNearestFirstIncludingThePocketThroat()
    {
        var table = Full();
        var pocket = table.Pockets[2];
        var from = new Vector3(40, 0, PoolTable.BallRestZ);
        // Both ends are at rest height, which keeps the cast level.
        var direction = Vector3.Normalize(new Vector3(pocket.MouthCenter, PoolTable.BallRestZ) - from);

        var hits = table.World.SphereCastAll(from, R, direction, 300, PhysicsLayers.GetMask("Pocket", "Caushion", "HardCushion"));

        Assert.Equal(PoolTable.PocketTag, hits[0].Tag);
        // OrderBy is stable, so this holds exactly when the distances never decrease; hits at
        // equal distance may come in either order.
        Assert.Equal(hits.OrderBy(h => h.Distance), hits);
        Assert.Contains(hits, h => h.Tag == PoolTable.HardCushionTag);
    }

    [Fact]
    public void SweepTestMovesTheBodysOwnSphereAndNeverReportsIt()
    {
        var table = Full();
        var a = table.AddBall(new Vector3(0, 0, PoolTable.BallRestZ));
        var b = table.AddBall(new Vector3(0, 15, PoolTable.BallRestZ));

        // No radius or mask is passed: the sweep takes its sphere from the body, and must skip
        // that body although it starts inside it.
        Assert.True(table.World.SweepTest(a, Vector3.UnitY, out var hit, 100));
        Assert.Same(b, hit.Body);
        Assert.Equal(15 - 2 * R, hit.Distance, 4);
    }

    [Fact]
    public void DisabledCollidersAndTriggersCanBeLeftOut()
    {
        var table = Full();
        var a = table.AddBall(new Vector3(0, 0, PoolTable.BallRestZ));
        var b = table.AddBall(new Vector3(20, 0, PoolTable.BallRestZ));
        b.Collider.Enabled = false;
        var pocket = table.Pockets[1];
        var down = Vector3.Normalize(new Vector3(pocket.MouthCenter, PoolTable.BallRestZ) - a.Position);

        var tableParts = PhysicsLayers.GetMask("Caushion", "HardCushion", "Pocket");

        Assert.False(table.World.SphereCast(a.Position, R, Vector3.UnitX, out _, 50, BallMask));
        Assert.True(table.World.SphereCast(a.Position, R, down, out var withTrigger, 100, tableParts));
        // The same cast without triggers passes through the pocket's throat and must still meet
        // something solid within 100.
        Assert.True(table.World.SphereCast(a.Position, R, down, out var without, 100, tableParts, includeTriggers: false));
        Assert.Equal(PoolTable.PocketTag, withTrigger.Tag);
        Assert.NotEqual(PoolTable.PocketTag, without.Tag);
    }
}
