using System.Numerics;
using EightBall.Engine;
using EightBall.Records;

namespace EightBall.Game;

public sealed partial class RemotePlayer
{
    /// <summary>The match is found; <paramref name="turn"/> is the local seat, so this participant takes the other.</summary>
    public void OnMatchReceived(int turn)
    {
        self = turn == 0 ? PlayerId.B : PlayerId.A;
        var configs = CachedConfigs.OrBuiltIn;
        var opponent = socket.matchUsers.ElementAtOrDefault(1 - turn);
        account = ReadAccount(opponent?.StringProperties.GetValueOrDefault("account")) ?? new Account { user_id = opponent?.UserId };
        playerCueStick = account.GetSelectedPlayerCueStick(configs);
        localPlayerCueStick = MatchServices.Current.Account.GetSelectedPlayerCueStick(configs);
        cueStick.SetPlayerCueStick(self.Value, playerCueStick.stickID, playerCueStick.aim);
        otherPlayerGameData = new OtherPlayerGameData { timeoutLength = playerCueStick.time, shouldUpdateAccount = false };
        cueStick.SetPlayerCueStick(LocalSeat, localPlayerCueStick.stickID, localPlayerCueStick.aim);
        peerOnline = true;
        SendOtherPlayerGameData(false, 1f);
    }

    public void SendOtherPlayerGameData(bool shouldUpdateAccount, float delay) =>
        StartRoutine(After(delay, () => socket.SendOtherPlayerGameData(new OtherPlayerGameData
        {
            timeoutLength = localPlayerCueStick.time,
            shouldUpdateAccount = shouldUpdateAccount,
        })));

    public void OnLocalPlayerCueStickChange(CueStickPowerData powerData)
    {
        localPlayerCueStick = Utils.ConvertToPlayerCueStick(powerData, CachedConfigs.OrBuiltIn);
        socket.SendOtherPlayerGameData(new OtherPlayerGameData { timeoutLength = localPlayerCueStick.time, shouldUpdateAccount = true });
    }

    public void OtherPlayerDataRecieved(OtherPlayerGameData data)
    {
        otherPlayerGameData = data;
        if (data.shouldUpdateAccount)
        {
            _ = RefreshOpponentAccount();
        }
    }

    private async Task RefreshOpponentAccount()
    {
        if (!ServerConnection.HasInstance || account.user_id is not { } opponentId
            || await ServerConnection.Instance.GetAccount(opponentId) is not { } fetched || IsDestroyed)
        {
            return;
        }
        account = fetched;
        playerCueStick = account.GetSelectedPlayerCueStick(CachedConfigs.OrBuiltIn);
        if (self is { } seat)
        {
            cueStick.SetPlayerCueStick(seat, playerCueStick.stickID, playerCueStick.aim);
        }
    }

    /// <summary>Keeps the opponent's shot until its aiming step plays it. A copy of a shot already played here
    /// (sent again after a drop) is answered with its acknowledgement once more and not replayed.</summary>
    public void OnShotReceived(ShotData shotData)
    {
        if (ReferenceEquals(shotData, bufferedShotData) || shotData.shotNumber == bufferedShotData?.shotNumber)
        {
            return;
        }
        if (shotData.shotNumber == lastAcknowledged)
        {
            socket.SendShotAckData(new ShotAckData { shotNumber = lastAcknowledged });
            return;
        }
        var problem = shotData.rule is null ? "it has no rule state." : Tracker.RecordingProblem(shotData.snapshots);
        if (problem is not null)
        {
            Debug.LogWarning($"#net Ignored shot {shotData.shotNumber}: {problem}");
            return;
        }
        bufferedShotData = shotData;
    }

    /// <summary>Takes the buffered shot's judged state and recording, just before it is played.</summary>
    private bool TakeRecording(ShotData shot)
    {
        rule.Load(shot.rule!);
        if (!tracker.Load(shot.snapshots, shot.pocketeds, shot.collisions))
        {
            bufferedShotData = null;
            return false;
        }
        return true;
    }

    public void OnShotAckReceived(ShotAckData ack)
    {
        bufferedShotAckData = ack;
        if (ack.shotNumber == expectedShotAckData.shotNumber)
        {
            unacknowledgedShot = null;
        }
        CancelShotAckTimeout();
    }

