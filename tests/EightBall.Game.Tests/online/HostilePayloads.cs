/*
 * Keeps a table of named streams, each paired with the read to try on it, and measures what such a
 * read allocates. Hand-made shapes come compressed from HostileStreams and are unpacked by Raw;
 * the others are real ShotData objects of extreme size, written uncompressed by Written.
 */
namespace EightBall.Game.Tests.Online;

/// <summary>Decompressed streams of the shapes a hostile peer would send to make a reader claim
/// memory, each with the read a receiver would try; shared by the tests and the codec benchmark.</summary>
internal static class HostilePayloads
{
    public static readonly Dictionary<string, (byte[] Stream, Func<ByteSerializer, Stream, object> Read)> ByName = new()
    {
        ["null runs"] = (Raw(HostileStreams.NullRuns(arrays: 16, length: 65_536)), ReadShot),
        ["flag records"] = (Raw(HostileStreams.FlagRecords(110_000)), ReadShot),
        ["empty records"] = (Raw(HostileStreams.EmptyRecords(900_000)), ReadShot),
        ["nested records"] = (Raw(HostileStreams.NestedRecords(100_000)), ReadShot),
        ["huge array"] = (Raw(HostileStreams.HugeArray(int.MaxValue)), ReadShot),
        ["one list everywhere"] = (Written(OneListEverywhere()), ReadShot),
        ["many contacts"] = (Written(ManyContacts()), ReadShot),
        ["many lists"] = (Written(ManyLists()), ReadShot),
    };

    /// <summary>Bytes allocated on this thread while reading, refused or not.</summary>
    public static long Allocation(ByteSerializer serializer, byte[] stream, Func<ByteSerializer, Stream, object> read)
    {
        // The buffer is exposed, so a reader can use it in place without a copy being forced on
        // it.
        var source = new MemoryStream(stream, 0, stream.Length, writable: false, publiclyVisible: true);
        // Taken after the source is built, so only the read is counted, including the exception if
        // it refuses. The counter is per thread, so the read must stay on this one.
        long before = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            read(serializer, source);
        }
        catch (WireFormatException)
        {
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static object ReadShot(ByteSerializer serializer, Stream stream) => serializer.ReadStream<ShotData>(stream);

    private static ShotData OneListEverywhere()
    {
        var list = Enumerable.Range(0, 4096).Select(i => new ObjectState { px = i }).ToList();
        // All 65,536 slots refer to the same list of 4096 states. A reader that built the list
        // anew for each slot would create 268,435,456 states.
        return Shot(Enumerable.Repeat(list, 65_536).ToArray(), []);
    }

    private static ShotData ManyContacts() => Shot(
        Enumerable.Range(0, 16).Select(_ => new List<ObjectState>()).ToArray(),
        [.. Enumerable.Range(0, 65_536).Select(i => new BallCollision(BallCollision.Type.Ball, (Ball)(i % 16), i, i))]);

    /// <summary>
    /// Here each slot has its own empty list, so the cost lies in the number of objects and not in
    /// their content.
    /// </summary>
    private static ShotData ManyLists() => Shot(Enumerable.Range(0, 65_536).Select(_ => new List<ObjectState>()).ToArray(), []);

    private static ShotData Shot(List<ObjectState>[] snapshots, List<BallCollision> collisions) => new()
    {
        rule = new EightRule(),
        snapshots = snapshots,
        collisions = collisions,
        pocketeds = [],
    };

    private static byte[] Written(ShotData shot)
    {
        var stream = new MemoryStream();
        new ByteSerializer().WriteStream(shot, stream);
        return stream.ToArray();
    }

    private static byte[] Raw(byte[] payload)
    {
        using var stream = ByteUtils.Decompress(payload);
        return stream.ToArray();
    }
}
