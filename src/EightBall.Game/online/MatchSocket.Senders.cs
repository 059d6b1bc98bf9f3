/*
 * Sends match messages in two ways. Remembered and RequestEnd store the packet in
 * lastMatchStatePacket, which Rejoin sends again after a reconnect, while Direct sends once and
 * keeps nothing. Callers wait for neither, so failures are caught and logged in the async methods
 * at the end of each path.
 */
using EightBall.Engine;

namespace EightBall.Game;

public sealed partial class MatchSocket
{
    /// <summary>Sends a packet to the other player of the match; nothing without a match. Failures are logged.</summary>
    public async Task SendMatchState(MatchStatePacket packet)
    {
        // Copying both fields to locals makes the check and the send use the same match and
        // socket.
        if (match is not { } joined || socket is not { } open)
        {
            return;
        }
        try
        {
            await open.SendMatchStateAsync(joined.MatchId, packet.opCode, packet.data);
        }
        catch (Exception e)
        {
            Debug.LogWarning("InSending: " + (OpCode)(int)packet.opCode + " - " + e.Message + "\n" + e.StackTrace);
        }
    }

    public void SendShots(ShotData data) => Remembered(OpCode.Shot, data);

    public void SendTurn(ShotData data) => Remembered(OpCode.Turn, data);

    public void SendAim(SVector vector) => Remembered(OpCode.Aim, vector);

    public void SendCueBallPosition(SVector vector) => Remembered(OpCode.CueDrag, vector);

    public void SendShotAckData(ShotAckData data) => Remembered(OpCode.ShotAck, data);

    public void SendShotTimeout(ShotTimeoutData data) => Remembered(OpCode.ShotTimeout, data);

    public void SendOtherPlayerGameData(OtherPlayerGameData data) => Remembered(OpCode.OtherPlayerGameData, data);

    /// <summary>Asks the server to end the match, naming a winner or none.</summary>
    public void RequestEnd(PlayerId? suggestWinner) =>
        Remember(new MatchStatePacket(OpCode.End, MatchStateDispatcher.EndPayload(suggestWinner)));

    /// <summary>
    /// An empty list binds to the byte[] overload, so the message goes out with no payload and
    /// skips the serializer.
    /// </summary>
    public void SendDragStart() => Direct(OpCode.CueDragStart, []);

    public void SendDragEnd() => Direct(OpCode.CueDragEnd, []);

    public void SendEightBallPosition(SVector vector) => Direct(OpCode.EightBallPocket, vector);

    public void SendChat(int chat) => Direct(OpCode.ChatMessage, chat);

    private void Remembered(OpCode opCode, object record)
    {
        // Without a match nothing is serialized, and the packet remembered earlier stays in place.
        if (match is null)
        {
            return;
        }
        Remember(new MatchStatePacket(opCode, Serializer.Write(record)));
    }

    /// <summary>
    /// Holds one packet, so each call replaces the last. RequestEnd comes here without a match
    /// check, and its packet is kept even when SendMatchState has nowhere to send it.
    /// </summary>
    private void Remember(MatchStatePacket packet)
    {
        // Stored before sending, so a packet whose send fails is still there for Rejoin.
        lastMatchStatePacket = packet;
        _ = SendMatchState(packet);
    }

    private void Direct(OpCode opCode, object record)
    {
        // Saves serializing a record that could not be sent; the byte[] overload checks again,
        // together with the socket.
        if (match is null)
        {
            return;
        }
        Direct(opCode, Serializer.Write(record));
    }

    private void Direct(OpCode opCode, byte[] payload)
    {
        if (match is not { } joined || socket is not { } open)
        {
            return;
        }
        _ = DirectAsync(open, joined.MatchId, opCode, payload);
    }

    /// <summary>
    /// Works only on its arguments, so a reconnect that swaps the socket field does not redirect a
    /// send already under way.
    /// </summary>
    private static async Task DirectAsync(Platform.Realtime.RealtimeSocket open, string matchId, OpCode opCode, byte[] payload)
    {
        try
        {
            await open.SendMatchStateAsync(matchId, (long)opCode, payload);
        }
        catch (Exception e)
        {
            Debug.LogWarning(e.Message + "\n" + e.StackTrace);
        }
    }

    /// <summary>
    /// Covers a send made before ConnectAsync has set the field; ConnectAsync then keeps this
    /// instance and gives it to the dispatcher.
    /// </summary>
    private ISerializer Serializer => serializer ??= new ByteSerializer();
}