    // The opponent's moves may arrive before this table has reached the opponent's turn, and are taken then; only
    // while the local player aims would they disturb its turn, and are dropped.
    public void OnAimingReceived(SVector direction)
    {
        if (!localAiming)
        {
            bufferedAimingData = direction;
        }
    }

    public void OnDragReceived(SVector position)
    {
        if (localAiming)
        {
            return;
        }
        if (rule.foul == EightRule.Foul.CueBallPocket || cueBall.IsPocketed())
        {
            cueBall.Transform.KillTweens();
            cueBall.Transform.LocalScale = Vector3.One;
        }
        StopRoutine(glide);
        glide = StartRoutine(Lerp(position));
    }

    private Routine? glide;

    /// <summary>Moves the cue ball to <paramref name="pos"/> over ten frames, then puts the cue with it.</summary>
    private System.Collections.IEnumerator Lerp(Vector3 pos)
    {
        var start = cueBall.Transform.Position;
        for (var i = 0; i < GlideFrames; i++)
        {
            cueBall.Transform.Position = start + (pos - start) * (i / (float)GlideFrames);
            yield return new WaitForEndOfFrame();
        }
        cueBall.Transform.Position = pos;
        cueStick.SetPos(pos);
        TablePhysics.Of(this).SyncTransforms();
        glide = null;
    }

    public void OnDragStartReceived()
    {
        if (!localAiming)
        {
            cueStick.Activation(CueStick.States.Deactive);
        }
    }

    public void OnDragEndReceived()
    {
        if (!localAiming)
        {
            cueStick.Activation(CueStick.States.Show);
        }
    }

    public void OnEightReceived(SVector position)
    {
        if (localAiming)
        {
            return;
        }
        var eight = balls[(int)Ball.N8];
        eight.PlaceAt(position);
        eight.Transform.KillTweens();
        eight.Transform.LocalScale = Vector3.One;
    }

    public void OnShotTimeout(ShotTimeoutData data)
    {
        if (self is { } seat)
        {
            onShotTimeOutRecieved?.Invoke(seat);
        }
    }

    /// <summary>The opponent's chat item, in the bubble at the opponent's side of the score board.</summary>
    public void OnChatReceived(int chatId) => base.SendChat(chatId, 1);

    public void OnEndGame(PlayerId winner)
    {
        serverWinner ??= winner;
        if (rule.winner.HasValue)
        {
            return;
        }
        rule.winner = winner;
        abortGameMethod();
    }

    public void OnPongLag(bool lag) => showNetAlert = lag;

    public void OnPongLost(bool lost) => peerOnline = !lost;

    public void OnSocketClosed()
    {
        showNetAlert = true;
        Debug.Log("OnSocketClosed: " + socket.IsConnected);
    }

    /// <summary>Back on the server after a drop: a shot of ours that is still unanswered goes again, and so does our
    /// last acknowledgement, which the drop may have lost while the peer waits on it (a copy is ignored there).</summary>
    public void OnSocketConnected()
    {
        showNetAlert = false;
        Debug.Log("OnSocketConnected: " + socket.IsConnected);
        if (unacknowledgedShot is { } shot && bufferedShotAckData.shotNumber != expectedShotAckData.shotNumber)
        {
            StartRoutine(ResendWhenRejoined(() => unacknowledgedShot == shot, () => socket.SendShots(shot)));
        }
        if (lastAcknowledged >= 0)
        {
            var acknowledged = lastAcknowledged;
            StartRoutine(ResendWhenRejoined(() => true, () => socket.SendShotAckData(new ShotAckData { shotNumber = acknowledged })));
        }
    }

    private System.Collections.IEnumerator ResendWhenRejoined(Func<bool> stillDue, Action send)
    {
        var rejoinedMatch = socket.match;
        yield return new WaitUntil(() => socket.match is not null && !ReferenceEquals(socket.match, rejoinedMatch) || !socket.IsConnected);
        if (socket.IsConnected && stillDue())
        {
            send();
        }
    }

    public void OnReconnectFailed()
    {
        endRequestSent = true;
        if (self is { } seat)
        {
            socket.RequestEnd(seat);
        }
    }

    private static Account? ReadAccount(string? json)
    {
        if (string.IsNullOrEmpty(json))
        {
            return null;
        }
        try
        {
            return RecordJson.Read<Account>(json);
        }
        catch (System.Text.Json.JsonException e)
        {
            Debug.LogWarning("#net The opponent's account does not read: " + e.Message);
            return null;
        }
    }
}
