/*
 * Encodes one message at a time with a real ByteSerializer, hands it to a MatchStateDispatcher
 * with an op code and checks which event came out. Handlers attached in the constructor turn each
 * raised event into a short string, and the tests compare those strings with the expected text.
 * xUnit builds a new instance for each case, so the list starts empty and no dispatcher state
 * carries over between cases.
 */
using System.Text;
using OpCode = EightBall.Game.MatchSocket.OpCode;

namespace EightBall.Game.Tests.Online;

public class MatchStateDispatcherTests
{
    private readonly ByteSerializer _serializer = new();
    private readonly List<string> _raised = [];
    private readonly MatchStateDispatcher _dispatcher;

    /// <summary>
    /// Each handler that gets a value records the event's name with a decoded field, so a wrong
    /// event and a wrongly decoded payload both change the text.
    /// </summary>
    public MatchStateDispatcherTests()
    {
        _dispatcher = new MatchStateDispatcher(_serializer);
        _dispatcher.OnShot += s => _raised.Add($"Shot {s.shotNumber}");
        _dispatcher.OnAiming += v => _raised.Add($"Aim {v.x}");
        _dispatcher.OnCueDrag += v => _raised.Add($"CueDrag {v.x}");
        _dispatcher.OnEightBallPocket += v => _raised.Add($"EightBallPocket {v.x}");
        _dispatcher.OnCueDragStart += () => _raised.Add("CueDragStart");
        _dispatcher.OnCueDragEnd += () => _raised.Add("CueDragEnd");
        _dispatcher.OnShotAck += a => _raised.Add($"ShotAck {a.shotNumber}");
        _dispatcher.OnPing += p => _raised.Add($"Ping {p.number}");
        _dispatcher.OnShotTimeout += t => _raised.Add($"ShotTimeout {t.shotNumber}");
        _dispatcher.OnChat += id => _raised.Add($"Chat {id}");
        _dispatcher.OnOtherPlayerDataRecieved += d => _raised.Add($"OtherPlayerGameData {d.timeoutLength}");
        _dispatcher.OnEnd += seat => _raised.Add($"End {seat}");
    }

    /// <summary>
    /// Each row holds an op code, a name that Payload turns into bytes, and the expected text. An
    /// End with an empty payload expects "", not "End ", so it must raise nothing.
    /// </summary>
    public static TheoryData<long, string, string> Messages() => new()
    {
        { (long)OpCode.Shot, "shot", "Shot 6" },
        { (long)OpCode.Aim, "vector", "Aim 2.5" },
        { (long)OpCode.CueDrag, "vector", "CueDrag 2.5" },
        { (long)OpCode.EightBallPocket, "vector", "EightBallPocket 2.5" },
        { (long)OpCode.CueDragStart, "empty", "CueDragStart" },
        { (long)OpCode.CueDragEnd, "empty", "CueDragEnd" },
        { (long)OpCode.ShotAck, "ack", "ShotAck 6" },
        { (long)OpCode.Ping, "ping", "Ping 4" },
        { (long)OpCode.ShotTimeout, "timeout", "ShotTimeout 8" },
        { (long)OpCode.ChatMessage, "chat", "Chat -2" },
        { (long)OpCode.OtherPlayerGameData, "other", "OtherPlayerGameData 20" },
        { (long)OpCode.End, "A", "End A" },
        { (long)OpCode.End, "B", "End B" },
        { (long)OpCode.End, "empty", "" },
        // The op code is compared as a 32-bit value.
        { (1L << 32) | (long)OpCode.Aim, "vector", "Aim 2.5" },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void Each_message_raises_its_event_with_the_decoded_record(long opCode, string payload, string expected)
    {
        _dispatcher.DispatchState(opCode, Payload(payload));

        Assert.Equal(expected, string.Join("; ", _raised));
    }

    [Theory]
    [InlineData((long)OpCode.Start)]
    [InlineData((long)OpCode.Positions)]
    [InlineData((long)OpCode.Turn)]
    [InlineData(15L)]
    [InlineData(-1L)]
    public void Op_codes_nobody_handles_are_ignored_without_decoding(long opCode)
    {
        // These bytes stand for no record, so an attempt to decode them should surface as an
        // exception instead of an empty list.
        _dispatcher.DispatchState(opCode, [1, 2, 3]);

        Assert.Empty(_raised);
    }

    [Fact]
    public void An_event_without_listeners_is_skipped_without_decoding()
    {
        var quiet = new MatchStateDispatcher(_serializer);

        // There is no assertion: the test passes when no call throws. For End, for instance, these
        // bytes are no seat name and would fail if read.
        foreach (OpCode opCode in Enum.GetValues<OpCode>())
        {
            quiet.DispatchState((long)opCode, [1, 2, 3]);
        }
    }

    /// <summary>
    /// Only the exact names count: the numeric form "0" and the lower-case "a", which a lenient
    /// enum parse could take, are refused.
    /// </summary>
    [Theory]
    [InlineData("C")]
    [InlineData("0")]
    [InlineData("a")]
    public void An_end_text_that_is_no_seat_fails(string text) =>
        Assert.Throws<WireFormatException>(() => _dispatcher.DispatchState((long)OpCode.End, Encoding.ASCII.GetBytes(text)));

    [Fact]
    public void A_corrupt_message_fails_alone()
    {
        var corrupt = Payload("vector");
        // Inverts one byte near the end and keeps the length, so the message is damaged but not
        // cut short.
        corrupt[^5] ^= 0xff;

        Assert.Throws<WireFormatException>(() => _dispatcher.DispatchState((long)OpCode.Aim, corrupt));
        // The same dispatcher and serializer then get an intact message, so anything left behind
        // by the failure would show here.
        _dispatcher.DispatchState((long)OpCode.Aim, Payload("vector"));

        Assert.Equal(["Aim 2.5"], _raised);
    }

    /// <summary>
    /// The vector bytes are well formed, as the Aim case proves, so it is the mismatch of record
    /// type that must be caught.
    /// </summary>
    [Fact]
    public void A_shot_sent_as_a_vector_fails() =>
        Assert.Throws<WireFormatException>(() => _dispatcher.DispatchState((long)OpCode.Shot, Payload("vector")));

    [Fact]
    public void End_payloads_are_the_seat_names()
    {
        Assert.Equal("A"u8.ToArray(), MatchStateDispatcher.EndPayload(PlayerId.A));
        Assert.Empty(MatchStateDispatcher.EndPayload(null));
    }

    /// <summary>
    /// A name not listed becomes its own ASCII text, which is how "A" and "B" turn into seat
    /// payloads. A misspelt name would therefore be sent as text, not reported.
    /// </summary>
    private byte[] Payload(string name) => name switch
    {
        "shot" => _serializer.Write(WireSamples.Shot(10, null)),
        "vector" => _serializer.Write(new SVector(2.5f, 0f, 1f)),
        "ack" => _serializer.Write(new ShotAckData { shotNumber = 6 }),
        "ping" => _serializer.Write(new Ping { number = 4, timestamp = DateTime.UtcNow }),
        "timeout" => _serializer.Write(new ShotTimeoutData { shotNumber = 8 }),
        "chat" => _serializer.Write(-2),
        "other" => _serializer.Write(new OtherPlayerGameData { timeoutLength = 20f }),
        "empty" => [],
        _ => Encoding.ASCII.GetBytes(name),
    };
}
