/*
 * Numbers the kinds of match message; senders cast them to the long that is transmitted, so both
 * devices must use the same values.
 */
namespace EightBall.Game;

public partial class MatchSocket
{
    /// <summary>The op codes of match messages.</summary>
    public enum OpCode
    {
        Start = 0,
        Shot = 1,
        Positions = 2,
        Aim = 3,
        Turn = 4,
        CueDrag = 5,
        CueDragStart = 6,
        CueDragEnd = 7,
        ShotAck = 8,
        Ping = 9,
        ShotTimeout = 10,
        ChatMessage = 11,
        OtherPlayerGameData = 12,
        EightBallPocket = 13,
        End = 14,
    }
}
