namespace EightBall.Server.Leaderboards;

/// <summary>One ranked entry; <c>metadata</c> is a JSON text with "level" and "avatar".</summary>
public sealed class LeaderboardRecord
{
    public string leaderboard_id { get; set; } = "";
    public string owner_id { get; set; } = "";
    public string username { get; set; } = "";
    public long score { get; set; }
    public long rank { get; set; }
    public string metadata { get; set; } = "{}";
    public long updated_at { get; set; }
}

public sealed record LeaderboardPage(List<LeaderboardRecord> records, List<LeaderboardRecord> owner_records);
