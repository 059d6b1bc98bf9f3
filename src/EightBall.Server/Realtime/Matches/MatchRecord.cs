using System.Text.Json;
using EightBall.Records.Realtime;

namespace EightBall.Server.Realtime.Matches;

/// <summary>A match made by the matchmaker: its players in seat order and the token they join it by. Kept in
/// the database with the match (and cached by the cluster), so it can be rejoined on any node and after a restart.</summary>
public sealed record MatchRecord(string MatchId, string Token, List<RealtimeUser> Users, long CreatedAt)
{
    public int SeatOf(string userId) => Users.FindIndex(u => u.UserId == userId);

    public bool Has(string userId) => SeatOf(userId) >= 0;

    /// <summary>The record without the players' matchmaker properties (a whole account each): what rejoining needs.</summary>
    public MatchRecord Bare() => this with { Users = Users.Select(u => new RealtimeUser { UserId = u.UserId, Username = u.Username }).ToList() };

    public string ToJson() => JsonSerializer.Serialize(this, RealtimeJson.Options);

    public static MatchRecord? FromJson(string? json) =>
        string.IsNullOrEmpty(json) ? null : JsonSerializer.Deserialize<MatchRecord>(json, RealtimeJson.Options);
}
