using System.IO.Compression;
using System.Text;

namespace EightBall.Game.Tests.Online;

/// <summary>Hand-made streams of the shapes a hostile peer would send to make a reader work hard.</summary>
internal static class HostileStreams
{
    private const string Library = "EightBall.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>A contact whose type member holds a contact, inlined <paramref name="depth"/> times.</summary>
    public static byte[] NestedRecords(int depth) => Gzip(w =>
    {
        w.Write((byte)5);
        w.Write(1);
        w.Write("EightBall.Game.BallCollision");
        w.Write(4);
        foreach (var name in new[] { "type", "ball", "time", "severity" })
        {
            w.Write(name);
        }
        w.Write(new byte[] { 4, 4, 0, 0 });
        w.Write("EightBall.Game.BallCollision+Type");
        w.Write(2);
        w.Write("EightBall.Game.Ball");
        w.Write(2);
        w.Write(new byte[] { 11, 11 });
        w.Write(2);
        for (int i = 0; i < depth; i++)
        {
            w.Write((byte)1);
            w.Write(-3 - i);
            w.Write(1);
        }
        w.Write((byte)10);
    });

    /// <summary>A root array that claims <paramref name="length"/> items, all in one short null run.</summary>
    public static byte[] HugeArray(int length) => NullRuns(arrays: 1, length);

    /// <summary>Arrays of contacts that are each one run of nulls: a few bytes claiming many items.</summary>
    public static byte[] NullRuns(int arrays, int length) => Gzip(w =>
    {
        for (int i = 0; i < arrays; i++)
        {
            w.Write((byte)7);
            w.Write(1 + i);
            w.Write((byte)0);
            w.Write(1);
            w.Write(length);
            w.Write((byte)4);
            w.Write("EightBall.Game.BallCollision");
            w.Write(2);
            w.Write((byte)14);
            w.Write(length);
        }
    });

    /// <summary>A class of our library with sixty-four flags, and <paramref name="count"/> records of it.</summary>
    public static byte[] FlagRecords(int count) => Gzip(w =>
    {
        const int Flags = 64;
        w.Write((byte)5);
        w.Write(1);
        w.Write("EightBall.Game.Flags");
        w.Write(Flags);
        for (int i = 0; i < Flags; i++)
        {
            w.Write($"f{i}");
        }
        w.Write(new byte[Flags]);
        w.Write(Enumerable.Repeat((byte)1, Flags).ToArray());
        w.Write(2);
        w.Write(new byte[Flags]);
        for (int i = 1; i < count; i++)
        {
            w.Write((byte)1);
            w.Write(1 + i);
            w.Write(1);
            w.Write(new byte[Flags]);
        }
    });

    /// <summary>The records of ours that take the fewest bytes (a comparer has no members),
    /// <paramref name="count"/> of them.</summary>
    public static byte[] EmptyRecords(int count) => Gzip(w =>
    {
        w.Write((byte)4);
        w.Write(1);
        w.Write("System.Collections.Generic.EnumEqualityComparer`1[[EightBall.Game.Ball, " + Library + "]]");
        w.Write(0);
        for (int i = 1; i < count; i++)
        {
            w.Write((byte)1);
            w.Write(1 + i);
            w.Write(1);
        }
    });

    private static byte[] Gzip(Action<BinaryWriter> body)
    {
        var raw = new MemoryStream();
        using (var w = new BinaryWriter(raw, Encoding.UTF8, leaveOpen: true))
        {
            w.Write((byte)0);
            w.Write(1);
            w.Write(-1);
            w.Write(1);
            w.Write(0);
            w.Write((byte)12);
            w.Write(2);
            w.Write(Library);
            body(w);
            w.Write((byte)11);
        }
        var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionMode.Compress))
        {
            gzip.Write(raw.ToArray());
        }
        return output.ToArray();
    }
}
