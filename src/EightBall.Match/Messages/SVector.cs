using System.Numerics;

namespace EightBall.Game;

/// <summary>A vector that can travel in a match message. Plain fields, so that the stream names
/// its members x, y and z.</summary>
[Serializable]
[TypeForwardedFrom(WireNames.GameLibrary)]
public sealed record SVector
{
    public float x;
    public float y;
    public float z;

    public SVector()
    {
    }

    public SVector(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    /// <summary>An absent vector (such as the spin every shot leaves out) is the zero vector.</summary>
    public static implicit operator Vector3(SVector? vector) => vector.ToVector3();
}
