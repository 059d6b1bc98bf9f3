namespace EightBall.Engine;

/// <summary>A key of a curve: its value at a time, and the slopes (value per second) arriving at and leaving it.</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0, float OutTangent = 0);
