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
        var output = new MemoryStream(SizeHint(bytes, maxBytes));
        var chunk = new byte[16 * 1024];
        try
        {
            using var gzip = new GZipStream(new MemoryStream(bytes, writable: false), CompressionMode.Decompress);
            int read;
            while ((read = gzip.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (output.Length + read > maxBytes)
                {
                    throw new WireFormatException($"The payload decompresses to more than {maxBytes} bytes.");
                }
                output.Write(chunk, 0, read);
            }
        }
        catch (InvalidDataException e)
        {
            throw new WireFormatException("The payload is not valid gzip data.", e);
        }
        output.Position = 0;
        return output;
    }

    /// <summary>The size the gzip trailer announces, trusted only as a first capacity: within the limit
    /// and within deflate's largest ratio (about 1032 to 1).</summary>
    private static int SizeHint(byte[] bytes, int maxBytes) => bytes.Length < 18
        ? 0
        : (int)Math.Min(Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(^4)), (long)maxBytes), bytes.Length * 1032L);
}
