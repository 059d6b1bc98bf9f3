using System.Numerics;
using EightBall.Game;

namespace EightBall.Match;

/// <summary>How a shot ended on the headless table.</summary>
/// <param name="CameToRest">False when the shot was cut off before every ball stopped.</param>
/// <param name="FirstTouch">The first ball the cue ball touched, if any.</param>
/// <param name="Positions">Every ball's final position, by ball number.</param>
/// <param name="Down">Every ball below the bed at the end, by ball number.</param>
/// <param name="Seconds">Simulated seconds until the shot came to rest or was cut off.</param>
public sealed record ShotResult(bool CameToRest, Ball? FirstTouch, IReadOnlyList<Vector3> Positions, IReadOnlyList<Ball> Down, float Seconds);
