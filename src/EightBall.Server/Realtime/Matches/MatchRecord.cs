using EightBall.Records.Realtime;

namespace EightBall.Server.Realtime.Matches;

/// <summary>A match made by the matchmaker: its players in seat order and the node that arbitrates it.</summary>
public sealed record MatchRecord(string MatchId, string Token, List<RealtimeUser> Users, string HomeNode, long CreatedAt)
{
    public int SeatOf(string userId) => Users.FindIndex(u => u.UserId == userId);

    public bool Has(string userId) => SeatOf(userId) >= 0;
}
