using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace EightBall.Physics.Internal;

/// <summary>Boxes of the table plane by body slot, one array per side, so that one box is tested against a
/// vector of others at a time. Slots past the count are padded with boxes that meet nothing. Only
/// comparisons are made, so the boxes found are exactly those a pair-by-pair test finds.</summary>
internal sealed class BoxSet
{
    /// <summary>Slots are tested 64 to a mask.</summary>
    public const int SlotsPerMask = 64;

    // Padding to whole vectors of the widest kind tested.
    private const int Lanes = 4;

    private double[] _minX = [], _maxX = [], _minY = [], _maxY = [];

    /// <summary>Slots up to here are tested: the count rounded up to whole vectors.</summary>
    public int Padded { get; private set; }

    public double MinX(int i) => _minX[i];

    public double MaxX(int i) => _maxX[i];

    public double MinY(int i) => _minY[i];

    public double MaxY(int i) => _maxY[i];

    public void EnsureCapacity(int count)
    {
        var length = (count + Lanes - 1) / Lanes * Lanes;
        if (_minX.Length >= length) return;
        Array.Resize(ref _minX, length);
        Array.Resize(ref _maxX, length);
        Array.Resize(ref _minY, length);
        Array.Resize(ref _maxY, length);
    }

    public void Set(int i, double minX, double maxX, double minY, double maxY)
    {
        _minX[i] = minX;
        _maxX[i] = maxX;
        _minY[i] = minY;
        _maxY[i] = maxY;
    }

    /// <summary>Takes slots 0..count-1 as the set and empties the padding after them.</summary>
    public void Seal(int count)
    {
        Padded = (count + Lanes - 1) / Lanes * Lanes;
        for (var i = count; i < Padded; i++) Set(i, double.PositiveInfinity, double.NegativeInfinity, double.PositiveInfinity, double.NegativeInfinity);
    }

    /// <summary>One bit per slot from start (up to 64 slots) whose box meets or touches box i; i's own bit is set too.</summary>
    public ulong Meeting(int i, int start)
    {
        ref var minX = ref MemoryMarshal.GetArrayDataReference(_minX);
        ref var maxX = ref MemoryMarshal.GetArrayDataReference(_maxX);
        ref var minY = ref MemoryMarshal.GetArrayDataReference(_minY);
        ref var maxY = ref MemoryMarshal.GetArrayDataReference(_maxY);
        var end = Math.Min(Padded, start + SlotsPerMask);
        ulong bits = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            var (x0, x1, y0, y1) = (Vector256.Create(_minX[i]), Vector256.Create(_maxX[i]), Vector256.Create(_minY[i]), Vector256.Create(_maxY[i]));
            for (var k = start; k < end; k += 4)
            {
                var at = (nuint)k;
                var meets = Vector256.LessThanOrEqual(Vector256.LoadUnsafe(ref minX, at), x1) &
                            Vector256.GreaterThanOrEqual(Vector256.LoadUnsafe(ref maxX, at), x0) &
                            Vector256.LessThanOrEqual(Vector256.LoadUnsafe(ref minY, at), y1) &
                            Vector256.GreaterThanOrEqual(Vector256.LoadUnsafe(ref maxY, at), y0);
                bits |= (ulong)meets.ExtractMostSignificantBits() << (k - start);
            }
        }
        else
        {
            var (x0, x1, y0, y1) = (Vector128.Create(_minX[i]), Vector128.Create(_maxX[i]), Vector128.Create(_minY[i]), Vector128.Create(_maxY[i]));
            for (var k = start; k < end; k += 2)
            {
                var at = (nuint)k;
                var meets = Vector128.LessThanOrEqual(Vector128.LoadUnsafe(ref minX, at), x1) &
                            Vector128.GreaterThanOrEqual(Vector128.LoadUnsafe(ref maxX, at), x0) &
                            Vector128.LessThanOrEqual(Vector128.LoadUnsafe(ref minY, at), y1) &
                            Vector128.GreaterThanOrEqual(Vector128.LoadUnsafe(ref maxY, at), y0);
                bits |= (ulong)meets.ExtractMostSignificantBits() << (k - start);
            }
        }

        return bits;
    }
}
