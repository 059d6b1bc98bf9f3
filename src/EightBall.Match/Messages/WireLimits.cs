namespace EightBall.Game;

/// <summary>Bounds on the work one received payload can cause.</summary>
/// <param name="MaxDecompressedBytes">Largest decompressed stream accepted.</param>
/// <param name="MaxListLength">Longest single list or array accepted.</param>
/// <param name="MaxTotalElements">Most list and array elements visited while decoding one payload,
/// so that many references to one large array cannot multiply the work.</param>
public sealed record WireLimits(int MaxDecompressedBytes, int MaxListLength, int MaxTotalElements)
{
    /// <summary>A long shot's recording (sixteen lists of a few thousand snapshots at most) fits with room to spare.</summary>
    public static WireLimits Default { get; } = new(8 * 1024 * 1024, 65_536, 1 << 20);
}
