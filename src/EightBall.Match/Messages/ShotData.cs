namespace EightBall.Game;

/// <summary>One struck shot with its whole outcome, as the shooter's device sends it.</summary>
[Serializable]
[TypeForwardedFrom(WireNames.GameLibrary)]
public sealed class ShotData
{
    /// <summary>The shooter's shot number when the shot was struck, before it was judged.</summary>
    public int shotNumber;
    public SVector? impulse;
    /// <summary>The spin offset of the strike, so that a receiver (or the server) can simulate the shot itself.</summary>
    public SVector? spin;
    /// <summary>The shooter's whole rule state after judging the shot.</summary>
    public EightRule? rule;
    /// <summary>One list per ball, cue ball first.</summary>
    public List<ObjectState>[]? snapshots;
    public List<BallCollision>? collisions;
    public Dictionary<Ball, float>? pocketeds;
}
