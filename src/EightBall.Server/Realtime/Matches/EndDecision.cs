namespace EightBall.Server.Realtime.Matches;

/// <summary>The server's verdict on who won a match. Seat 0 is A, seat 1 is B.</summary>
public sealed record EndDecision(int WinnerSeat, string WinnerUserId, string Reason, bool Disputed)
{
    public string SeatName => WinnerSeat == 0 ? "A" : "B";
}
