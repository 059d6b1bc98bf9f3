using System.Numerics;

namespace EightBall.Physics.Tests;

/// <summary>A world's saved state, restored into another world built the same way, carries on exactly as the world
/// it was saved from: what lets a server keep a few kilobytes per table instead of the whole world.</summary>
public class WorldStateTests
{
    private const float Step = 0.02f;

    public static TheoryData<string> Moments() => [.. Moment.Keys];

    /// <summary>Moments of a break to save at, each with state the step carries over.</summary>
    private static readonly Dictionary<string, Func<WorldState, bool>> Moment = new()
    {
        ["struck, not yet stepped"] = _ => true,
        ["two balls touching"] = s => s.Touching.Take(s.TouchingCount).Any(t => t.OtherBody >= 0),
        ["a ball dropping through an opening"] = s => s.Bodies.Any(b => b.DropHole is not null && !b.Supported),
        ["a ball settled in its cup"] = s => s.Bodies.Any(b => b.Settled),
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void A_restored_world_carries_on_bit_for_bit(string moment)
    {
        var (world, balls, state) = BreakUntil(Moment[moment]);
        var (other, others) = Layouts.Rack(new Random(100));
        // The other world has played a shot of its own and put a ball aside, so nothing it carries is as built.
        Strike(others[0], new Vector3(700, -90, 0));
        for (var i = 0; i < 120; i++) other.Simulate(Step);
        others[0].IsKinematic = true;
        others[7].IsKinematic = true;
        others[7].Collider.Enabled = false;

        other.Restore(state);

        var (seen, otherSeen) = (Contacts(world, balls), Contacts(other, others));
        for (var i = 0; i < 700; i++)
        {
            world.Simulate(Step);
            other.Simulate(Step);
            Assert.Equal(Bits(balls), Bits(others));
        }
        Assert.Equal(seen, otherSeen);
    }

    [Fact]
    public void Balls_touching_when_saved_raise_no_new_contact_when_pressed_together_after_restoring()
    {
        var (world, balls, state) = BreakUntil(Moment["two balls touching"]);
        var (other, others) = Layouts.Rack(new Random(100));
        other.Restore(state);
        var pair = Array.FindIndex(state.Touching, 0, state.TouchingCount, t => t.OtherBody >= 0);
        var (a, b) = (state.Touching[pair].Body, state.Touching[pair].OtherBody);
        var (seen, otherSeen) = (Contacts(world, balls), Contacts(other, others));

        foreach (var bodies in new[] { balls, others })
        {
            bodies[a].Velocity = Vector3.Normalize(bodies[b].Position - bodies[a].Position) * 40;
        }
        for (var i = 0; i < 50; i++)
        {
            world.Simulate(Step);
            other.Simulate(Step);
        }

        Assert.Equal(seen, otherSeen);
        Assert.Equal(Bits(balls), Bits(others));
    }

    /// <summary>The first break of the racks of seeds 1, 2, … that reaches the moment, stopped and saved there.</summary>
    private static (PhysicsWorld World, RigidBody[] Balls, WorldState State) BreakUntil(Func<WorldState, bool> moment)
    {
        var state = new WorldState();
        for (var seed = 1; seed <= 20; seed++)
        {
            var (world, balls) = Layouts.Rack(new Random(seed));
            Strike(balls[0], new Vector3(1100, 14, 0));
            for (var i = 0; i < 400; i++)
            {
                world.Save(state);
                if (moment(state))
                {
                    return (world, balls, state);
                }
                world.Simulate(Step);
            }
        }
        throw new InvalidOperationException("No break of the first 20 racks reaches the moment.");
    }

    [Fact]
    public void A_state_copied_to_another_restores_the_same_world()
    {
        var (world, balls) = Layouts.Rack(new Random(5));
        Strike(balls[0], new Vector3(1100, 14, 0));
        for (var i = 0; i < 15; i++) world.Simulate(Step);
        var (saved, copy) = (new WorldState(), new WorldState());
        world.Save(saved);
        saved.CopyTo(copy);
        var expected = Bits(balls);

        for (var i = 0; i < 50; i++) world.Simulate(Step);
        world.Restore(copy);

        Assert.Equal(expected, Bits(balls));
    }

    private static void Strike(RigidBody cue, Vector3 velocity)
    {
        cue.Velocity = velocity;
        cue.AngularVelocity = new Vector3(0, 20, 35);
    }

    /// <summary>Every contact notice from now on: the ball, and the ball or static collider it met, by index.</summary>
    private static List<string> Contacts(PhysicsWorld world, RigidBody[] balls)
    {
        var seen = new List<string>();
        world.ContactBegan += c => seen.Add(Array.IndexOf(balls, c.Body) + "-" +
            (c.OtherBody is { } b ? "ball " + Array.IndexOf(balls, b) : "static " + world.StaticColliders.ToList().IndexOf(c.OtherCollider)));
        return seen;
    }

    private static uint[] Bits(RigidBody[] balls) =>
    [
        .. balls.SelectMany(b => new[]
        {
            b.Position.X, b.Position.Y, b.Position.Z, b.Rotation.X, b.Rotation.Y, b.Rotation.Z, b.Rotation.W,
            b.Velocity.X, b.Velocity.Y, b.Velocity.Z, b.AngularVelocity.X, b.AngularVelocity.Y, b.AngularVelocity.Z,
        }).Select(BitConverter.SingleToUInt32Bits),
    ];
}
