namespace EightBall.Server.Realtime.Matches;

/// <summary>What a match's arbitration knows of one player's connection: since when their last socket is
/// closed, whether they left the match, and when they last sent something to it.</summary>
public sealed record PlayerPresence(DateTimeOffset? DisconnectedAt, bool Left, DateTimeOffset? LastActivity)
{
    public static readonly PlayerPresence Unknown = new(null, false, null);

    public PlayerPresence With(PresenceChange change, DateTimeOffset at) => change switch
    {
        PresenceChange.Activity => this with { LastActivity = at },
        PresenceChange.Disconnected => this with { DisconnectedAt = DisconnectedAt ?? at },
        PresenceChange.Left => this with { Left = true },
        // Rejoining undoes leaving and dropping out.
        PresenceChange.Returned => new PlayerPresence(null, false, at),
        _ => this,
    };
}

public enum PresenceChange { Activity, Disconnected, Left, Returned }
