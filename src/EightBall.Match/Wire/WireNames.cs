namespace EightBall.Game.Wire;

/// <summary>Library and type names as the stream records them. Both devices of a match must agree
/// on these, and the runtime's own formatter writes the same for our types.</summary>
internal static class WireNames
{
    /// <summary>The library our message classes are recorded under.</summary>
    public const string GameLibrary = "EightBall.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>System types are recorded under the classic core library name and get no library record.</summary>
    public const string CoreLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    /// <summary>The hash set has always been attributed to this library.</summary>
    public const string SystemCoreLibrary = "System.Core, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    public static string Of<T>() => typeof(T).FullName!;

    public static string Qualified<T>() => typeof(T).Assembly == typeof(WireNames).Assembly
        ? $"{Of<T>()}, {GameLibrary}"
        : $"{Of<T>()}, {CoreLibrary}";

    public static string List<T>() => $"System.Collections.Generic.List`1[[{Qualified<T>()}]]";

    public static string HashSet<T>() => $"System.Collections.Generic.HashSet`1[[{Qualified<T>()}]]";

    public static string Dictionary<TKey, TValue>() =>
        $"System.Collections.Generic.Dictionary`2[[{Qualified<TKey>()}],[{Qualified<TValue>()}]]";

    public static string KeyValuePair<TKey, TValue>() =>
        $"System.Collections.Generic.KeyValuePair`2[[{Qualified<TKey>()}],[{Qualified<TValue>()}]]";

    public static string EnumComparer<T>() => $"System.Collections.Generic.EnumEqualityComparer`1[[{Qualified<T>()}]]";

    public static string Nullable<T>() => $"System.Nullable`1[[{Qualified<T>()}]]";
}
