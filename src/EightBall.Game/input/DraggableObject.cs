using EightBall.Engine;

namespace EightBall.Game;

/// <summary>Ball in hand: where the player who is to shoot may place the cue ball.</summary>
public sealed class DraggableObject : Component
{
    public enum MoveState
    {
        Disable = 0,
        Full = 1,
        Kitchen = 2,
    }

    public enum State
    {
        None = -1,
        Deselect = 0,
        Select = 1,
        Dragging = 2,
    }

    private State _state = State.None;

    public CueStick? cueStick;
    public BallObj? cueBall;
    public MoveState moveState;

    public event Action<State>? StateChange;

    public State state
    {
        get => _state;
        set
        {
            _state = value;
            StateChange?.Invoke(value);
        }
    }

    public void Init(BallObj[] balls, Action<System.Numerics.Vector3>? dragSend, Action? dragStart, Action? dragEnd) =>
        cueBall = balls[0];

    public void Movable(MoveState newState)
    {
        moveState = newState;
        state = State.None;
        if (newState != MoveState.Disable && cueBall is not null)
        {
            Transform.Position = cueBall.Transform.Position;
        }
        cueStick?.HandDrag(newState != MoveState.Disable);
    }
}
