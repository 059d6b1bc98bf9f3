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
        using var stream = ByteUtils.Decompress(bytes, limits.MaxDecompressedBytes);
        return ReadStream<T>(stream);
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
