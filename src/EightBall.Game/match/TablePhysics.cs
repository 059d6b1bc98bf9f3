using EightBall.Engine;
using EightBall.Physics;

namespace EightBall.Game;

/// <summary>
/// The table's physics as the match, the cue and the players reach it: the scene's physics world with the
/// pool table built into it. It advances only when the match controller steps it.
/// </summary>
public sealed class TablePhysics : Component
{
    public PhysicsWorld World => Scene.World;

    /// <summary>The table's colliders: bed, cushions, pockets and the ball tray.</summary>
    public PoolTable Table =>
        (GetComponent<PoolTableComponent>() ?? SceneManager.FindObjectOfType<PoolTableComponent>(includeInactive: true)
            ?? throw new InvalidOperationException("The scene has no pool table.")).Table;

    private PhysicsScene Scene => PhysicsScene.Of(SceneObject);

    /// <summary>The table physics of the component's scene.</summary>
    public static TablePhysics Of(Component component) =>
        component.GetComponent<TablePhysics>() ?? Find() ?? throw new InvalidOperationException("The scene has no table physics.");

    /// <summary>The table physics of the loaded scenes, if any.</summary>
    public static TablePhysics? Find() => SceneManager.FindObjectOfType<TablePhysics>(includeInactive: true);

    /// <summary>Advances the world; the balls' transforms follow their bodies.</summary>
    public void Step(float dt) => Scene.Simulate(dt);

    /// <summary>Before a shot: the server and the other device strike the same shot on tables with other pasts, so a
    /// ball left touching the cue ball must count as touched on every one of them.</summary>
    public void ForgetContacts() => World.ForgetContacts();

    /// <summary>Puts every body where its transform is.</summary>
    public void SyncTransforms() => Scene.SyncTransforms();
}
