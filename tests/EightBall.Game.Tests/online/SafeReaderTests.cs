/*
 * Feeds ByteSerializer payloads that are malformed, oversized or of the wrong type and expects
 * WireFormatException for them. Payloads come from three sources: valid records altered before
 * writing, BinaryFormatter graphs of foreign types, and raw streams from OurStream that are
 * spliced and gzipped again. Where several guards could fire, the test also checks the message to
 * show which one did. Limits are tightened through WireLimits on a separate serializer, so the
 * shared one keeps its defaults.
 */
using System.IO.Compression;
using System.Reflection;
using System.Runtime.Serialization.Formatters.Binary;

namespace EightBall.Game.Tests.Online;

public class SafeReaderTests
{
    private readonly ByteSerializer _serializer = new();

    [Fact]
    public void A_payload_holding_another_record_is_refused()
    {
        var payload = _serializer.Write(new SVector(1f, 2f, 3f));

        Assert.Throws<WireFormatException>(() => _serializer.Read<ShotData>(payload));
        Assert.Throws<WireFormatException>(() => _serializer.Read<int>(payload));
    }

    [Fact]
    public void A_type_with_our_name_from_another_library_is_refused()
    {
        // The binder keeps our type's full name and changes only the library, so matching on the
        // type name alone would let this record through.
        var binder = new Impostor.RenamingBinder(typeof(ShotAckData).FullName!, "Impostor, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null");
        var payload = Gzip(Reference(new Impostor.ShotAckData { shotNumber = 3 }, binder));

        var error = Assert.Throws<WireFormatException>(() => _serializer.Read<ShotAckData>(payload));
        Assert.Contains("Impostor", error.Message);
    }

    [Fact]
    public void A_foreign_object_graph_is_refused_without_being_created()
    {
        var payload = Gzip(Reference(new Impostor.Tripwire()));

        Assert.Throws<WireFormatException>(() => _serializer.Read<ShotData>(payload));
        // The test constructs a Tripwire itself to write the payload, so this holds only if
        // neither that nor the refused read sets the flag.
        Assert.False(Impostor.Tripwire.Created);
    }

    [Fact]
    public void An_enumeration_value_outside_its_type_is_refused()
    {
        var shot = WireSamples.Shot(5, null);
        // The balls run from 0 to 15, so 16 is the first value outside. The writer lets it
        // through, which leaves the check to the reader.
        shot.collisions![1].ball = (Ball)16;

        Assert.Throws<WireFormatException>(() => _serializer.Read<ShotData>(_serializer.Write(shot)));
    }

    [Fact]
    public void A_missing_snapshot_list_is_refused()
    {
        var shot = WireSamples.Shot(5, null);
        shot.snapshots![4] = null!;

        Assert.Throws<WireFormatException>(() => _serializer.Read<ShotData>(_serializer.Write(shot)));
    }

    /// <summary>
    /// The cases are no bytes at all, four bytes without a gzip signature, and a complete ten-byte
    /// gzip header followed by 0xff, whose low bits announce a reserved deflate block type.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4 })]
    [InlineData(new byte[] { 0x1f, 0x8b, 8, 0, 0, 0, 0, 0, 0, 3, 0xff })]
    public void Bytes_that_are_not_a_payload_are_refused(byte[] payload) =>
        Assert.Throws<WireFormatException>(() => _serializer.Read<SVector>(payload));

    [Fact]
    public void A_payload_that_decompresses_beyond_the_limit_is_refused()
    {
        var serializer = new ByteSerializer(WireLimits.Default with { MaxDecompressedBytes = 64 * 1024 });

        // One byte over the limit of 65,536. Zeros compress to a tiny payload, so only the
        // decompressed length can reveal the excess.
        Assert.Throws<WireFormatException>(() => serializer.Read<SVector>(Gzip(new byte[64 * 1024 + 1])));
    }

    [Fact]
    public void A_list_longer_than_the_limit_is_refused()
    {
        var shot = WireSamples.Shot(20, null);
        // A size of 20 gives 15 to 25 snapshots, so this list ends with 315 to 325 and passes the
        // limit of 256, while the other lists stay under it.
        shot.snapshots![0].AddRange(Enumerable.Repeat(new ObjectState(), 300));
        var payload = _serializer.Write(shot);

        Assert.Throws<WireFormatException>(() =>
            new ByteSerializer(WireLimits.Default with { MaxListLength = 256 }).Read<ShotData>(payload));
    }

    [Fact]
    public void A_list_referred_to_many_times_is_read_once()
    {
        var list = Enumerable.Repeat(new ObjectState(), 200).ToList();
        var shot = WireSamples.Shot(1, null);
        shot.snapshots = Enumerable.Repeat(list, 16).ToArray();
        var payload = _serializer.Write(shot);

        // Counting the 200 entries once for each of the 16 slots would give 3,200 and break the
        // limit of 1,000, so success shows that they count once. The limit of 300 below shows that
        // the total is still enforced.
        var back = new ByteSerializer(WireLimits.Default with { MaxTotalElements = 1000 }).Read<ShotData>(payload);

        Assert.True(payload.Length < 4000);
        Assert.All(back.snapshots!, each => Assert.Same(back.snapshots![0], each));
        Assert.Throws<WireFormatException>(() => new ByteSerializer(WireLimits.Default with { MaxTotalElements = 300 }).Read<ShotData>(payload));
    }

