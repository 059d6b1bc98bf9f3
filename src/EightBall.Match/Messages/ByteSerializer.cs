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
        return Read<T>(new ArraySegment<byte>(bytes), endsOnly: false);
    }

    /// <inheritdoc cref="Read{T}(byte[])"/>
    /// <param name="bytes">The payload, which may lie in a larger buffer.</param>
    public T Read<T>(ArraySegment<byte> bytes) => Read<T>(bytes, endsOnly: false);

    /// <summary>Reads a shot whose balls' recordings keep only their first and last poses (every pose is checked
    /// all the same): all a judge of the shot needs, in a small part of the memory a long shot's recording takes.</summary>
    /// <param name="bytes">The payload, which may lie in a larger buffer.</param>
    public ShotData ReadShotEnds(ArraySegment<byte> bytes) => Read<ShotData>(bytes, endsOnly: true);

    private T Read<T>(ArraySegment<byte> bytes, bool endsOnly)
    {
        // A server reads every relayed shot: the decompressed stream goes back to the pool once read.
        var buffer = ByteUtils.DecompressPooled(bytes, limits.MaxDecompressedBytes, out var length);
        try
        {
            return MessageReader.Read<T>(new MemoryStream(buffer, 0, length, writable: false, publiclyVisible: true), limits, endsOnly);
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
        return MessageReader.Read<T>(stream, limits, endsOnly: false);
    }
}
