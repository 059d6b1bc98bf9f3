using System.Numerics;
using EightBall.Physics;

namespace EightBall.Game;

/// <summary>The tutorial's hint strip: a toast over the near rail, where it hides neither the lesson's balls nor
/// the match's own toasts on the far rail, that stays until the lesson hides it.</summary>
public sealed class HintOverlay : Toast
{
    /// <summary>The middle of the near rail in table units.</summary>
    public static readonly Vector3 NearRail = new(0f, -(PoolTable.HalfWidth + 9f), 0f);

    protected override Vector3? OverTable => NearRail;

    protected override bool FadesOut => false;
}
