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
        return MessageReader.Read<T>(stream, limits);
    }
}
