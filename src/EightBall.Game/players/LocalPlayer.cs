using System.Globalization;
using System.Numerics;
using EightBall.Engine;
using EightBall.Records;

namespace EightBall.Game;

/// <summary>
/// This device's player: turns the cue, the power slider and the spin selector into shots. In a practice match
/// both seats are local players on the same controls; only the one whose seat is to shoot takes the release.
/// </summary>
public sealed class LocalPlayer : Player
{
    /// <summary>The released power waiting to be shot at the next fixed step; -1 for none.</summary>
    public float shotPower = -1f;
    public CueStickPanel? cueStickPanel;

    private PlayMode Mode => GetComponent<Game>()?.playMode ?? GameData.playMode ?? PlayMode.Offline;

    public override void Init(BallObj[] balls, EightRule rule, ShotMethod shotMethod, AbortGameMethod abortGameMethod, object?[] args)
    {
        base.Init(balls, rule, shotMethod, abortGameMethod, args);
        var configs = CachedConfigs.OrBuiltIn;
        playerCueStick = account.GetSelectedPlayerCueStick(configs);
        powerSlider.OnMouseUp += OnPowerSliderMouseUp;
        cueStick.sendOnCueDragEnd += CueStickSendOnCueDragEnd;
        dragBall?.Init(balls, null, null, null);
        cueStickPanel = args[ArgCueStickPanel] as CueStickPanel;
        if (cueStickPanel is not null)
        {
            cueStickPanel.onSelectedCueStickChange += OnCueStickChange;
        }
        OnCueStickChange(account.GetSelectedCuePowerData(configs));
        if (self == rule.shooter)
        {
            dragBall?.Movable(DraggableObject.MoveState.Kitchen);
        }
    }

    public void OnCueStickChange(CueStickPowerData powerData)
    {
        playerCueStick = Utils.ConvertToPlayerCueStick(powerData, CachedConfigs.OrBuiltIn);
        cueStick.SetPlayerCueStick(self ?? PlayerId.A, powerData.id, playerCueStick.aim);
    }

    public void OnPowerSliderMouseUp(float power)
    {
        if (self == rule.shooter)
        {
            shotPower = power;
        }
    }

    /// <summary>In an online match the opponent sees where the cue came to rest after a drag.</summary>
    public void CueStickSendOnCueDragEnd()
    {
        if (SceneManager.FindObjectOfType<MatchSocket>() is { } socket)
        {
            socket.SendAim(cueStick.CueDirection.ToSVector());
        }
    }

    public override bool IsAvailable() => true;

    public override void Ready()
    {
        shotPower = -1f;
        var online = Mode == PlayMode.Online;
        if (self == rule.shooter)
        {
            if (!online)
            {
                OnFoul();
            }
            cueStick.Activation(CueStick.States.ShowActive);
            powerSlider.Activate(true);
            spinSelector.SetEnable(true);
            return;
        }
        if (!online)
        {
            return;
        }
        if (rule.shotNumber > 0)
        {
            dragBall?.Movable(DraggableObject.MoveState.Disable);
        }
        cueStick.Activation(CueStick.States.Show);
        powerSlider.Activate(false);
        spinSelector.SetEnable(false);
    }

    public override void RunAiming()
    {
        if (self != rule.shooter || shotPower <= 0f)
        {
            return;
        }
        var aim = cueStick.CueDirection;
        var spin = StrikeOffset(aim, spinSelector.valueNormalized, playerCueStick.spin / 1000f);
        shotPower *= playerCueStick.force;
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "Power: {0}; spin: ({1:F6}, {2:F6}, {3:F6})",
            shotPower, spin.X, spin.Y, spin.Z));
        shotMethod(aim * shotPower, spin, false, Vector3.Zero);
        shotPower = -1f;
    }

    /// <summary>Where the cue meets the ball, from its centre: the marker's x to the shooter's right of the
    /// aim, its y up out of the cloth (toward -z), both scaled by <paramref name="strength"/>. Built in the aim's
    /// frame so that right side is right side in every direction.</summary>
    public static Vector3 StrikeOffset(Vector3 aim, Vector3 marker, float strength)
    {
        var right = new Vector3(aim.Y, -aim.X, 0f);
        return right * (marker.X * strength) + new Vector3(0f, 0f, -marker.Y * strength);
    }

    public override void StopAiming()
    {
        powerSlider.Activate(false);
        spinSelector.SetEnable(false);
        dragBall?.Movable(DraggableObject.MoveState.Disable);
    }

    public override void ShotBegin(Vector3 impulse, Vector3 spin)
    {
    }

    public override void ShotEnd()
    {
    }

    public override void AnimateBegin()
    {
    }

    public override void AnimateEnd()
    {
    }

    public override void Complete()
    {
    }
}
