namespace EightBall.Records;

/// <summary>One turn of a computer match as the device played it: the strike (or a shot clock that ran out),
/// any ball placed by hand before it, and what the device judged of it, for the server to replay.</summary>
public class MatchShot
{
    /// <summary>Seconds since the match opened when the shot was struck.</summary>
    public float at { get; set; }
    /// <summary>The shooter's clock ran out: nothing was struck.</summary>
    public bool timeout { get; set; }
    /// <summary>The cue's impulse and spin offset, table units.</summary>
    public float[]? impulse { get; set; }
    public float[]? spin { get; set; }
    /// <summary>Where the cue ball was put by hand before the strike (x, y, z), if it was.</summary>
    public float[]? cueBall { get; set; }
    /// <summary>Where the eight ball was put back after it went down on the break, if it was.</summary>
    public float[]? eightBall { get; set; }
    /// <summary>The device's judgement: every ball counted down after the shot, the foul and the seat to move.</summary>
    public List<int>? down { get; set; }
    public int foul { get; set; }
    public int turn { get; set; }
}
