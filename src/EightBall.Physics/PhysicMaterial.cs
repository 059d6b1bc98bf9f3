using System.Runtime.CompilerServices;

namespace EightBall.Physics;

/// <summary>Surface properties of a collider: Coulomb friction and restitution.</summary>
public sealed class PhysicMaterial
{
    public PhysicMaterial(string name = "")
    {
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>Friction coefficient below which a contact sticks instead of slipping.</summary>
    public float StaticFriction { get; set; } = 0.6f;

    /// <summary>Friction coefficient while the surfaces slip.</summary>
    public float DynamicFriction { get; set; } = 0.6f;

    /// <summary>Coefficient of restitution, 0 (dead) to 1 (perfectly elastic).</summary>
    public float Bounciness { get; set; }

    public PhysicMaterialCombine FrictionCombine { get; set; } = PhysicMaterialCombine.Average;

    public PhysicMaterialCombine BounceCombine { get; set; } = PhysicMaterialCombine.Average;

    public PhysicMaterial Clone() => new(Name)
    {
        StaticFriction = StaticFriction,
        DynamicFriction = DynamicFriction,
        Bounciness = Bounciness,
        FrictionCombine = FrictionCombine,
        BounceCombine = BounceCombine,
    };

    /// <summary>The material used by colliders that have none.</summary>
    public static PhysicMaterial Default { get; } = new("Default");

    /// <summary>Combines two values; the higher-priority mode of the two decides (see
    /// <see cref="PhysicMaterialCombine"/>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Combine(float a, PhysicMaterialCombine modeA, float b, PhysicMaterialCombine modeB)
    {
        var mode = modeA == modeB || Priority(modeA) >= Priority(modeB) ? modeA : modeB;
        return mode switch
        {
            PhysicMaterialCombine.Multiply => a * b,
            PhysicMaterialCombine.Minimum => Math.Min(a, b),
            PhysicMaterialCombine.Maximum => Math.Max(a, b),
            _ => (a + b) / 2,
        };
    }

    public static float CombineStaticFriction(PhysicMaterial a, PhysicMaterial b) =>
        Combine(a.StaticFriction, a.FrictionCombine, b.StaticFriction, b.FrictionCombine);

    public static float CombineDynamicFriction(PhysicMaterial a, PhysicMaterial b) =>
        Combine(a.DynamicFriction, a.FrictionCombine, b.DynamicFriction, b.FrictionCombine);

    public static float CombineBounciness(PhysicMaterial a, PhysicMaterial b) =>
        Combine(a.Bounciness, a.BounceCombine, b.Bounciness, b.BounceCombine);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Priority(PhysicMaterialCombine mode) => mode switch
    {
        PhysicMaterialCombine.Minimum => 1,
        PhysicMaterialCombine.Multiply => 2,
        PhysicMaterialCombine.Maximum => 3,
        _ => 0,
    };
}
