/*
 * Checks the words that announce a turn: a toast for players with some wins, the mentor for a
 * player with none. Match installs short templates in place of the real texts, so expected strings
 * show which name was filled in. TurnGoesTo then forces a change of turn without a shot, and the
 * displayed text is read after one frame.
 */
using EightBall.Engine;
using EightBall.Records;

namespace EightBall.Game.Tests.Match;

public class TurnTextTests
{
    /// <summary>
    /// Only three keys get a template; the tests expect other texts, such as toast_turn, to appear
    /// as their bare key. The opponent's account is set after the first aim, so its name shows in
    /// later announcements only.
    /// </summary>
    private static MatchHarness Match(PlayMode mode, int wins)
    {
        var match = new MatchHarness(mode, wins);
        match.Services.Texts["toast_turn_player"] = "{0} to move";
        match.Services.Texts["tutor_suit_first_player_Stripe"] = "{0} has stripes";
        match.Services.Texts["tutor_8ball_player"] = "{0}, now the 8";
        match.ToFirstAim();
        match.Opponent.account = new Account { display_name = "Shirin" };
        return match;
    }

    /// <summary>Hands the turn to <paramref name="seat"/> as a clean shot would and runs the next announcement.</summary>
    private static void TurnGoesTo(MatchHarness match, PlayerId seat)
    {
        var game = match.Game;
        game.rule.foul = EightRule.Foul.Ok;
        game.rule.turn = seat;
        // Ready is the state from which the next frame announces the turn, so foul and turn must
        // be set before that frame runs.
        game.state = Game.State.Ready;
        match.Frames(MatchHarness.Frame);
    }

    [Theory]
    [InlineData(PlayMode.Offline, PlayerId.B, "player_1 to move")]
    [InlineData(PlayMode.Observing, PlayerId.B, "Shirin to move")]
    [InlineData(PlayMode.Computer, PlayerId.B, "toast_turn")]
    [InlineData(PlayMode.Computer, PlayerId.A, "toast_turn_me")]
    public void A_turn_toast_names_the_player_to_move_unless_the_match_is_against_an_opponent(PlayMode mode, PlayerId to, string text)
    {
        using var match = Match(mode, wins: 2);
        var local = match.Local.self!.Value;
        // Against the computer the local player may hold either seat, so A in the data stands for
        // the local player and B for the other side. In the remaining modes the turn goes to the
        // seat that is not local.
        var seat = mode == PlayMode.Computer && to == PlayerId.A ? local : local.GetToggle();
        // If the seat already has the turn, it is first handed away so that the announcement under
        // test follows a real change.
        if (match.Game.rule.turn == seat)
        {
            TurnGoesTo(match, seat.GetToggle());
        }

        TurnGoesTo(match, seat);

        Assert.Equal(text, match.Game.toast.textDisplay);
    }

    [Fact]
    public void In_practice_the_mentor_speaks_to_the_second_player_about_the_second_players_group_and_the_8()
    {
        using var match = Match(PlayMode.Offline, wins: 0);
        // Giving A the solids leaves the stripes to B, the group the mentor must name.
        match.Game.rule.suitPlayerA = Suit.Solid;

        TurnGoesTo(match, PlayerId.B);
        var mentor = SceneManager.FindObjectOfType<Mentor>()!;
        Assert.Equal("player_1 has stripes", mentor.message);

        // Taps the first message away and lets a frame pass before the next turn is announced.
        mentor.onTap!(mentor.figure, null);
        match.Frames(MatchHarness.Frame);
        // Balls 9 to 15 are all the stripes, so B has only the 8 left.
        for (var n = 9; n <= 15; n++)
        {
            match.Game.rule.pocketed.Add((Ball)n);
        }
        TurnGoesTo(match, PlayerId.B);
        Assert.Equal("player_1, now the 8", SceneManager.FindObjectOfType<Mentor>()!.message);
    }
}
