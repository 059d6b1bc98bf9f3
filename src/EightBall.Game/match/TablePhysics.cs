using EightBall.Engine;
using EightBall.Physics;

namespace EightBall.Game;

/// <summary>
/// The table scene's physics world and its bond to the ball objects. The world advances only when the match
/// controller steps it; poses are copied between bodies and transforms explicitly, and contact notices reach
/// the balls involved, both balls of a ball-ball contact.
/// </summary>
public sealed class TablePhysics : Component
{
    private readonly List<BallObj> balls = [];

    public TablePhysics() => Table = PoolTable.Build(World);

    public PhysicsWorld World { get; } = new();

    /// <summary>The table's colliders: bed, cushions, pockets and the ball tray.</summary>
    public PoolTable Table { get; }

    /// <summary>The table physics of the component's scene.</summary>
    public static TablePhysics Of(Component component) =>
        component.GetComponent<TablePhysics>() ?? SceneManager.FindObjectOfType<TablePhysics>(includeInactive: true)
        ?? throw new InvalidOperationException("The scene has no table physics.");

    /// <summary>The table physics of the loaded scenes, if any.</summary>
    public static TablePhysics? Find() => SceneManager.FindObjectOfType<TablePhysics>(includeInactive: true);

    protected override void Awake() => World.ContactBegan += OnContact;

    protected override void OnDestroy() => World.ContactBegan -= OnContact;

    /// <summary>Makes the body of a ball, placed where its transform is.</summary>
    public RigidBody AddBall(BallObj ball)
    {
        var body = Table.AddBall(ball.Transform.LocalPosition);
        body.Rotation = ball.Transform.LocalRotation;
        body.UserData = ball;
        body.Collider.UserData = ball;
        body.Collider.Name = ball.Name;
        balls.Add(ball);
        return body;
    }

    /// <summary>Advances the world and brings the balls' transforms to their bodies' poses.</summary>
    public void Step(float dt)
    {
        World.Simulate(dt);
        foreach (var ball in balls)
        {
            ball.Transform.LocalPosition = ball.rb.Position;
            ball.Transform.LocalRotation = ball.rb.Rotation;
        }
    }

    /// <summary>Puts every ball's body where its transform is.</summary>
    public void SyncTransforms()
    {
        foreach (var ball in balls)
        {
            ball.SyncBodyFromTransform();
        }
    }

    private static void OnContact(Contact contact)
    {
        if (contact.Body.UserData is not BallObj ball)
        {
            return;
        }
        var severity = contact.RelativeSpeed;
        ball.OnContact(contact.OtherCollider.Tag, contact.OtherCollider.UserData as BallObj, severity);
        if (contact.OtherCollider.UserData is BallObj other)
        {
            other.OnContact(Tags.BALL, ball, severity);
        }
    }
}
