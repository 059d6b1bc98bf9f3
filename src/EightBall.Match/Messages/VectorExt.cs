/*
 * Converts vectors component by component in both directions, reading a null SVector as the zero
 * vector.
 */
using System.Numerics;

namespace EightBall.Game;

public static class VectorExt
{
    public static SVector ToSVector(this Vector3 vector) => new(vector.X, vector.Y, vector.Z);

    public static Vector3 ToVector3(this SVector? vector) => vector is null ? Vector3.Zero : new(vector.x, vector.y, vector.z);
}
