using System.Text;
using L = EightBall.Game.Wire.WireLayouts;

namespace EightBall.Game.Wire;

/// <summary>A class record that may appear in a message, with its metadata spelt as the stream
/// spells it, so that a declaration is compared byte for byte and no name is ever decoded.</summary>
internal sealed class KnownClass
{
    public KnownClass(ClassLayout layout, int position, bool isValueType, bool once)
    {
        Layout = layout;
        Position = position;
        IsValueType = isValueType;
        Once = once;
        Name = Encoding.UTF8.GetBytes(layout.TypeName);
        Library = KnownClasses.LibraryNumber(layout.Library);
        var members = layout.Members;
        MemberNames = [.. members.Select(m => Encoding.UTF8.GetBytes(m.Name))];
        MemberTypeNames = [.. members.Select(m => m.TypeName is null ? null : Encoding.UTF8.GetBytes(m.TypeName))];
        MemberLibraries = [.. members.Select(m => KnownClasses.LibraryNumber(m.Library))];
        Primitives = [.. members.Select(m => m.Type == BinaryType.Primitive ? m.Primitive : PrimitiveType.None)];
        // A date takes two slots; it may only be the last member, so member i stays at slot i.
        SlotCount = members.Length + members.Count(m => m.Primitive == PrimitiveType.DateTime);
        if (members.SkipLast(1).Any(m => m.Primitive == PrimitiveType.DateTime))
        {
            throw new InvalidOperationException($"{layout.TypeName}: a date must be the last member.");
        }
    }

    public ClassLayout Layout { get; }

    /// <summary>Its place in <see cref="KnownClasses.All"/>: the number the parsed tables hold.</summary>
    public int Position { get; }

    /// <summary>Value types are never null, neither as members nor as array items.</summary>
    public bool IsValueType { get; }

    /// <summary>A record that a message holds once at most (the shot itself).</summary>
    public bool Once { get; }

    public byte[] Name { get; }

    /// <summary>Number of the library in <see cref="KnownClasses.Libraries"/>, 0 for system classes.</summary>
    public int Library { get; }

    public byte[][] MemberNames { get; }

    public byte[]?[] MemberTypeNames { get; }

    public int[] MemberLibraries { get; }

    /// <summary>Per member its primitive type, or <see cref="PrimitiveType.None"/> for an object.</summary>
    public PrimitiveType[] Primitives { get; }

    /// <summary>Per object member whether it may be null: false where its type is a value type.</summary>
    public bool[] Nullable { get; private set; } = [];

    public int SlotCount { get; }

    internal void ResolveNullable(Func<MemberLayout, bool> isValueType) =>
        Nullable = [.. Layout.Members.Select(m => m.Type != BinaryType.Primitive && !isValueType(m))];
}

/// <summary>Every class record and library our messages hold. A stream naming anything else is
/// refused as soon as the name is read.</summary>
internal static class KnownClasses
{
    public static readonly string[] Libraries = [WireNames.GameLibrary, WireNames.SystemCoreLibrary];

    /// <summary>Library names as the stream spells them, numbered from 1.</summary>
    public static readonly byte[][] LibraryNames = [.. Libraries.Select(Encoding.UTF8.GetBytes)];

    public static readonly KnownClass[] All = Build(
        values: [L.Ball, L.PlayerId, L.Suit, L.Foul, L.CollisionType, L.BoxedInt32, L.ObjectState, L.PocketTime],
        references: [L.SVector, L.ShotAckData, L.ShotTimeoutData, L.Ping, L.OtherPlayerGameData, L.BallCollision,
            L.ObjectStateList, L.CollisionList, L.BallComparer, L.PocketedSet, L.EmptyPocketedSet,
            L.PocketTimes, L.EmptyPocketTimes, L.EightRule, L.EightRuleWithoutWinner],
        once: [L.ShotData]);

    private static readonly KnownClass?[] ByLayout = Index();

    public static KnownClass Of(ClassLayout layout) => ByLayout[layout.Index]!;

    public static int LibraryNumber(string? library) => library is null ? 0 : Array.IndexOf(Libraries, library) + 1;

    private static KnownClass[] Build(ClassLayout[] values, ClassLayout[] references, ClassLayout[] once)
    {
        var all = values.Select(l => (Layout: l, Value: true, Once: false))
            .Concat(references.Select(l => (Layout: l, Value: false, Once: false)))
            .Concat(once.Select(l => (Layout: l, Value: false, Once: true)))
            .Select((k, i) => new KnownClass(k.Layout, i, k.Value, k.Once))
            .ToArray();
        var valueTypes = values.Select(l => (l.TypeName, l.Library)).ToHashSet();
        foreach (var known in all)
        {
            known.ResolveNullable(m => valueTypes.Contains((m.TypeName!, m.Library)));
        }
        return all;
    }

    private static KnownClass?[] Index()
    {
        var byLayout = new KnownClass?[All.Max(k => k.Layout.Index) + 1];
        foreach (var known in All)
        {
            byLayout[known.Layout.Index] = known;
        }
        return byLayout;
    }
}
