using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>
/// The cue over the cue ball: which seat's cue is shown, how visible it is and where it aims. This holds
/// what the match controller and the participants drive; drawing and touch aiming grow on it.
/// </summary>
public sealed class CueStick : Component
{
    public enum States
    {
        Deactive = 0,
        ShowActive = 1,
        Show = 2,
    }

    private readonly Dictionary<PlayerId, (int stickId, float aimDist)> seatCues = [];

    public BallObj? cueBall;
    public EightRule? rule;
    public States state;
    public bool isPlayerATurn = true;
    public bool canRotate = true;
    public bool handVisible;

    /// <summary>The current aiming direction in the table plane.</summary>
    public Vector3 CueDirection { get; set; } = Vector3.UnitX;

    public void Init(BallObj cueBall, EightRule rule)
    {
        this.cueBall = cueBall;
        this.rule = rule;
    }

    public void OnGameTurnChange(PlayerId playerId)
    {
        canRotate = true;
        isPlayerATurn = playerId == PlayerId.A;
    }

    public void Activation(States newState)
    {
        state = newState;
        if (newState == States.Deactive)
        {
            handVisible = false;
        }
    }

    public void HandDrag(bool active) => handVisible = active;

    public void SetPlayerCueStick(PlayerId seat, int stickId, float aimDist) => seatCues[seat] = (stickId, aimDist);

    /// <summary>The cue and aiming-line length set for a seat, if any.</summary>
    public (int stickId, float aimDist)? PlayerCueStickOf(PlayerId seat) =>
        seatCues.TryGetValue(seat, out var cue) ? cue : null;
}
