/*
 * Tests how Transform combines local values with those of its parents, converts world values back,
 * and handles reparenting, odd rotations and lookup by path. Scenes are built on a headless engine
 * that is never ticked, so world values must be right as soon as a local value or parent changes.
 * Positions and directions are compared through Near, because rotations leave small rounding
 * errors.
 */
using System.Numerics;
using EightBall.Engine;

namespace EightBall.Engine.Tests.Core;

public class TransformTests
{
    const float Tolerance = 1e-4f;

    /// <summary>
    /// Compares by distance, so the error of the three axes together must stay below the tolerance.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void World_values_compose_scale_rotation_and_translation_of_the_parents()
    {
        using var engine = EngineRuntime.StartHeadless();
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        // (1,0,0) scaled by 2 and turned a quarter about z is (0,2,0), then moved by (10,0,0).
        Near(new Vector3(10, 2, 0), child.Transform.Position);
        // Right is a direction: it follows the parent's quarter turn but keeps length 1 despite
        // the scale of 2.
        Near(new Vector3(0, 1, 0), child.Transform.Right);
        // The inverse undoes the steps in reverse: minus (10, 0, 0) is (0, 2, 0), turned back is
        // (2, 0, 0), halved is (1, 0, 0).
        Near(new Vector3(1, 0, 0), parent.Transform.InverseTransformPoint(new Vector3(10, 2, 0)));
    }

    [Fact]
    public void Setting_world_values_and_reparenting_keep_the_world_pose()
    {
        using var engine = EngineRuntime.StartHeadless();
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(5, 5, 0);
        parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.7f);
        var obj = new SceneObject("obj");
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        obj.Transform.SetPositionAndRotation(new Vector3(1, 2, 3), rotation);

        // Reparenting keeps the world pose, so the local position and rotation have to be
        // recomputed against the new parent.
        obj.Transform.SetParent(parent.Transform);

        Near(new Vector3(1, 2, 3), obj.Transform.Position);
        // A quaternion and its negation are the same rotation, so the dot product may be near 1 or
        // -1.
        Assert.True(Math.Abs(Quaternion.Dot(rotation, obj.Transform.Rotation)) > 1 - Tolerance);
        obj.Transform.Position = new Vector3(5, 5, 0);
        // The parent stands at (5, 5, 0), so the same world position is local zero whatever its
        // rotation.
        Near(Vector3.Zero, obj.Transform.LocalPosition);
        Assert.DoesNotContain(obj, parent.Scene!.RootObjects);
    }

    [Fact]
    public void Rotations_are_kept_normalised_and_a_zero_one_means_none()
    {
        using var engine = EngineRuntime.StartHeadless();
        var obj = new SceneObject();

        // Length √8, about 2.83; normalised it becomes roughly (0, 0, 0.707, 0.707).
        obj.Transform.LocalRotation = new Quaternion(0, 0, 2, 2);
        Assert.Equal(1, obj.Transform.LocalRotation.Length(), 5);
        // All four parts are zero, so there is no length to divide by; it has to be read as the
        // identity instead.
        obj.Transform.LocalRotation = default;

        Assert.Equal(Quaternion.Identity, obj.Transform.Rotation);
    }

    [Fact]
    public void A_transform_cannot_become_its_own_descendant()
    {
        using var engine = EngineRuntime.StartHeadless();
        var a = new SceneObject("a");
        var b = new SceneObject("b", a.Transform);

        // b is already a's child, so this would close a loop in the parent chain.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void Find_follows_a_path_of_child_names()
    {
        using var engine = EngineRuntime.StartHeadless();
        var page = new SceneObject("Page");
        var panel = new SceneObject("Panel", page.Transform);
        var button = new SceneObject("Button", panel.Transform);

        Assert.Same(button.Transform, page.Transform.Find("Panel/Button"));
        Assert.Same(panel.Transform, page.Transform.Find("Panel"));
        // Each path segment is matched against direct children only, so a grandchild is not found
        // by its bare name.
        Assert.Null(page.Transform.Find("Button"));
        Assert.Null(page.Transform.Find("Panel/Nothing"));
    }
}
