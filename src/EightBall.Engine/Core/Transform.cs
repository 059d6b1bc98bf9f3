using System.Numerics;

namespace EightBall.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and the parent–child links.
/// World values are composed as scale, then rotation, then translation, then the parent's world transform.
/// </summary>
public sealed class Transform
{
    readonly List<Transform> children = [];
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;

    internal Transform(SceneObject sceneObject) => SceneObject = sceneObject;

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;

    public Transform Root => Parent?.Root ?? this;

    /// <summary>Bumped on every change of this transform; lets hosts and physics skip unchanged objects.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; Version++; } }
    /// <summary>Stored normalised; a zero quaternion (an unset record field) reads as no rotation rather than NaN.</summary>
    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = value.LengthSquared() > 1e-12f ? Quaternion.Normalize(value) : Quaternion.Identity;
            Version++;
        }
    }
    public Vector3 LocalScale { get => localScale; set { localScale = value; Version++; } }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    public Matrix4x4 WorldMatrix => Parent is null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;

    public Vector3 Position
    {
        get => InIdentityFrame ? localPosition : Vector3.Transform(localPosition, Parent!.WorldMatrix);
        set => LocalPosition = InIdentityFrame ? value : Vector3.Transform(value, Invert(Parent!.WorldMatrix));
    }

    public Quaternion Rotation
    {
        get => InIdentityFrame ? localRotation : Quaternion.Concatenate(localRotation, Parent!.Rotation);
        set => LocalRotation = InIdentityFrame ? value : Quaternion.Concatenate(value, Quaternion.Inverse(Parent!.Rotation));
    }

    /// <summary>True when every ancestor sits at the origin unrotated and unscaled (the balls under their
    /// holder), so world and local values are the same and no matrix need be built: the physics sets
    /// these poses at every step.</summary>
    bool InIdentityFrame
    {
        get
        {
            for (var p = Parent; p is not null; p = p.Parent)
                if (p.localPosition != Vector3.Zero || p.localRotation != Quaternion.Identity || p.localScale != Vector3.One)
                    return false;
            return true;
        }
    }

    /// <summary>The world scale, ignoring any shear from rotated, non-uniformly scaled parents.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : localScale * Parent.LossyScale;

    /// <summary>The local +z axis in world space.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, Invert(WorldMatrix));
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public Transform? GetChild(int index) => index >= 0 && index < children.Count ? children[index] : null;

    /// <summary>Finds a descendant by name, or by a path of names separated by '/' ("Panel/Button").</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var name in path.Split('/'))
        {
            current = current.children.FirstOrDefault(c => c.SceneObject.Name == name);
            if (current is null)
                return null;
        }
        return current;
    }

    public int SiblingIndex => Parent?.children.IndexOf(this) ?? SceneObject.Scene?.IndexOfRoot(SceneObject) ?? 0;

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
            if (t == other)
                return true;
        return false;
    }

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world position and rotation are kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
            return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException("A transform cannot become a child of its own descendant.");
        var position = Position;
        var rotation = Rotation;
        SceneObject.Runtime.Reparent(SceneObject, Parent, parent);
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
        }
        Version++;
        SceneObject.Runtime.RefreshHierarchy(SceneObject);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    internal void RemoveChild(Transform child)
    {
        children.Remove(child);
        child.Parent = null;
    }

    static Matrix4x4 Invert(Matrix4x4 matrix) => Matrix4x4.Invert(matrix, out var inverse) ? inverse : Matrix4x4.Identity;
}