    [Fact]
    public void Two_lists_sharing_one_backing_array_are_refused()
    {
        var first = Enumerable.Repeat(new ObjectState { px = 1f }, 200).ToList();
        var second = new List<ObjectState>();
        // List offers no public way to share its backing array, so the private field is set by
        // reflection. The second list keeps a count of zero.
        var items = typeof(List<ObjectState>).GetField("_items", BindingFlags.NonPublic | BindingFlags.Instance)!;
        items.SetValue(second, items.GetValue(first));
        var shot = WireSamples.Shot(1, null);
        shot.snapshots![0] = first;
        shot.snapshots[1] = second;

        var error = Assert.Throws<WireFormatException>(() => _serializer.Read<ShotData>(_serializer.Write(shot)));
        Assert.Contains("share", error.Message);
    }

    [Theory]
    [InlineData("nested", "too deep")]
    [InlineData("huge array", "exceeds the limit")]
    public void Streams_made_to_exhaust_the_reader_are_refused(string stream, string reason)
    {
        var payload = stream == "nested" ? HostileStreams.NestedRecords(100_000) : HostileStreams.HugeArray(int.MaxValue);

        var error = Assert.Throws<WireFormatException>(() => _serializer.Read<ShotData>(payload));
        // The message shows which guard stopped the stream, nesting depth or array length.
        Assert.Contains(reason, error.Message);
    }

    [Theory]
    [InlineData("as the sets' comparer")]
    [InlineData("where nothing refers to it")]
    [InlineData("after the end of the message")]
    public void A_record_of_a_foreign_class_is_refused_wherever_it_is(string place)
    {
        var raw = OurStream(WireSamples.Shot(5, PlayerId.A));
        // The last byte of a stream marks its end, so a record goes just before it to be inside
        // the message and after it to be outside. The replacement swaps length prefixes along with
        // the names, which keeps the rest of the stream readable.
        byte[] stream = place switch
        {
            "as the sets' comparer" => Replace(raw, Prefixed(ComparerName), Prefixed(Gadget)),
            "where nothing refers to it" => [.. raw[..^1], .. GadgetRecord(10_000), .. raw[^1..]],
            _ => [.. raw, .. GadgetRecord(10_000)],
        };

        Assert.Throws<WireFormatException>(() => _serializer.Read<ShotData>(Gzip(stream)));
    }

    [Fact]
    public void A_record_of_ours_that_the_message_does_not_reach_is_refused()
    {
        var shot = OurStream(WireSamples.Shot(5, PlayerId.A));
        var ack = OurStream(new ShotAckData { shotNumber = 3 });
        // The acknowledgement's class record follows its header (17 bytes) and its library record.
        int record = 17 + 1 + 4 + Prefixed(GameLibrary).Length;
        var stray = ack[record..^1];
        // The object id is the four bytes after the record type. It is changed to 10,000 so that
        // it does not clash with an id in the shot.
        BitConverter.GetBytes(10_000).CopyTo(stray, 1);

        var error = Assert.Throws<WireFormatException>(() => _serializer.Read<ShotData>(Gzip([.. shot[..^1], .. stray, .. shot[^1..]])));
        Assert.Contains("not part of the message", error.Message);
    }

    [Fact]
    public void A_raw_stream_from_a_corrupt_decompressor_is_refused_as_a_bad_payload()
    {
        // Creating the GZipStream reads nothing; the corrupt data fails only inside ReadStream,
        // which must turn that failure into its own exception.
        var corrupt = new GZipStream(new MemoryStream([0x1f, 0x8b, 8, 0, 0, 0, 0, 0, 0, 3, 0xff, 0xff]), CompressionMode.Decompress);

        Assert.Throws<WireFormatException>(() => _serializer.ReadStream<ShotData>(corrupt));
    }

    private const string GameLibrary = "EightBall.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";
    private const string Gadget = "System.Security.Claims.ClaimsIdentity";
    private const string ComparerName = "System.Collections.Generic.EnumEqualityComparer`1[[EightBall.Game.Ball, " + GameLibrary + "]]";

    /// <summary>A system class record of the gadget's name with no members.</summary>
    private static byte[] GadgetRecord(int id) => [4, .. BitConverter.GetBytes(id), .. Prefixed(Gadget), 0, 0, 0, 0];

    /// <summary>A string as the stream writes it, after its length.</summary>
    private static byte[] Prefixed(string text)
    {
        var stream = new MemoryStream();
        // BinaryWriter puts the byte length first, seven bits to a byte: the 37 characters of
        // Gadget need one length byte, the 143 of ComparerName need two.
        using (var writer = new BinaryWriter(stream))
        {
            writer.Write(text);
        }
        return stream.ToArray();
    }

    /// <summary>Replaces the last occurrence: a class's own record follows the members that name it.</summary>
    private static byte[] Replace(byte[] bytes, byte[] what, byte[] with)
    {
        int at = bytes.AsSpan().LastIndexOf(what);
        // Stops the test if the name is not in the stream, so a case cannot go on without its
        // replacement.
        Assert.True(at >= 0);
        return [.. bytes[..at], .. with, .. bytes[(at + what.Length)..]];
    }

    private byte[] OurStream(object record)
    {
        var stream = new MemoryStream();
        _serializer.WriteStream(record, stream);
        return stream.ToArray();
    }

    private static byte[] Reference(object graph, System.Runtime.Serialization.SerializationBinder? binder = null)
    {
        var stream = new MemoryStream();
        new BinaryFormatter { Binder = binder }.Serialize(stream, graph);
        return stream.ToArray();
    }

    private static byte[] Gzip(byte[] raw)
    {
        var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionMode.Compress))
        {
            gzip.Write(raw);
        }
        return output.ToArray();
    }
}
