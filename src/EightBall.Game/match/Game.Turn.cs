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
        // The mentor's tips speak to a new player at this device; in a watched match nobody is there to tap them away.
        var tips = playMode != PlayMode.Observing && Services.Account.GetWins() <= 1;
        if (rule.suitPlayerA != Suit.None && scoreBoard.sideSuits[0] == Suit.None)
        {
            var localSuit = localSeat == PlayerId.A ? rule.suitPlayerA : rule.suitPlayerA.GetToggle();
            if (tips)
            {
                Mentor.Show(Mentor.Figure.Thinking, Services.L($"tutor_suit_first_{localSuit}"), null, (_, _) => ReadyForAim());
                return;
            }
            toast.Show(Services.L($"toast_suit_{localSuit}"));
        }
        else if (rule.turn != scoreBoard.turn)
        {
            toast.Show(Services.L(rule.turn == localSeat ? "toast_turn_me" : "toast_turn"));
        }
        else if (rule.turn == localSeat && tips && rule.IsLegalToTouch(Ball.N8))
        {
            Mentor.Show(Mentor.Figure.Wonder, Services.L("tutor_8ball"), null, (_, _) => ReadyForAim());
            return;
        }
        ReadyForAim();
    }

    private void ReadyForAim()
    {
        var toMove = players.FirstOrDefault(p => p.self == rule.turn);
        var length = toMove?.timeOutLength ?? DefaultShotClockSeconds;
        cueStick.OnGameTurnChange(rule.turn);
        rule.StartTimeout(Now, length, ShotLagSeconds);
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
        rule.ApplyTimeout(Now);
        state = State.Complete;
    }
}
