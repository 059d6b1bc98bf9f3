using System.Runtime.CompilerServices;

namespace EightBall.Game.Wire;

/// <summary>Private state that the runtime's formatter writes: a list's backing array (its whole
/// capacity), the collections' version counters and a date's raw bits.</summary>
internal static class ListInternals<T>
{
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_items")]
    public static extern ref T[] Items(List<T> list);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
    public static extern ref int Version(List<T> list);
}

internal static class HashSetInternals<T>
{
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
    public static extern ref int Version(HashSet<T> set);
}

internal static class DictionaryInternals<TKey, TValue>
    where TKey : notnull
{
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
    public static extern ref int Version(Dictionary<TKey, TValue> dictionary);
}

internal static class DateTimeInternals
{
    /// <summary>Ticks with the kind in the top two bits; a local time in the repeated hour of a
    /// daylight-saving change carries kind bits 3.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_dateData")]
    public static extern ref ulong DateData(ref DateTime value);
}
