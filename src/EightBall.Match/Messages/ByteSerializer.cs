using EightBall.Game.Wire;

namespace EightBall.Game;

/// <summary>Match message payloads as gzip-compressed binary serialization streams. Reading accepts
/// only our message records and the collections they hold, within <see cref="WireLimits"/>.</summary>
public sealed class ByteSerializer(WireLimits limits) : ISerializer
{
    public ByteSerializer()
        : this(WireLimits.Default)
    {
    }

    public byte[] Write(object graph)
    {
        ArgumentNullException.ThrowIfNull(graph);
        using var writer = new NrbfWriter();
        MessageWriter.Write(writer, graph);
        using var stream = writer.AsStream();
        return ByteUtils.Compress(stream);
    }

    public T Read<T>(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        // A server reads every relayed shot: the decompressed stream goes back to the pool once read.
        var buffer = ByteUtils.DecompressPooled(bytes, limits.MaxDecompressedBytes, out var length);
        try
        {
            return ReadStream<T>(new MemoryStream(buffer, 0, length, writable: false, publiclyVisible: true));
        }
        finally
        {
            ByteUtils.ReturnBuffer(buffer);
        }
    }

    /// <summary>The uncompressed stream of a record, without the gzip layer.</summary>
    public void WriteStream(object graph, Stream destination)
    {
        ArgumentNullException.ThrowIfNull(graph);
        using var writer = new NrbfWriter();
        MessageWriter.Write(writer, graph);
        destination.Write(writer.Written);
    }

    /// <summary>Reads an uncompressed stream, from its current position to its end.</summary>
    /// <exception cref="WireFormatException">The stream is corrupt, too long or holds another record.</exception>
    public T ReadStream<T>(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        return MessageReader.Read<T>(stream, limits);
    }
}
