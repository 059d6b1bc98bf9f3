using System.Numerics;

namespace EightBall.Engine;

/// <summary>
/// A soft round shadow on the table under its object. It ignores the object's rotation, so a rolling ball's
/// shadow stays put beside it, offset away from the light.
/// </summary>
public sealed class DropShadow : Renderer
{
    public DropShadow() => SortingOrder = -1;

    /// <summary>Radius of the dark core in world units; the edge fades out over <see cref="Softness"/> more.</summary>
    public float Radius { get; set; } = 3.5f;

    public float Softness { get; set; } = 2.5f;

    /// <summary>Shift from the object's position in the table plane.</summary>
    public Vector2 Offset { get; set; } = new(0.9f, -1.2f);

    public float Opacity { get; set; } = 0.55f;

    /// <summary>The plane the shadow is drawn in (the bed's surface).</summary>
    public float PlaneZ { get; set; }
}
