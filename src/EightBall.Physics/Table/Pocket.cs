using System.Numerics;

namespace EightBall.Physics;

/// <summary>One pocket of a <see cref="PoolTable"/>: its colliders and the aiming segments a player
/// (or the computer) can aim an object ball at.</summary>
public sealed class Pocket
{
    internal Pocket(PocketKind kind, Vector2 mouthStart, Vector2 mouthEnd, Vector2 holeCenter, float holeRadius)
    {
        Kind = kind;
        MouthStart = mouthStart;
        MouthEnd = mouthEnd;
        HoleCenter = holeCenter;
        HoleRadius = holeRadius;
    }

    public PocketKind Kind { get; }

    /// <summary>The two jaw tips, on the cushion noses.</summary>
    public Vector2 MouthStart { get; }

    public Vector2 MouthEnd { get; }

    public Vector2 MouthCenter => (MouthStart + MouthEnd) / 2;

    public float MouthWidth => Vector2.Distance(MouthStart, MouthEnd);

    public Vector2 HoleCenter { get; }

    public float HoleRadius { get; }

    /// <summary>Front aiming segment: across the mouth, at ball-centre height.</summary>
    public Vector3 FromFront { get; internal set; }

    public Vector3 ToFront { get; internal set; }

    /// <summary>Back aiming segment: across the cup, parallel to the mouth.</summary>
    public Vector3 FromBack { get; internal set; }

    public Vector3 ToBack { get; internal set; }

    /// <summary>The throat across the mouth (tag "Pocket", a trigger: found by queries, passed by balls).</summary>
    public WallCollider Throat { get; internal set; } = null!;

    /// <summary>The cup the balls drop into (tag and layer "Hole").</summary>
    public HoleCollider Hole { get; internal set; } = null!;

    /// <summary>The two jaws (tag "Caushion").</summary>
    public IReadOnlyList<WallCollider> Jaws { get; internal set; } = [];

    /// <summary>The liner and back wall behind the mouth (tag "HardCushion").</summary>
    public IReadOnlyList<WallCollider> Backstops { get; internal set; } = [];
}
