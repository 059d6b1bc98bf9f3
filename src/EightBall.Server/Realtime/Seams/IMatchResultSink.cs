using EightBall.Server.Realtime.Matches;

namespace EightBall.Server.Realtime.Seams;

/// <summary>Keeps the decided result of an online match, so that booking the match pays the real winner.</summary>
public interface IMatchResultSink
{
    Task RecordAsync(MatchRecord match, EndDecision decision);
}
