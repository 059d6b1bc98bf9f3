using EightBall.Engine;

namespace EightBall.Game;

public sealed partial class Game
{
    /// <summary>Shot clock length when no participant holds the seat to move.</summary>
    public const float DefaultShotClockSeconds = 30f;

    /// <summary>Extra time allowed to a shooter on another device before its clock is enforced here.</summary>
    public const float ShotLagSeconds = 15f;

    private void Ready()
    {
        TablePhysics.Of(this).SyncTransforms();
        foreach (var ball in balls)
        {
            ball.ClearTouches();
            ball.ClearPocketTime();
        }
        if (rule.foul != EightRule.Foul.Ok)
        {
            ReadyForAim();
            return;
        }
        var localSeat = LocalSeat ?? PlayerId.A;
        // The mentor's tips speak to a new player at this device; in a watched or tuning match nobody is there to tap them away.
        var tips = playMode is not (PlayMode.Observing or PlayMode.Tuning) && Services.Account.GetWins() <= 1;
        // With both seats at this device, or none, "you" would be nobody in particular: texts name the player to move.
        var named = !BetweenThisDeviceAndAnOpponent;
        var seat = named ? rule.turn : localSeat;
        if (rule.suitPlayerA != Suit.None && scoreBoard.sideSuits[0] == Suit.None)
        {
            var suit = seat == PlayerId.A ? rule.suitPlayerA : rule.suitPlayerA.GetToggle();
            if (tips)
            {
                var tip = named ? Named($"tutor_suit_first_player_{suit}", seat) : Services.L($"tutor_suit_first_{suit}");
                Mentor.Show(Mentor.Figure.Thinking, tip, null, (_, _) => ReadyForAim());
                return;
            }
            toast.Show(named ? Named($"toast_suit_player_{suit}", seat) : Services.L($"toast_suit_{suit}"));
        }
        else if (rule.turn != scoreBoard.turn)
        {
            toast.Show(named ? Named("toast_turn_player", rule.turn) : Services.L(rule.turn == localSeat ? "toast_turn_me" : "toast_turn"));
        }
        else if ((named || rule.turn == localSeat) && tips && rule.IsLegalToTouch(Ball.N8))
        {
            Mentor.Show(Mentor.Figure.Wonder, named ? Named("tutor_8ball_player", rule.turn) : Services.L("tutor_8ball"), null,
                (_, _) => ReadyForAim());
            return;
        }
        ReadyForAim();
    }

    private void ReadyForAim()
    {
        var toMove = players.FirstOrDefault(p => p.self == rule.turn);
        var length = toMove?.timeOutLength ?? DefaultShotClockSeconds;
        cueStick.OnGameTurnChange(rule.turn);
        // Only a shooter on another device needs the allowance, for its own time-out notice to arrive first.
        rule.StartTimeout(Now, length, playMode == PlayMode.Online ? ShotLagSeconds : 0f);
        rule.shooter = rule.turn;
        scoreBoard.SetTurn(rule.turn);
        scoreBoard.SetSuit(rule.suitPlayerA);
        scoreBoard.UpdateBalls(rule.pocketed);
        ForEachPlayer(p => p.Ready());
        state = State.Aiming;
    }

    private void Aiming()
    {
        ForEachPlayer(p => p.RunAiming());
        if (state != State.Aiming)
        {
            return;
        }
        var elapsed = Now - rule.shotTimestamp;
        var clockOn = rule.shotTimeoutSeconds >= 0f;
        var remaining = clockOn ? Math.Max(0f, rule.shotTimeoutSeconds - elapsed) : -1f;
        scoreBoard.UpdateTimeout(remaining, rule.shotTimeoutSeconds);
        if (!clockOn)
        {
            return;
        }
        var limit = rule.shooter == LocalSeat ? rule.shotTimeoutSeconds : rule.shotTimeoutSeconds + rule.shotLagSeconds;
        if (elapsed >= limit)
        {
            ApplyTimeout();
        }
    }

    private void ApplyTimeout()
    {
        shotLog.TimedOut(LogNow - matchStartedAt);
        rule.ApplyTimeout(Now);
        state = State.Complete;
    }
}
