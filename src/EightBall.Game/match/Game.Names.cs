namespace EightBall.Game;

public sealed partial class Game
{
    /// <summary>True when this device holds one seat and an opponent the other, so that a text may say "you"
    /// and "your opponent"; false in practice (both seats here) and in a watched match (neither).</summary>
    public bool BetweenThisDeviceAndAnOpponent => playMode is not (PlayMode.Offline or PlayMode.Observing);

    /// <summary>The name the table shows for a seat: "player 1" and "player 2" in practice, else the account's name.</summary>
    public string NameOf(PlayerId seat)
    {
        var numbered = Services.L($"player_{(int)seat}");
        if (playMode == PlayMode.Offline)
        {
            return numbered;
        }
        var account = players.FirstOrDefault(p => p.self == seat)?.account;
        return account?.display_name ?? account?.username ?? numbered;
    }

    /// <summary>The text of <paramref name="key"/> with the seat's name in place of its "{0}".</summary>
    private string Named(string key, PlayerId seat) => Services.L(key, NameOf(seat));

    /// <summary>Who won and why: the foul that lost the match, or the 8 ball potted cleanly.</summary>
    private string ResultText(PlayerId winner)
    {
        var who = BetweenThisDeviceAndAnOpponent
            ? Services.L(winner == LocalSeat ? "result_won" : "result_lost")
            : Named("result_won_player", winner);
        var why = Services.L(rule.foul == EightRule.Foul.Ok ? "result_reason_8ball" : $"toast_foul_{rule.foul}");
        return who + " " + why;
    }
}
