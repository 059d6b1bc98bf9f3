namespace EightBall.Game;

/// <summary>The wheel's geometry: segment size, where a prize's segment comes to rest, and how far a spin turns.</summary>
public static class WheelMath
{
    /// <summary>Degrees per second the wheel turns while spinning.</summary>
    public const float SpinSpeed = 200f;

    public const int MinTurns = 3;
    public const int MaxTurns = 5;

    public static float Step(int segments) => 360f / segments;

    /// <summary>The z rotation (0 to 360) at which segment <paramref name="selectedItem"/> (0-based) sits under the arrow.</summary>
    public static float StopAngle(int selectedItem, int segments) => Wrap(Step(segments) * selectedItem);

    /// <summary>The relative turn of a spin from <paramref name="currentZ"/> that rests at the segment after
    /// <paramref name="turns"/> extra full turns.</summary>
    public static float SpinDelta(float currentZ, int selectedItem, int segments, int turns) =>
        Step(segments) * selectedItem + turns * 360f - Wrap(currentZ);

    public static float Wrap(float degrees)
    {
        var wrapped = degrees % 360f;
        return wrapped < 0f ? wrapped + 360f : wrapped;
    }
}
