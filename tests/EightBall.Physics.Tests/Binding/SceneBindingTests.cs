/*
 * Checks how scene components are tied to the physics world: bodies move their objects'
 * transforms, contacts reach both objects, and queries follow moved or disabled colliders. Ball
 * builds an object with a body, a sphere and a contact log. A started engine is needed first,
 * since the objects join its active physics scene.
 */
using System.Numerics;
using EightBall.Engine;

namespace EightBall.Physics.Tests.Binding;

public class SceneBindingTests
{
    private sealed class ContactLog : Component, ICollisionHandler
    {
        public List<Collision> Heard { get; } = [];

        public void OnCollisionEnter(Collision collision) => Heard.Add(collision);
    }

    private static (RigidBodyComponent Body, ContactLog Log) Ball(string name, Vector3 at)
    {
        // The tag is what a contact reports; the layer is what the query masks select.
        var obj = new SceneObject(name) { Tag = PoolTable.BallTag, Layer = LayerMask.NameToLayer("Ball") };
        obj.Transform.Position = at;
        var body = obj.AddComponent<RigidBodyComponent>();
        var sphere = obj.AddComponent<SphereColliderComponent>();
        sphere.Radius = PoolTable.BallRadius;
        sphere.Material = PoolTable.DefaultBallMaterial();
        body.Mass = PoolTable.BallMass;
        // The log sits on the ball's own object, so it hears the contacts of that ball.
        return (body, obj.AddComponent<ContactLog>());
    }

    [Fact]
    public void BodiesMoveTheirTransformsAndBothObjectsHearOfAContact()
    {
        using var engine = EngineRuntime.StartHeadless();
        new SceneObject("Table").AddComponent<PoolTableComponent>();
        var (cue, cueLog) = Ball("Cue", new Vector3(-20, 0, PoolTable.BallRestZ));
        var (target, targetLog) = Ball("Target", new Vector3(0, 0, PoolTable.BallRestZ));
        cue.Velocity = new Vector3(100, 0, 0);
        // Speed divided by radius, turned so that the spin cancels the motion where the ball
        // touches the bed: the cue ball starts rolling without sliding.
        cue.AngularVelocity = new Vector3(0, -100 / PoolTable.BallRadius, 0);

        // 300 steps of 0.01 s give three seconds, enough for the hit and for the target to reach a
        // cushion.
        for (var i = 0; i < 300; i++) PhysicsScene.Active.Simulate(0.01f);

        Assert.Equal(target.Body.Position, target.Transform.Position);
        Assert.True(target.Transform.Position.X > 10);
        var heardByCue = cueLog.Heard[0];
        Assert.Equal(("Target", PoolTable.BallTag), (heardByCue.SceneObject?.Name, heardByCue.Tag));
        Assert.Same(target, heardByCue.Rigidbody);
        // Slightly under the starting speed of 100 is allowed, for what is lost on the 20 units
        // before the hit.
        Assert.InRange(heardByCue.RelativeVelocity.Length(), 90, 100);
        Assert.Equal("Cue", targetLog.Heard[0].SceneObject?.Name);
        // A cushion has no rigid body, so the contact carries its tag and a null Rigidbody.
        Assert.Contains(targetLog.Heard, c => c.Tag == PoolTable.CushionTag && c.Rigidbody is null);
    }

    [Fact]
    public void SyncPutsBodiesWhereTheirTransformsAreAndDisabledSpheresLeaveTheQueries()
    {
        using var engine = EngineRuntime.StartHeadless();
        var (ball, _) = Ball("Ball", new Vector3(0, 0, PoolTable.BallRestZ));
        var ballMask = LayerMask.GetMask("Ball");

        ball.Transform.Position = new Vector3(30, 5, PoolTable.BallRestZ);
        // Carries the position set by hand over to the body before it is read and queried.
        ScenePhysics.SyncTransforms();

        Assert.Equal(new Vector3(30, 5, PoolTable.BallRestZ), ball.Position);
        // The ray starts 50 units out on the negative Z side and runs towards the ball along Z.
        Assert.True(ScenePhysics.Raycast(new Vector3(30, 5, -50), Vector3.UnitZ, out var hit, 100, ballMask));
        Assert.Same(ball.SceneObject, hit.Collider.GetSceneObject());

        ball.GetComponent<SphereColliderComponent>()!.Enabled = false;
        // The same centre that was just hit is now empty: a disabled sphere is left out although
        // its object and body remain.
        Assert.False(ScenePhysics.CheckSphere(ball.Position, 1, ballMask));
    }
}
