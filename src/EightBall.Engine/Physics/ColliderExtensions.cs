using EightBall.Physics;

namespace EightBall.Engine;

public static class ColliderExtensions
{
    /// <summary>The scene object a physics collider is bound to, if any.</summary>
    public static SceneObject? GetSceneObject(this Collider collider) =>
        collider.UserData is Component { IsDestroyed: false } owner ? owner.SceneObject : null;

    /// <summary>A component of the collider's object, as a hit or a contact reaches it.</summary>
    public static T? GetComponent<T>(this Collider collider) where T : class => collider.GetSceneObject()?.GetComponent<T>();

    public static Transform? GetTransform(this RaycastHit hit) => hit.Collider.GetSceneObject()?.Transform;
}
