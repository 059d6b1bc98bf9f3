namespace EightBall.Server.Realtime.Hub;

/// <summary>A frame waiting in a socket's queue: the first <see cref="Length"/> bytes of <see cref="Buffer"/>.</summary>
public readonly record struct OutgoingFrame(byte[] Buffer, int Length)
{
    public ReadOnlyMemory<byte> Memory => Buffer.AsMemory(0, Length);
}
