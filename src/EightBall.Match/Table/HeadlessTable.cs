using System.Numerics;
using EightBall.Game;
using EightBall.Physics;

namespace EightBall.Match;

/// <summary>The pool table without a window: the same world, table and sixteen balls as the match scene builds
/// (balls added in rack order, then the cue ball), stepped shot by shot to rest.</summary>
public sealed class HeadlessTable
{
    private readonly TableBall[] _balls = new TableBall[16];
    private readonly Vector3[] _positions = new Vector3[16];
    private float _time;

    public HeadlessTable()
    {
        Table = PoolTable.Build(World);
        foreach (var ball in Rack.Order)
        {
            Add(ball, Vector3.Zero);
        }
        Add(Ball.Cue, Rack.CueBallStart);
        World.ContactBegan += Log;
    }

    public PhysicsWorld World { get; } = new();

    public PoolTable Table { get; }

    /// <summary>The balls by number, cue ball first.</summary>
    public IReadOnlyList<TableBall> Balls => _balls;

    public TableBall this[Ball ball] => _balls[(int)ball];

    public void Place(Ball ball, Vector3 position)
    {
        var body = _balls[(int)ball].Body;
        body.Position = position;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>Strikes the cue ball (the impulse acts at the spin's offset from the centre) and steps the table
    /// until every ball is at rest or <see cref="ShotStep.CutOffSeconds"/> have passed.</summary>
    public ShotResult Simulate(Vector3 impulse, Vector3 spin, float fixedStep = ShotStep.FixedSeconds)
    {
        foreach (var ball in _balls)
        {
            ball.Touches.Clear();
            ball.PocketTime = -1f;
            // The match strikes from its balls' single-precision poses, which it puts the bodies back to.
            ball.Body.Position = ball.Body.Position;
            ball.Body.Rotation = ball.Body.Rotation;
        }
        // The shooter's device strikes from a table it may only have replayed: no contact is left over from before.
        World.ForgetContacts();
        var cue = _balls[(int)Ball.Cue];
        _time = 0f;
        cue.Body.AddForceAtPosition(impulse * ShotStep.PowerCoefficient, cue.Body.Position + spin * ShotStep.PowerCoefficient, ForceMode.Impulse);
        cue.Touches.Add(new TableTouch(BallCollision.Type.Cue, Ball.Cue, 0f, impulse.Length()));
        var dt = fixedStep;
        var t = 0f;
        var atRest = false;
        while (true)
        {
            World.Simulate(dt);
            _time = t;
            atRest = AtRest(t, dt);
            var next = ShotStep.Next(fixedStep, cue.Touches.Count, Positions(), PoolTable.BallRadius);
            if (t > ShotStep.CutOffSeconds || atRest)
            {
                break;
            }
            dt = next;
            t += next;
        }
        return new ShotResult(atRest, cue.FirstTouchedBall(), [.. _balls.Select(b => b.Body.Position)],
            [.. _balls.Where(b => b.IsPocketed).Select(b => b.Ball)], t);
    }

    private bool AtRest(float t, float dt)
    {
        foreach (var ball in _balls)
        {
            if (ball.PocketTime <= -1f && ball.IsPocketed)
            {
                ball.PocketTime = t;
            }
        }
        var allSlow = true;
        foreach (var ball in _balls)
        {
            // Every ball takes the test: it also bleeds off the last of its spin.
            allSlow &= ShotStep.IsTooSlow(ball.Body, ball.IsPocketed, dt);
        }
        if (allSlow)
        {
            foreach (var ball in _balls)
            {
                ball.Body.Velocity = Vector3.Zero;
                ball.Body.AngularVelocity = Vector3.Zero;
            }
        }
        return allSlow;
    }

    private Vector3[] Positions()
    {
        for (var i = 0; i < _balls.Length; i++)
        {
            _positions[i] = _balls[i].Body.Position;
        }
        return _positions;
    }

    private void Add(Ball ball, Vector3 position)
    {
        var collider = new SphereCollider
        {
            Radius = PoolTable.BallRadius,
            Material = PoolTable.DefaultBallMaterial(),
            Tag = PoolTable.BallTag,
            Layer = PhysicsLayers.NameToLayer(PoolTable.BallTag),
            Name = "Ball" + (int)ball,
        };
        // No drag: the cloth's rolling and spinning resistance are what stop a ball.
        var body = new RigidBody(collider)
        {
            Mass = PoolTable.BallMass,
            Drag = 0f,
            AngularDrag = 0f,
            MaxAngularVelocity = Unlimited,
            MaxDepenetrationVelocity = Unlimited,
            SleepThreshold = 0f,
            Position = position,
        };
        var tableBall = new TableBall(ball, body);
        body.UserData = tableBall;
        collider.UserData = tableBall;
        World.AddBody(body);
        body.WakeUp();
        _balls[(int)ball] = tableBall;
    }

    private const float Unlimited = 10_000_000f;

    /// <summary>Both balls of a contact log it, each with the other side; contacts with untagged parts are not logged.</summary>
    private void Log(Contact contact)
    {
        var mine = (TableBall)contact.Body.UserData!;
        var other = contact.OtherBody?.UserData as TableBall;
        Touch(mine, contact.OtherCollider.Tag, other, contact.RelativeVelocity.Length());
        if (other is not null)
        {
            Touch(other, contact.Collider.Tag, mine, contact.RelativeVelocity.Length());
        }
    }

    private void Touch(TableBall ball, string otherTag, TableBall? otherBall, float severity)
    {
        if (otherTag == PoolTable.UntaggedTag)
        {
            return;
        }
        var isBall = otherTag == PoolTable.BallTag && otherBall is not null;
        ball.Touches.Add(new TableTouch(
            isBall ? BallCollision.Type.Ball : BallCollision.Type.Cushion,
            isBall ? otherBall!.Ball : Ball.Cue,
            _time,
            severity));
    }
}
