using EightBall.Server.Realtime.Matches;

namespace EightBall.Server.Realtime.Seams;

/// <summary>The economy's side of an online match: opened when the matchmaker makes it, and its decided
/// result kept so that booking the match pays the real winner.</summary>
public interface IMatchResultSink
{
    Task OpenedAsync(MatchRecord match);

    Task RecordAsync(MatchRecord match, EndDecision decision);
}
