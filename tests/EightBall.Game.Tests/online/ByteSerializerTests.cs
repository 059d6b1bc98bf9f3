/*
 * Writes message records with ByteSerializer and reads them back, comparing the result with what
 * went in. Small records and chat ids go straight through Write and Read; shots come from
 * WireSamples, which also does the deep comparison. Further tests cover the read that keeps only
 * the ends of each ball's path, reading from a decompressing stream under a size limit, and the
 * vector conversions that a missing spin relies on.
 */
using System.IO.Compression;
using System.Numerics;

namespace EightBall.Game.Tests.Online;

public class ByteSerializerTests
{
    private readonly ByteSerializer _serializer = new();

    public static TheoryData<object> Records() => new()
    {
        new SVector(1.5f, -2.25f, float.MaxValue),
        new ShotAckData { shotNumber = 12 },
        new ShotTimeoutData { shotNumber = -3 },
        new Ping { number = 1, timestamp = new DateTime(2026, 12, 23, 4, 5, 6, DateTimeKind.Utc) },
        new Ping { number = int.MaxValue, timestamp = new DateTime(638_700_000_000_000_000, DateTimeKind.Local) },
        new OtherPlayerGameData { timeoutLength = 25.5f, shouldUpdateAccount = true },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Every_small_record_round_trips(object record)
    {
        // Read needs its type at compile time, so the switch picks it from the record. The last
        // arm takes whatever is left as OtherPlayerGameData, so a new kind of record in Records
        // needs an arm of its own.
        var back = record switch
        {
            SVector => (object)_serializer.Read<SVector>(_serializer.Write(record)),
            ShotAckData => _serializer.Read<ShotAckData>(_serializer.Write(record)),
            ShotTimeoutData => _serializer.Read<ShotTimeoutData>(_serializer.Write(record)),
            Ping => _serializer.Read<Ping>(_serializer.Write(record)),
            _ => _serializer.Read<OtherPlayerGameData>(_serializer.Write(record)),
        };
        Assert.Equal(record, back);
        if (record is Ping ping)
        {
            // DateTime equality compares ticks and ignores Kind, so a lost Utc or Local mark would
            // pass the comparison above.
            Assert.Equal(ping.timestamp.Kind, ((Ping)back).timestamp.Kind);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(7)]
    public void Chat_ids_arrive_unchanged(int chatId) =>
        Assert.Equal(chatId, _serializer.Read<int>(_serializer.Write(chatId)));

    [Theory]
    [InlineData(null)]
    [InlineData(PlayerId.A)]
    [InlineData(PlayerId.B)]
    public void A_recorded_shot_round_trips_with_its_rule(PlayerId? winner)
    {
        var shot = WireSamples.Shot(snapshotsPerBall: 400, winner);

        var back = _serializer.Read<ShotData>(_serializer.Write(shot));

        WireSamples.AssertSameShot(shot, back);
        Assert.Null(back.spin);
        // An absent spin stays null on the wire and becomes the zero vector only when converted.
        Assert.Equal(Vector3.Zero, (Vector3)back.spin);
    }

    [Theory]
    [InlineData(400)]
    [InlineData(2)]
    [InlineData(1)]
    [InlineData(0)]
    public void A_shot_read_for_its_ends_keeps_each_balls_first_and_last_pose_and_all_else(int snapshotsPerBall)
    {
        var shot = WireSamples.Shot(snapshotsPerBall, PlayerId.A);
        var payload = _serializer.Write(shot);
        // A server reads it from a pooled copy larger than the payload.
        var buffer = new byte[payload.Length + 100];
        // The payload starts at offset 7 with 93 unused bytes behind it, so a reader that ignored
        // the segment's offset or count would fail here.
        payload.CopyTo(buffer, 7);

        var ends = _serializer.ReadShotEnds(new ArraySegment<byte>(buffer, 7, payload.Length));

        // The expected shot is cut down only after the payload was written from the full one. Of
        // 400 poses the first and last remain; a path of two, one or no poses stays as it is, so a
        // single pose is not doubled.
        shot.snapshots = [.. shot.snapshots!.Select(p => p.Count <= 2 ? p : [p[0], p[^1]])];
        WireSamples.AssertSameShot(shot, ends);
    }

    [Fact]
    public void Empty_collections_and_a_fresh_rule_round_trip()
    {
        var shot = new ShotData
        {
            impulse = new SVector(),
            rule = new EightRule(),
            snapshots = Enumerable.Range(0, 16).Select(_ => new List<ObjectState>()).ToArray(),
            collisions = [],
            pocketeds = [],
        };

        WireSamples.AssertSameShot(shot, _serializer.Read<ShotData>(_serializer.Write(shot)));
    }

    [Fact]
    public void A_raw_stream_reads_from_a_stream_that_cannot_seek_within_the_limit()
    {
        var shot = WireSamples.Shot(50, PlayerId.A);
        var payload = _serializer.Write(shot);
        // Each call opens a fresh stream, since a decompressing stream can be read only once and
        // cannot be rewound.
        Stream Unzipping() => new GZipStream(new MemoryStream(payload), CompressionMode.Decompress);

        WireSamples.AssertSameShot(shot, _serializer.ReadStream<ShotData>(Unzipping()));
        // The same shot unpacks to more than 1000 bytes, so this limit must stop the read.
        var tight = new ByteSerializer(WireLimits.Default with { MaxDecompressedBytes = 1000 });
        Assert.Throws<WireFormatException>(() => tight.ReadStream<ShotData>(Unzipping()));
    }

    [Fact]
    public void Vectors_convert_both_ways_and_an_absent_one_is_zero()
    {
        var vector = new Vector3(3f, -4f, 0.5f);

        Assert.Equal(vector, vector.ToSVector().ToVector3());
        Assert.Equal(vector, (Vector3)vector.ToSVector());
        Assert.Equal(Vector3.Zero, ((SVector?)null).ToVector3());
    }

    [Fact]
    public void Anything_but_a_message_record_is_refused_when_writing() =>
        Assert.Throws<ArgumentException>(() => _serializer.Write("text"));
}
