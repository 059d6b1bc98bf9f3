namespace EightBall.Game;

/// <summary>A match message payload that cannot be decompressed or decoded, or that holds anything
/// but the record expected.</summary>
public sealed class WireFormatException : Exception
{
    public WireFormatException(string message)
        : base(message)
    {
    }

    public WireFormatException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
