namespace EightBall.Server.Realtime.Judging;

/// <summary>Where the server's own judgement of an online match stands.</summary>
/// <param name="WinnerSeat">The seat the replayed rule named the winner (0 = A, 1 = B), or -1 while none is.</param>
/// <param name="TamperedSeat">The seat whose shot did not reproduce, or -1.</param>
/// <param name="Problem">Why that shot does not reproduce.</param>
/// <param name="Judging">The server still follows the match (false once it lost track of it).</param>
public sealed record MatchVerdict(int WinnerSeat, int TamperedSeat, string? Problem, bool Judging)
{
    public static readonly MatchVerdict None = new(-1, -1, null, false);
}
