/*
 * Checks ByteSerializer against BinaryFormatter in both directions. Samples hands xUnit the names
 * in SamplesByName, and a theory builds the record for its name, compares the two raw streams,
 * then lets each side read what the other wrote. ByteSerializer works on gzipped payloads while
 * BinaryFormatter works on raw bytes, so OurStream decompresses before a comparison and Gzip
 * compresses before our reader is called.
 */
using System.IO.Compression;
using System.Runtime.Serialization.Formatters.Binary;

namespace EightBall.Game.Tests.Online;

/// <summary>The runtime's binary formatter is the reference: its stream for our records must be
/// the one we write, byte for byte, and each side must read the other's.</summary>
public class ReferenceFormatterTests
{
    private readonly ByteSerializer _serializer = new();

    public static TheoryData<string> Samples() => [.. SamplesByName.Keys];

    /// <summary>
    /// Values are factories, so a test gets a newly built record and the edits in
    /// ReusedCollectionsShot cannot leak into another case. The keys travel as theory data and must
    /// stay unique.
    /// </summary>
    private static readonly Dictionary<string, Func<object>> SamplesByName = new()
    {
        ["vector"] = () => new SVector(1f, 2f, 3f),
        ["ack"] = () => new ShotAckData { shotNumber = 4 },
        ["timeout"] = () => new ShotTimeoutData { shotNumber = 5 },
        ["ping"] = () => new Ping { number = 2, timestamp = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Local) },
        ["other player"] = () => new OtherPlayerGameData { timeoutLength = 30f, shouldUpdateAccount = true },
        ["chat"] = () => -5,
        ["shot, no winner"] = () => WireSamples.Shot(300, null),
        ["shot, winner B"] = () => WireSamples.Shot(300, PlayerId.B),
        ["shot, reused collections"] = ReusedCollectionsShot,
        ["shot, empty"] = () => new ShotData { rule = new EightRule(), collisions = [], pocketeds = [] },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Our_stream_is_the_reference_stream(string sample)
    {
        var record = SamplesByName[sample]();

        Assert.Equal(ReferenceStream(record), OurStream(record));
    }

    [Theory]
    [MemberData(nameof(Samples))]
    public void Each_side_reads_the_other(string sample)
    {
        var record = SamplesByName[sample]();

        var theirs = ReferenceRead(OurStream(record));
        var ours = ReadOurs(record.GetType(), Gzip(ReferenceStream(record)));

        foreach (var back in new[] { theirs, ours })
        {
            if (record is ShotData shot)
            {
                WireSamples.AssertSameShot(shot, (ShotData)back);
            }
            else
            {
                Assert.Equal(record, back);
            }
        }
    }

    [Fact]
    public void A_local_time_in_the_repeated_hour_of_a_clock_change_keeps_its_kind()
    {
        // The constructor can only mark the time as Local, which sets the top two bits to 10. The
        // byte is patched below to reach 11, the form for the second pass through a repeated hour.
        var stream = OurStream(new Ping { number = 3, timestamp = new DateTime(2026, 10, 25, 2, 30, 0, DateTimeKind.Local) });
        // The date is the last member; kind bits 3 sit at the top of its last byte.
        stream[^2] |= 0xC0;

        var ours = _serializer.Read<Ping>(Gzip(stream));
        var theirs = (Ping)ReferenceRead(stream);

        // Streams are compared instead of dates because DateTime equality looks at ticks only and
        // would miss a lost kind.
        Assert.Equal(stream, OurStream(ours));
        Assert.Equal(ReferenceStream(theirs), OurStream(ours));
    }

    /// <summary>A recorder reuses its lists and the rule its set: stale capacity, version counters
    /// and removed items must be written as the reference writes them.</summary>
    private static ShotData ReusedCollectionsShot()
    {
        var shot = WireSamples.Shot(40, PlayerId.A);
        // A size of 40 gives 30 to 50 snapshots per ball, so index 3 exists in list 5. Clearing
        // list 2 and adding one item leaves a large backing array with a single live entry.
        shot.snapshots![2].Clear();
        shot.snapshots[2].Add(new ObjectState { px = 1f, tm = 0f });
        shot.snapshots[5].RemoveAt(3);
        shot.collisions!.RemoveAt(0);
        shot.rule!.pocketed.Remove(Ball.N9);
        shot.pocketeds!.Remove(Ball.N15);
        // Two slots now hold the same list, so the second must be written as a reference to the
        // first and not as a copy.
        shot.snapshots[7] = shot.snapshots[6];
        return shot;
    }

    private static byte[] OurStream(object record)
    {
        using var stream = ByteUtils.Decompress(new ByteSerializer().Write(record));
        return stream.ToArray();
    }

    private static byte[] ReferenceStream(object record)
    {
        var stream = new MemoryStream();
        new BinaryFormatter().Serialize(stream, record);
        return stream.ToArray();
    }

    private static object ReferenceRead(byte[] stream) => new BinaryFormatter().Deserialize(new MemoryStream(stream));

    private static byte[] Gzip(byte[] raw)
    {
        var output = new MemoryStream();
        // The inner block disposes the gzip stream before ToArray, since the last block and the
        // trailer are written only on disposal.
        using (var gzip = new GZipStream(output, CompressionMode.Compress))
        {
            gzip.Write(raw);
        }
        return output.ToArray();
    }

    /// <summary>
    /// Read needs its type at compile time, so the runtime type is matched by name. Anything
    /// unlisted is read as an int, so a sample of a new record type needs its own arm here.
    /// </summary>
    private object ReadOurs(Type type, byte[] payload) => type.Name switch
    {
        nameof(SVector) => _serializer.Read<SVector>(payload),
        nameof(ShotAckData) => _serializer.Read<ShotAckData>(payload),
        nameof(ShotTimeoutData) => _serializer.Read<ShotTimeoutData>(payload),
        nameof(Ping) => _serializer.Read<Ping>(payload),
        nameof(OtherPlayerGameData) => _serializer.Read<OtherPlayerGameData>(payload),
        nameof(ShotData) => _serializer.Read<ShotData>(payload),
        _ => _serializer.Read<int>(payload),
    };
}
