namespace EightBall.Game;

/// <summary>Turns match message records into payload bytes and back.</summary>
public interface ISerializer
{
    /// <summary>The payload for a message record, or for a boxed chat id.</summary>
    byte[] Write(object graph);

    /// <summary>The record of type <typeparamref name="T"/> that <paramref name="bytes"/> holds.</summary>
    /// <exception cref="WireFormatException">The payload is corrupt or holds another record.</exception>
    T Read<T>(byte[] bytes);
}
