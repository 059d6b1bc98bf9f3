using System.Diagnostics;
using System.Globalization;
using System.Runtime.Serialization.Formatters.Binary;
using EightBall.Game;
using EightBall.Game.Tests.Online;

namespace EightBall.Bench.Codec;

/// <summary>The shot message of a real break through our codec and through the runtime's binary
/// formatter (the reference), in one run: sizes, and median microseconds of each stage.</summary>
public sealed class CodecBenchmark : IBenchmark
{
    private const int Warmup = 200;
    private const int Rounds = 300;
    // The runtime recompiles hot code in the background; untimed runs go on at least this long.
    private static readonly TimeSpan WarmupTime = TimeSpan.FromSeconds(1);

    public string Name => "codec";

    public Task<int> RunAsync(string[] args, TextWriter output)
    {
        var shot = RecordedBreak.Record();
        var serializer = new ByteSerializer();
#pragma warning disable SYSLIB0011 // the reference is the runtime's own, unsafe formatter, measured side by side
        var reference = new BinaryFormatter();

        var ourRaw = ToArray(s => serializer.WriteStream(shot, s));
        var referenceRaw = ToArray(s => reference.Serialize(s, shot));
        var ourPayload = serializer.Write(shot);
        var referencePayload = ByteUtils.Compress(new MemoryStream(referenceRaw));

        // Both writers fill one reused stream, so the figures are the codecs' and not the stream's growth.
        var sink = new MemoryStream();
        double ourWrite = Median(() =>
        {
            sink.SetLength(0);
            serializer.WriteStream(shot, sink);
        });
        double referenceWrite = Median(() =>
        {
            sink.SetLength(0);
            reference.Serialize(sink, shot);
        });
        double ourWriteCompress = Median(() => serializer.Write(shot));
        double referenceWriteCompress = Median(() =>
        {
            var raw = new MemoryStream();
            reference.Serialize(raw, shot);
            raw.Position = 0;
            ByteUtils.Compress(raw);
        });
        double ourDecompressRead = Median(() => serializer.Read<ShotData>(ourPayload));
        double referenceDecompressRead = Median(() =>
        {
            using var raw = ByteUtils.Decompress(referencePayload);
            reference.Deserialize(raw);
        });
        double ourRead = Median(() => serializer.ReadStream<ShotData>(Readable(ourRaw)));
        double referenceRead = Median(() => reference.Deserialize(Readable(referenceRaw)));
#pragma warning restore SYSLIB0011

        output.WriteLine($"shotdata_snapshots: {shot.snapshots!.Sum(list => list.Count)}");
        output.WriteLine($"shotdata_collisions: {shot.collisions!.Count}");
        output.WriteLine($"shotdata_raw_bytes: {ourRaw.Length}");
        output.WriteLine($"shotdata_reference_raw_bytes: {referenceRaw.Length}");
        output.WriteLine($"shotdata_raw_identical_to_reference: {(ourRaw.AsSpan().SequenceEqual(referenceRaw) ? 1 : 0)}");
        output.WriteLine($"shotdata_gzip_bytes: {ourPayload.Length}");
        output.WriteLine($"shotdata_reference_gzip_bytes: {referencePayload.Length}");
        Write(output, "nrbf_write_us_median", ourWrite);
        Write(output, "nrbf_write_reference_us_median", referenceWrite);
        Write(output, "nrbf_write_gzip_us_median", ourWriteCompress);
        Write(output, "nrbf_write_gzip_reference_us_median", referenceWriteCompress);
        Write(output, "nrbf_gunzip_read_us_median", ourDecompressRead);
        Write(output, "nrbf_gunzip_read_reference_us_median", referenceDecompressRead);
        Write(output, "nrbf_read_us_median", ourRead);
        Write(output, "nrbf_read_reference_us_median", referenceRead);
        Write(output, "nrbf_write_ratio_vs_reference", referenceWrite / ourWrite);
        Write(output, "nrbf_read_ratio_vs_reference", referenceRead / ourRead);
        Write(output, "nrbf_roundtrip_ratio_vs_reference",
            (referenceWriteCompress + referenceDecompressRead) / (ourWriteCompress + ourDecompressRead));
        WriteHostileAllocations(output, serializer);
        return Task.FromResult(0);
    }

    /// <summary>Bytes allocated per decompressed byte while reading each hostile payload (the
    /// second read, so that first-use costs are left out), and the worst of them. A payload of a
    /// few hundred bytes is given in bytes: the error it raises outweighs the payload itself.</summary>
    private static void WriteHostileAllocations(TextWriter output, ByteSerializer serializer)
    {
        const int SmallPayload = 64 * 1024;
        double worst = 0;
        foreach (var (name, (stream, read)) in HostilePayloads.ByName)
        {
            HostilePayloads.Allocation(serializer, stream, read);
            long allocated = HostilePayloads.Allocation(serializer, stream, read);
            string figure = name.Replace(' ', '_');
            if (stream.Length < SmallPayload)
            {
                output.WriteLine($"nrbf_read_alloc_bytes_{figure}: {allocated}");
                continue;
            }
            double ratio = (double)allocated / stream.Length;
            Write(output, $"nrbf_read_alloc_ratio_{figure}", ratio);
            worst = Math.Max(worst, ratio);
        }
        Write(output, "nrbf_read_peak_alloc_ratio", worst);
    }

    /// <summary>Median of <see cref="Rounds"/> timed runs after enough untimed ones for the JIT to settle.</summary>
    private static double Median(Action action)
    {
        long warmupStart = Stopwatch.GetTimestamp();
        for (int i = 0; i < Warmup || Stopwatch.GetElapsedTime(warmupStart) < WarmupTime; i++)
        {
            action();
        }
        var times = new double[Rounds];
        for (int i = 0; i < Rounds; i++)
        {
            long start = Stopwatch.GetTimestamp();
            action();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        Array.Sort(times);
        return times[Rounds / 2];
    }

    private static MemoryStream Readable(byte[] bytes) => new(bytes, 0, bytes.Length, writable: false, publiclyVisible: true);

    private static byte[] ToArray(Action<Stream> write)
    {
        var stream = new MemoryStream();
        write(stream);
        return stream.ToArray();
    }

    private static void Write(TextWriter output, string name, double value) =>
        output.WriteLine($"{name}: {value.ToString("F2", CultureInfo.InvariantCulture)}");
}
