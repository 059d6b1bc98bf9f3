using EightBall.Engine;
using EightBall.Records;

namespace EightBall.Game;

public sealed partial class Game
{
    public const string MenuScene = "Menu";

    /// <summary>Seconds the result of a match stays on the table before the match moves on.</summary>
    public const float ResultSeconds = 2f;

    /// <summary>Seconds an online match waits for the server's decision before booking anyway; longer than the
    /// server lets a lone claim wait on a silent opponent.</summary>
    public const float DecisionWaitSeconds = 60f;

    /// <summary>Game time until which the finished match waits with its result on show.</summary>
    private double resultShownUntil;

    private void Complete()
    {
        shotLog.Judged(rule);
        // The lesson's mentor has the word on its one shot: no foul news beside his praise.
        var lesson = playMode == PlayMode.Tutorial;
        if (!lesson)
        {
            PlayCompleteSounds();
        }
        ForEachPlayer(p => p.Complete());
        if (rule.winner is { } winner && playMode != PlayMode.Tuning)
        {
            toast.Show(ResultText(winner));
            resultShownUntil = Time.GameTime + ResultSeconds;
        }
        else if (rule.foul != EightRule.Foul.Ok && !lesson)
        {
            toast.Show(Services.L($"toast_foul_{rule.foul}"));
        }
        state = State.Pending;
        spinSelector.value = default;
        spinSelector.Close();
        if (rule.winner.HasValue)
        {
            state = State.EndGame;
        }
    }

    private void PlayCompleteSounds()
    {
        if (rule.winner is { } winner)
        {
            Sounds.PlaySound(winner == LocalSeat ? AudioClips.WinnerImpact : AudioClips.Lose, 1f);
            return;
        }
        var turnChanged = rule.turn != rule.shooter;
        if (rule.foul != EightRule.Foul.Ok)
        {
            Sounds.PlaySound(AudioClips.Foul, 1f);
        }
        else if (turnChanged)
        {
            Sounds.PlaySound(AudioClips.YourTurn, 1f);
        }
        if (turnChanged && rule.turn == LocalSeat)
        {
            Application.Vibrate();
        }
    }

    private void EndGame()
    {
        if (Time.GameTime < resultShownUntil)
        {
            return;
        }
        if (playMode == PlayMode.Tuning)
        {
            state = State.Pending;
            return;
        }
        state = playMode == PlayMode.Observing ? State.Init : State.DeadEnd;
        GameData.endMatchResult = null;
        ForEachPlayer(p => p.EndGame());
        _ = SendEndResult();
    }

    /// <summary>Reports the result of an Online or Computer match and shows it; every other mode, and a device
    /// without a server session, leaves at once.</summary>
    private async Task SendEndResult()
    {
        if (state == State.Disposed)
        {
            return;
        }
        var report = playMode is PlayMode.Online or PlayMode.Computer ? EndMatchData() : null;
        if (report is not null)
        {
            ReportPending = true;
            await WaitForDecision();
        }
        var reply = report is null ? null : Services.MatchEnd(report);
        if (report is null || reply is null)
        {
            ReportPending = false;
            ForceQuit();
            return;
        }
        var sent = RecordJson.Write(report);
        string payload;
        ReportPending = true;
        try
        {
            payload = await reply;
            GameData.endMatchResult = RecordJson.Read<MatchResult>(payload);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // The match stays in DeadEnd; leaving is then up to the player.
            Debug.LogException(e);
            return;
        }
        finally
        {
            ReportPending = false;
        }
        state = State.Disposed;
        Debug.Log(sent);
        Debug.Log(payload);
        matchPanel.End(players, report.isWinner);
        Services.Progress(ProgressionName, report.isWinner ? MatchServices.Progression.Complete : MatchServices.Progression.Fail,
            Services.Account.WalletValue("matchs"), playMode);
    }

    /// <summary>An online result is paid by the server's decision: booking before it arrived would book an open match.</summary>
    private async Task WaitForDecision()
    {
        var until = Time.GameTime + DecisionWaitSeconds;
        while (!players.All(p => p.ResultDecided) && Time.GameTime < until && !IsDestroyed)
        {
            await Task.Yield();
        }
    }

    /// <summary>True while the result is on its way to the server; the table must stay until the answer.</summary>
    public bool ReportPending { get; private set; }

    private EndMatchData EndMatchData() => new()
    {
        isWinner = rule.winner.HasValue && rule.winner == LocalSeat,
        selectedBoard = GameData.selectedBoard?.id,
        pottes = rule.pocketed.Count,
        towerType = 0,
        isNPC = playMode == PlayMode.Computer,
        shots = playMode == PlayMode.Computer ? shotLog.Encoded() : null,
        seat = LocalSeat == PlayerId.B ? 1 : 0,
        prePotted = prePotted,
    };

    /// <summary>Asks before leaving the match; the coloured button leaves.</summary>
    public void MainMenu() => popup.Show(new Popup.Data
    {
        message = Services.L("popup_confirm_message"),
        accept = Services.L("button_decline"),
        decline = Services.L("button_accept"),
        declineColor = 0xFF1434,
        onDecline = Leave,
    });

    /// <summary>Leaves the match: the opponent, when seated, wins and the result is reported.</summary>
    public void Leave()
    {
        if (players.Length == 2 && players[1].self is { } opponentSeat)
        {
            rule.winner = opponentSeat;
            // Nothing more happens at the table while the report is on its way, so the match cannot
            // play on and report a second time.
            state = State.DeadEnd;
            players[1].EndGame();
            _ = SendEndResult();
            return;
        }
        ForceQuit();
    }

    public void ForceQuit()
    {
        state = State.Disposed;
        SceneManager.LoadScene(MenuScene);
    }
}
