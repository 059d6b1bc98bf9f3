using EightBall.Game;

namespace EightBall.Match;

/// <summary>One contact a ball of the headless table logged in a shot: a value, so that a server replaying
/// hundreds of shots a second leaves nothing per contact for the collector.</summary>
/// <param name="Type">What was touched.</param>
/// <param name="Ball">The other ball for <see cref="BallCollision.Type.Ball"/>, otherwise the cue ball.</param>
/// <param name="Time">Simulated seconds into the shot.</param>
/// <param name="Severity">Relative speed at contact, or the impulse's size for the cue's own entry.</param>
public readonly record struct TableTouch(BallCollision.Type Type, Ball Ball, float Time, float Severity);
