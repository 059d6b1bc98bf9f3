namespace EightBall.Server.Matches;

/// <summary>One row of the matches table. <c>kind</c> is "bot" or "online". An online match is open while
/// <c>outcome</c> is null; "won" (by <c>winner_id</c>) makes it bookable, "disputed" and "abandoned" refunded
/// both fees. The claims are the seats the players named as winner (0 = A, 1 = B) and when they first did.</summary>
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
    public string? outcome { get; set; }
    public int? claim_a_seat { get; set; }
    public long? claim_a_at { get; set; }
    public int? claim_b_seat { get; set; }
    public long? claim_b_at { get; set; }
    public int? rack_seed { get; set; }
    /// <summary>The player whose shot the server's replay did not reproduce, and why.</summary>
    public string? tampered_by { get; set; }
    public string? tamper_reason { get; set; }

    /// <summary>The seat of a player of the match, or -1.</summary>
    public int SeatOf(string userId) => userId == player_a ? 0 : userId == player_b ? 1 : -1;
}
