/*
 * Forwards gravity, stepping and queries to the PhysicsScene of whichever scene is active at the
 * moment of the call. It holds no state of its own, so after a change of active scene the next
 * call reaches a different world. Objects moved by hand need SyncTransforms before a query,
 * because queries run against the world's colliders and not the transforms.
 */
using System.Numerics;
using EightBall.Physics;

namespace EightBall.Engine;

/// <summary>The active scene's physics, the way game code reaches it. (Not named Physics: inside the
/// EightBall namespaces that name is the physics namespace.)</summary>
public static class ScenePhysics
{
    public static PhysicsScene Scene => PhysicsScene.Active;

    public static Vector3 Gravity
    {
        get => Scene.World.Gravity;
        set => Scene.World.Gravity = value;
    }

    /// <summary>
    /// A transform moved by hand without a sync is overwritten once its body's PoseVersion changes.
    /// </summary>
    public static void Simulate(float dt) => Scene.Simulate(dt);

    /// <summary>
    /// Also copies tag and layer from the objects to their colliders, so a changed layer takes
    /// effect in layerMask queries.
    /// </summary>
    public static void SyncTransforms() => Scene.SyncTransforms();

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.Everything) =>
        Scene.World.RayCast(origin, direction, out hit, maxDistance, layerMask);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = PhysicsLayers.Everything) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask);

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = PhysicsLayers.Everything) =>
        Scene.World.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask);

    public static RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction,
        float maxDistance = float.PositiveInfinity, int layerMask = PhysicsLayers.Everything) =>
        Scene.World.SphereCastAll(origin, radius, direction, maxDistance, layerMask);

    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = PhysicsLayers.Everything) =>
        Scene.World.OverlapSphere(position, radius, layerMask);

    public static bool CheckSphere(Vector3 position, float radius, int layerMask = PhysicsLayers.Everything) =>
        Scene.World.CheckSphere(position, radius, layerMask);
}
