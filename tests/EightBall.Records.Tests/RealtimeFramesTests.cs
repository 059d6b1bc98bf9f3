/*
 * Checks how a match-data frame is encoded, relayed under another sender id and decoded. The relay
 * works on the sent bytes together with the layout read from those same bytes, so the layout must
 * be read first. RelayedLength then sizes the buffer that WriteRelayed fills, and decoding the
 * result shows what a receiver would get.
 */
using System.Text;
using EightBall.Records.Realtime;

namespace EightBall.Records.Tests;

public class RealtimeFramesTests
{
    /// <summary>
    /// The frame's own sender is empty or a false name; in both cases the receiver must see the id
    /// given to WriteRelayed, with text and binary payloads unchanged.
    /// </summary>
    [Theory]
    [InlineData("", false, "")]
    [InlineData("", true, "aim 0.25")]
    [InlineData("mallory", false, "\u0001\u0002\u0003")]
    public void A_relayed_frame_reads_as_the_sent_one_with_only_the_sender_replaced(string claimedSender, bool isText, string payload)
    {
        var sent = RealtimeFrames.EncodeMatchData(FrameKind.MatchDataSend,
            new MatchDataFrame("0123456789abcdef0123456789abcdef", 3, Encoding.UTF8.GetBytes(payload), isText, claimedSender));
        var layout = RealtimeFrames.ReadMatchDataLayout(sent);
        var sender = "9a8b7c6d5e4f"u8;
        var relayed = new byte[RealtimeFrames.RelayedLength(sent, layout, sender)];

        var written = RealtimeFrames.WriteRelayed(FrameKind.MatchData, sent, layout, sender, relayed);

        var read = RealtimeFrames.DecodeMatchData(relayed);
        // The count written has to match the computed length, or the buffer would end in bytes
        // that belong to no frame.
        Assert.Equal(relayed.Length, written);
        Assert.Equal(FrameKind.MatchData, RealtimeFrames.KindOf(relayed));
        Assert.Equal(("0123456789abcdef0123456789abcdef", 3L, isText, "9a8b7c6d5e4f", payload),
            (read.MatchId, read.OpCode, read.IsText, read.SenderUserId, Encoding.UTF8.GetString(read.Payload.Span)));
    }

    [Fact]
    public void A_frame_cut_inside_its_ids_or_with_bad_text_is_a_protocol_error()
    {
        var sent = RealtimeFrames.EncodeMatchData(FrameKind.MatchDataSend, new MatchDataFrame("match", 1, "ok"u8.ToArray(), IsText: true));
        var badText = sent.ToArray();
        // The byte 0xFF cannot occur in UTF-8, so a frame marked as text and ending in it must be
        // refused when its layout is read.
        badText[^1] = 0xFF;

        Assert.Throws<RealtimeProtocolException>(() => RealtimeFrames.ReadMatchDataLayout(sent.AsSpan(0, 14)));
        Assert.Throws<RealtimeProtocolException>(() => RealtimeFrames.ReadMatchDataLayout(badText));
    }
}
