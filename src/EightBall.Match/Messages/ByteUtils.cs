using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;

namespace EightBall.Game;

/// <summary>The gzip layer of match message payloads.</summary>
public static class ByteUtils
{
    /// <summary>Gzip-compresses the rest of <paramref name="stream"/> at the compressor's default level.</summary>
    public static byte[] Compress(Stream stream)
    {
        var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionMode.Compress, leaveOpen: true))
        {
            stream.CopyTo(gzip);
        }
        return output.ToArray();
    }

    /// <summary>The decompressed bytes in a new stream positioned at 0.</summary>
    /// <exception cref="WireFormatException">Not gzip data, or more than the default limit once decompressed.</exception>
    public static MemoryStream Decompress(byte[] bytes) => Decompress(bytes, WireLimits.Default.MaxDecompressedBytes);

    /// <inheritdoc cref="Decompress(byte[])"/>
    public static MemoryStream Decompress(byte[] bytes, int maxBytes)
    {
        var buffer = new byte[Math.Min(SizeHint(bytes, maxBytes) + 1L, maxBytes + 1L)];
        var length = Inflate(bytes, maxBytes, ref buffer, pooled: false);
        return new MemoryStream(buffer, 0, length, writable: false, publiclyVisible: true);
    }

    /// <summary>Decompresses into a buffer of the shared pool (a small payload's, which the caller returns with
    /// <see cref="ReturnBuffer"/>) or, past <see cref="MaxPooledBytes"/>, a buffer of its own.</summary>
    /// <exception cref="WireFormatException">Not gzip data, or more than <paramref name="maxBytes"/> once decompressed.</exception>
    internal static byte[] DecompressPooled(ArraySegment<byte> bytes, int maxBytes, out int length)
    {
        var size = (int)Math.Min(SizeHint(bytes, maxBytes) + 1L, maxBytes + 1L);
        var buffer = size <= MaxPooledBytes ? ArrayPool<byte>.Shared.Rent(size) : new byte[size];
        try
        {
            length = Inflate(bytes, maxBytes, ref buffer, pooled: true);
            return buffer;
        }
        catch
        {
            ReturnBuffer(buffer);
            throw;
        }
    }

    internal static void ReturnBuffer(byte[] buffer)
    {
        if (buffer.Length <= MaxPooledBytes)
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>Larger buffers are left to the collector, so that the shared pool never keeps what a hostile
    /// payload made us take.</summary>
    private const int MaxPooledBytes = 256 * 1024;

    /// <summary>Inflates straight into <paramref name="buffer"/>, growing it while the data goes on, and
    /// answers the length; one byte of room past the data shows where it ends without another copy.</summary>
    private static int Inflate(ArraySegment<byte> bytes, int maxBytes, ref byte[] buffer, bool pooled)
    {
        var length = 0;
        try
        {
            using var gzip = new GZipStream(new MemoryStream(bytes.Array!, bytes.Offset, bytes.Count, writable: false), CompressionMode.Decompress);
            while (true)
            {
                if (length == buffer.Length)
                {
                    buffer = Grown(buffer, length, (int)Math.Min(Math.Max(2L * length, 4096), maxBytes + 1L), pooled);
                }
                var read = gzip.Read(buffer, length, buffer.Length - length);
                if (read == 0)
                {
                    return length;
                }
                length += read;
                if (length > maxBytes)
                {
                    throw new WireFormatException($"The payload decompresses to more than {maxBytes} bytes.");
                }
            }
        }
        catch (InvalidDataException e)
        {
            throw new WireFormatException("The payload is not valid gzip data.", e);
        }
    }

    private static byte[] Grown(byte[] buffer, int length, int size, bool pooled)
    {
        var grown = pooled && size <= MaxPooledBytes ? ArrayPool<byte>.Shared.Rent(size) : new byte[size];
        buffer.AsSpan(0, length).CopyTo(grown);
        if (pooled)
        {
            ReturnBuffer(buffer);
        }
        return grown;
    }

    /// <summary>The size the gzip trailer announces, trusted only as a first capacity: within the limit
    /// and within deflate's largest ratio (about 1032 to 1).</summary>
    private static int SizeHint(ArraySegment<byte> bytes, int maxBytes) => bytes.Count < 18
        ? 0
        : (int)Math.Min(Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(^4)), (long)maxBytes), bytes.Count * 1032L);
}
