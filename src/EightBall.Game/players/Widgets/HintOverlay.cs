using System.Numerics;

namespace EightBall.Game;

/// <summary>The tutorial's hint strip: a toast that stays until the lesson hides it.</summary>
public sealed class HintOverlay : Toast
{
    protected override Vector2 Place => new(0f, 60f);

    protected override Vector3? OverTable => null;

    protected override bool FadesOut => false;
}
