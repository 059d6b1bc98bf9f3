using System.Numerics;

namespace EightBall.Game;

/// <summary>One reference shot: where the balls stood, how the cue ball was struck, and what was observed.</summary>
public sealed class TuningRecord
{
    /// <summary>A short name saying what the shot shows; not read by the search.</summary>
    public string? name;

    public Vector3 impulse;
    public Vector3 spin;

    /// <summary>Starting position of every ball on the table; the others are parked off it.</summary>
    public Dictionary<Ball, Vector3> balls = [];

    /// <summary>Observed path of a ball, as points in the order it passed them.</summary>
    public Dictionary<Ball, Vector3[]> expected = [];

    /// <summary>Observed resting position of a ball.</summary>
    public Dictionary<Ball, Vector3> final = [];
}
