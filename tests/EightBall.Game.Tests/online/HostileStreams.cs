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
    public static byte[] HugeArray(int length) => Gzip(w =>
    {
        w.Write((byte)7);
        w.Write(1);
        w.Write((byte)0);
        w.Write(1);
        w.Write(length);
        w.Write((byte)4);
        w.Write("EightBall.Game.SVector");
        w.Write(2);
        w.Write((byte)14);
        w.Write(length);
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
