/*
 * Checks the ContactBegan notices a world raises while it is stepped. Handlers subscribe before
 * the first step and collect contacts or tags, which are examined once the shot has played out.
 * The cases cover a ball striking another and then a cushion, a ball dropping through a pocket,
 * and a handler that steps the world from inside a notice.
 */
using System.Numerics;
using static EightBall.Physics.Tests.Tables;

namespace EightBall.Physics.Tests;

public class ContactTests
{
    [Fact]
    public void EachContactIsReportedOnceWithTheOtherColliderAndTheImpactSpeed()
    {
        var table = Full();
        var cue = table.AddBall(new Vector3(-20, 0, PoolTable.BallRestZ));
        var target = table.AddBall(new Vector3(0, 0, PoolTable.BallRestZ));
        var contacts = new List<Contact>();
        table.World.ContactBegan += contacts.Add;
        cue.Velocity = new Vector3(100, 0, 0);
        cue.AngularVelocity = new Vector3(0, -100 / R, 0);

        RunUntil(table.World, () => contacts.Any(c => c.OtherCollider.Tag == PoolTable.CushionTag), dt: 0.02f, limit: 5);

        // Notices are kept in the order raised, so the ball-to-ball hit has to come before any
        // cushion.
        var first = contacts[0];
        Assert.Same(cue, first.Body);
        Assert.Same(target, first.OtherBody);
        // The cue ball starts at 100 and loses a little to the cloth on the way, so the impact
        // speed lies just below that.
        Assert.InRange(first.RelativeSpeed, 95, 100);
        // The pair may be reported from either ball's side, so both orders are matched and
        // together must give a single notice.
        Assert.Single(contacts, c => c.OtherBody == target || c.Body == target && c.OtherBody == cue);
        Assert.DoesNotContain(contacts, c => c.OtherCollider.Tag == PoolTable.UntaggedTag);
        Assert.Contains(contacts, c => c.Body == target && c.OtherCollider.Tag == PoolTable.CushionTag);
    }

    [Fact]
    public void BallsPassThroughThePocketThroatAndLandInTheHole()
    {
        var table = Full();
        var pocket = table.Pockets[1];
        var ball = table.AddBall(new Vector3(0, 20, PoolTable.BallRestZ));
        var tags = new List<string>();
        table.World.ContactBegan += c => tags.Add(c.OtherCollider.Tag);
        ball.Velocity = new Vector3(0, 150, 0);

        // Waiting for rest below the bed surface leaves time for the contact with the hole to be
        // reported after the drop.
        RunUntil(table.World, () => ball.Position.Z > 0 && ball.Velocity == Vector3.Zero, dt: 0.02f, limit: 10);

        Assert.True(ball.Position.Z > 0);
        Assert.DoesNotContain(PoolTable.PocketTag, tags);
        Assert.Contains(PoolTable.HoleTag, tags);
        // The hole nearest to where the ball lies must be that of the pocket it was shot at, not a
        // neighbour's.
        Assert.Same(pocket.Hole, table.World.StaticColliders.OfType<HoleCollider>().MinBy(h => Vector2.Distance(h.Center, XY(ball.Position))));
    }

    [Fact]
    public void AHandlerMayStepTheWorldAgainWithoutLosingNotices()
    {
        var world = OpenBed();
        var a = Ball(world, 0, 0);
        Ball(world, 10, 0);
        var b = Ball(world, 30, 0);
        Ball(world, 40, 0);
        var count = 0;
        // The counter guards the recursion: the first notice alone triggers the nested step, and
        // later ones are just counted.
        world.ContactBegan += _ =>
        {
            if (++count == 1) world.Simulate(0.01f);
        };
        // Two equal pairs, far enough apart not to meet within these steps, collide at the same
        // moment. The second notice can therefore still be pending when the first handler steps
        // the world.
        a.Velocity = new Vector3(500, 0, 0);
        b.Velocity = new Vector3(500, 0, 0);

        world.Simulate(0.01f);

        // One notice for each pair: a lower count means one was lost, a higher one that it was
        // raised twice.
        Assert.Equal(2, count);
    }
}
