using System.Numerics;
using EightBall.Records;

namespace EightBall.Game;

/// <summary>The turns of a computer match as they were played here, for the server to replay them from the rack it
/// issued: each strike or time-out, the balls put by hand before it, and how this device judged it.</summary>
public sealed class ShotLog
{
    private readonly List<MatchShot> _shots = [];

    public IReadOnlyList<MatchShot> Shots => _shots;

    public void Clear() => _shots.Clear();

    public void Struck(float at, Vector3 impulse, Vector3 spin, Vector3? cueBall, Vector3? eightBall) => _shots.Add(new MatchShot
    {
        at = at,
        impulse = Array(impulse),
        spin = Array(spin),
        cueBall = cueBall is { } cue ? Array(cue) : null,
        eightBall = eightBall is { } eight ? Array(eight) : null,
    });

    public void TimedOut(float at) => _shots.Add(new MatchShot { at = at, timeout = true });

    /// <summary>The last turn's outcome, once the rule has judged it.</summary>
    public void Judged(EightRule rule)
    {
        if (_shots.Count == 0)
        {
            return;
        }
        var last = _shots[^1];
        last.down = [.. rule.pocketed.Select(b => (int)b).Order()];
        last.foul = (int)rule.foul;
        last.turn = (int)rule.turn;
    }

    public string? Encoded() => _shots.Count == 0 ? null : MatchShots.Write(_shots);

    private static float[] Array(Vector3 v) => [v.X, v.Y, v.Z];
}
