/*
 * Builds and parses the binary frames of the realtime socket. A receiver asks KindOf first, then
 * uses DecodeControl for JSON messages or the match data readers. ReadMatchDataLayout does the
 * checking of match data: DecodeMatchData builds its strings from that layout, while a relay
 * passes it to RelayedLength to size a buffer and to WriteRelayed to fill it. A layout holds only
 * offsets, so it must be used with the frame it was read from. Frames that break the format raise
 * RealtimeProtocolException; ids too long to write raise ArgumentException.
 */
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
    /// <summary>
    /// Kind, op code, flags and match id length take 11 bytes, so the match id starts at offset 11.
    /// The sender id length is not counted here because its position depends on the match id.
    /// </summary>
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

    /// <summary>
    /// The kind byte is skipped, not compared with T, so the caller picks T from KindOf, which also
    /// rejects the empty frame that the slice below cannot take.
    /// </summary>
    public static T DecodeControl<T>(ReadOnlySpan<byte> frame) where T : class
    {
        try
        {
            // The JSON text null deserializes to a null reference without an exception, so it
            // needs its own refusal.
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
        // Each length is stored in one byte: 256 would be written as 0 and the reader would
        // misplace everything after it.
        if (matchId.Length > 255 || sender.Length > 255)
            throw new ArgumentException("Match and user ids are at most 255 bytes.");
        // A 36-byte match id, an empty sender id and a 100-byte payload make 11 + 36 + 1 + 0 + 100
        // = 148 bytes.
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

    /// <summary>
    /// The payload is a slice of the given frame, not a copy, so the buffer must stay unchanged
    /// while the result is in use.
    /// </summary>
    public static MatchDataFrame DecodeMatchData(ReadOnlyMemory<byte> frame)
    {
        var layout = ReadMatchDataLayout(frame.Span);
        var span = frame.Span;
        var matchId = Encoding.UTF8.GetString(span.Slice(layout.MatchIdStart, layout.MatchIdLength));
        var sender = Encoding.UTF8.GetString(span.Slice(layout.SenderStart, layout.PayloadStart - layout.SenderStart));
        return new MatchDataFrame(matchId, layout.OpCode, frame[layout.PayloadStart..], layout.IsText, sender);
    }

    /// <summary>Checks a match data frame and answers where its parts lie, copying nothing.</summary>
    public static MatchDataLayout ReadMatchDataLayout(ReadOnlySpan<byte> span)
    {
        // The smallest frame has two empty ids and no payload: 11 + 1 = 12 bytes. Passing this
        // check also keeps the fixed-offset reads below in range.
        if (span.Length < MatchDataHeader + 1)
            throw new RealtimeProtocolException("Match data frame too short.");
        var opCode = BinaryPrimitives.ReadInt64LittleEndian(span[1..]);
        var flags = span[9];
        if (flags > 1)
            throw new RealtimeProtocolException("Unknown match data flags.");
        int matchIdLength = span[10];
        var at = MatchDataHeader;
        // The extra 1 is the sender id length byte, which is read right after the match id.
        if (span.Length < at + matchIdLength + 1)
            throw new RealtimeProtocolException("Match data frame too short for its match id.");
        CheckId(span.Slice(at, matchIdLength));
        at += matchIdLength;
        int senderLength = span[at++];
        if (span.Length < at + senderLength)
            throw new RealtimeProtocolException("Match data frame too short for its sender id.");
        CheckId(span.Slice(at, senderLength));
        // With a 36-byte match id and an empty sender id, SenderStart and PayloadStart are both 11
        // + 36 + 1 = 48.
        var layout = new MatchDataLayout(opCode, flags == 1, MatchDataHeader, matchIdLength, at, at + senderLength);
        if (layout.IsText && !IsUtf8(span[layout.PayloadStart..]))
            throw new RealtimeProtocolException("Text match data is not UTF-8.");
        return layout;
    }

    /// <summary>The length of <paramref name="sent"/> relayed with <paramref name="sender"/> as its sender id.</summary>
    public static int RelayedLength(ReadOnlySpan<byte> sent, MatchDataLayout layout, ReadOnlySpan<byte> sender) =>
        layout.SenderStart + sender.Length + (sent.Length - layout.PayloadStart);

    /// <summary>Writes <paramref name="sent"/> again as <paramref name="kind"/> naming <paramref name="sender"/>
    /// (at most 255 bytes) as its sender; answers the bytes written.</summary>
    public static int WriteRelayed(FrameKind kind, ReadOnlySpan<byte> sent, MatchDataLayout layout, ReadOnlySpan<byte> sender, Span<byte> destination)
    {
        if (sender.Length > 255)
            throw new ArgumentException("User ids are at most 255 bytes.");
        // Takes the header and match id but stops before the sender id length, so op code and
        // flags pass unchanged; the kind byte is then overwritten. The destination needs at least
        // RelayedLength bytes.
        sent[..(layout.SenderStart - 1)].CopyTo(destination);
        destination[0] = (byte)kind;
        destination[layout.SenderStart - 1] = (byte)sender.Length;
        sender.CopyTo(destination[layout.SenderStart..]);
        // The payload is taken from its old offset and written at a new one, because the new
        // sender id may differ in length from the one sent.
        var payload = sent[layout.PayloadStart..];
        payload.CopyTo(destination[(layout.SenderStart + sender.Length)..]);
        return layout.SenderStart + sender.Length + payload.Length;
    }

    private static void CheckId(ReadOnlySpan<byte> bytes)
    {
        if (!IsUtf8(bytes))
            throw new RealtimeProtocolException("Id is not UTF-8.");
    }

    private static bool IsUtf8(ReadOnlySpan<byte> bytes) => System.Text.Unicode.Utf8.IsValid(bytes);
}
