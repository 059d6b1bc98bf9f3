using System.Buffers.Binary;
using System.Text;
using System.Text.Json;

namespace EightBall.Records.Realtime;

/// <summary>
/// Encodes and decodes realtime WebSocket messages (one binary message each).
/// <para>Control: <c>[kind][UTF-8 JSON]</c>.</para>
/// <para>Match data: <c>[kind][op code: int64 LE][flags: 1 = text][match id length][match id]
/// [sender id length][sender id][payload]</c>; ids are at most 255 bytes of UTF-8. Clients send an
/// empty sender id; the server writes the authenticated sender, so a peer cannot pose as another.</para>
/// </summary>
public static class RealtimeFrames
{
    private const int MatchDataHeader = 1 + 8 + 1 + 1;

    public static byte[] EncodeControl<T>(FrameKind kind, T message)
    {
        var json = JsonSerializer.SerializeToUtf8Bytes(message, RealtimeJson.Options);
        var frame = new byte[json.Length + 1];
        frame[0] = (byte)kind;
        json.CopyTo(frame, 1);
        return frame;
    }

    public static FrameKind KindOf(ReadOnlySpan<byte> frame) =>
        frame.IsEmpty ? throw new RealtimeProtocolException("Empty frame.") : (FrameKind)frame[0];

    public static T DecodeControl<T>(ReadOnlySpan<byte> frame) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(frame[1..], RealtimeJson.Options)
                ?? throw new RealtimeProtocolException("Empty control message.");
        }
        catch (JsonException e)
        {
            throw new RealtimeProtocolException("Malformed control message: " + e.Message);
        }
    }

    public static byte[] EncodeMatchData(FrameKind kind, MatchDataFrame data)
    {
        var matchId = Encoding.UTF8.GetBytes(data.MatchId);
        var sender = Encoding.UTF8.GetBytes(data.SenderUserId);
        if (matchId.Length > 255 || sender.Length > 255)
            throw new ArgumentException("Match and user ids are at most 255 bytes.");
        var frame = new byte[MatchDataHeader + matchId.Length + 1 + sender.Length + data.Payload.Length];
        frame[0] = (byte)kind;
        BinaryPrimitives.WriteInt64LittleEndian(frame.AsSpan(1), data.OpCode);
        frame[9] = data.IsText ? (byte)1 : (byte)0;
        frame[10] = (byte)matchId.Length;
        var at = MatchDataHeader;
        matchId.CopyTo(frame, at);
        at += matchId.Length;
        frame[at++] = (byte)sender.Length;
        sender.CopyTo(frame, at);
        at += sender.Length;
        data.Payload.Span.CopyTo(frame.AsSpan(at));
        return frame;
    }

    public static MatchDataFrame DecodeMatchData(ReadOnlyMemory<byte> frame)
    {
        var span = frame.Span;
        if (span.Length < MatchDataHeader + 1)
            throw new RealtimeProtocolException("Match data frame too short.");
        var opCode = BinaryPrimitives.ReadInt64LittleEndian(span[1..]);
        var flags = span[9];
        if (flags > 1)
            throw new RealtimeProtocolException("Unknown match data flags.");
        int matchIdLength = span[10];
        var at = MatchDataHeader;
        if (span.Length < at + matchIdLength + 1)
            throw new RealtimeProtocolException("Match data frame too short for its match id.");
        var matchId = DecodeId(span.Slice(at, matchIdLength));
        at += matchIdLength;
        int senderLength = span[at++];
        if (span.Length < at + senderLength)
            throw new RealtimeProtocolException("Match data frame too short for its sender id.");
        var sender = DecodeId(span.Slice(at, senderLength));
        at += senderLength;
        var payload = frame[at..];
        if (flags == 1 && !IsUtf8(payload.Span))
            throw new RealtimeProtocolException("Text match data is not UTF-8.");
        return new MatchDataFrame(matchId, opCode, payload, flags == 1, sender);
    }

    private static string DecodeId(ReadOnlySpan<byte> bytes) =>
        IsUtf8(bytes) ? Encoding.UTF8.GetString(bytes) : throw new RealtimeProtocolException("Id is not UTF-8.");

    private static bool IsUtf8(ReadOnlySpan<byte> bytes) => System.Text.Unicode.Utf8.IsValid(bytes);
}
