using System.Text;
using OpCode = EightBall.Game.MatchSocket.OpCode;

namespace EightBall.Game;

/// <summary>Turns received match messages into events. The socket calls
/// <see cref="DispatchState"/> once per queued message on the main thread; a payload that cannot
/// be decoded throws <see cref="WireFormatException"/> and that message is lost.</summary>
public sealed class MatchStateDispatcher(ISerializer serializer)
{
    public event Action<ShotData>? OnShot;
    public event Action<ShotData>? OnTurn;
    public event Action<ShotTimeoutData>? OnShotTimeout;
    public event Action<ShotAckData>? OnShotAck;
    public event Action<SVector>? OnAiming;
    public event Action<SVector>? OnCueDrag;
    public event Action<SVector>? OnEightBallPocket;
    public event Action? OnCueDragStart;
    public event Action? OnCueDragEnd;
    public event Action<int>? OnChat;
    public event Action<OtherPlayerGameData>? OnOtherPlayerDataRecieved;
    public event Action<PlayerId>? OnEnd;

    /// <summary>The socket's own heartbeat handling.</summary>
    public event Action<Ping>? OnPing;

    public ISerializer Serializer { get; set; } = serializer;

    /// <summary>Raises the event of one message. Op codes are compared as 32-bit values; unknown
    /// ones, and those no part of the game sends, are ignored, and an event nobody listens to is
    /// skipped without decoding its payload.</summary>
    public void DispatchState(long opCode, byte[] payload)
    {
        switch ((OpCode)(int)opCode)
        {
            case OpCode.Shot:
                Raise(OnShot, payload);
                break;
            case OpCode.Turn:
                Raise(OnTurn, payload);
                break;
            case OpCode.Aim:
                Raise(OnAiming, payload);
                break;
            case OpCode.CueDrag:
                Raise(OnCueDrag, payload);
                break;
            case OpCode.EightBallPocket:
                Raise(OnEightBallPocket, payload);
                break;
            case OpCode.CueDragStart:
                OnCueDragStart?.Invoke();
                break;
            case OpCode.CueDragEnd:
                OnCueDragEnd?.Invoke();
                break;
            case OpCode.ShotAck:
                Raise(OnShotAck, payload);
                break;
            case OpCode.Ping:
                Raise(OnPing, payload);
                break;
            case OpCode.ShotTimeout:
                Raise(OnShotTimeout, payload);
                break;
            case OpCode.ChatMessage:
                Raise(OnChat, payload);
                break;
            case OpCode.OtherPlayerGameData:
                Raise(OnOtherPlayerDataRecieved, payload);
                break;
            case OpCode.End:
                if (OnEnd is { } onEnd && ParseSeat(payload) is { } winner)
                {
                    onEnd(winner);
                }
                break;
        }
    }

    /// <summary>The payload of an <c>End</c> message: the winner's seat name, or nothing.</summary>
    public static byte[] EndPayload(PlayerId? winner) => winner is { } seat ? Encoding.ASCII.GetBytes(seat.ToString()) : [];

    /// <summary>Only the seat names themselves are accepted: a general enum parse would also take
    /// numbers, including ones that are no seat.</summary>
    private static PlayerId? ParseSeat(byte[] payload)
    {
        string text = Encoding.UTF8.GetString(payload);
        return text switch
        {
            "" => null,
            nameof(PlayerId.A) => PlayerId.A,
            nameof(PlayerId.B) => PlayerId.B,
            _ => throw new WireFormatException($"\"{text}\" is not a seat."),
        };
    }

    private void Raise<T>(Action<T>? handler, byte[] payload)
    {
        if (handler is not null)
        {
            handler(Serializer.Read<T>(payload));
        }
    }
}
