/*
 * Pairs a player's parsed query with the properties that other players' queries are tested
 * against.
 */
namespace EightBall.Server.Realtime.Matchmaking;

/// <summary>One player's standing request to be matched.</summary>
public sealed record MatchmakerTicket(
    string Id,
    string UserId,
    string Username,
    string ConnectionId,
    MatchmakerQuery Query,
    string QueryText,
    int MinCount,
    int MaxCount,
    IReadOnlyDictionary<string, string> StringProperties,
    IReadOnlyDictionary<string, double> NumericProperties,
    long Sequence)
{
    /// <summary>
    /// Looks one way only; MatchmakerGrouping asks both tickets before pairing them.
    /// </summary>
    public bool Accepts(MatchmakerTicket other) =>
        other.UserId != UserId && Query.Matches(other.StringProperties, other.NumericProperties);
}
