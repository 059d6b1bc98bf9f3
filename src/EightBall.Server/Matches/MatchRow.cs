namespace EightBall.Server.Matches;

/// <summary>One row of the matches table. <c>kind</c> is "bot" or "online"; an online match is
/// bookable once <c>winner_id</c> is set.</summary>
public sealed class MatchRow
{
    public string id { get; set; } = "";
    public string kind { get; set; } = "";
    public string board_id { get; set; } = "";
    public string player_a { get; set; } = "";
    public string? player_b { get; set; }
    public int fees_paid { get; set; }
    public long created_at { get; set; }
    public string? winner_id { get; set; }
    public long? decided_at { get; set; }
}
