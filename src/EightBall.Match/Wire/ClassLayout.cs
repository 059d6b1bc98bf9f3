namespace EightBall.Game.Wire;

/// <summary>One member of a class record: its name and how its type is declared.</summary>
internal readonly record struct MemberLayout(string Name, BinaryType Type, PrimitiveType Primitive, string? TypeName, string? Library)
{
    public static MemberLayout Int(string name) => OfPrimitive(name, PrimitiveType.Int32);

    public static MemberLayout Float(string name) => OfPrimitive(name, PrimitiveType.Single);

    public static MemberLayout Bool(string name) => OfPrimitive(name, PrimitiveType.Boolean);

    public static MemberLayout Date(string name) => OfPrimitive(name, PrimitiveType.DateTime);

    public static MemberLayout SystemClass(string name, string typeName) => new(name, BinaryType.SystemClass, PrimitiveType.None, typeName, null);

    public static MemberLayout Class(string name, string typeName, string library) => new(name, BinaryType.Class, PrimitiveType.None, typeName, library);

    private static MemberLayout OfPrimitive(string name, PrimitiveType type) => new(name, BinaryType.Primitive, type, null, null);
}

/// <summary>The metadata of a class record. A layout is written in full the first time and referred
/// to by id afterwards, so each layout must be a single shared instance.</summary>
internal sealed class ClassLayout(string typeName, string? library, params MemberLayout[] members)
{
    private static int _count;

    /// <summary>Number of layouts created, the bound of <see cref="Index"/>.</summary>
    public static int Count => Volatile.Read(ref _count);

    /// <summary>A small number unique to this layout, so writers can keep per-layout state in an array.</summary>
    public int Index { get; } = Interlocked.Increment(ref _count) - 1;

    public string TypeName { get; } = typeName;

    /// <summary>Null for system types, which carry no library record.</summary>
    public string? Library { get; } = library;

    public MemberLayout[] Members { get; } = members;

    /// <summary>An array of this class as a member type of another record.</summary>
    public MemberLayout AsArrayMember(string name) => Library is null
        ? MemberLayout.SystemClass(name, TypeName + "[]")
        : MemberLayout.Class(name, TypeName + "[]", Library);

    public MemberLayout AsMember(string name) => Library is null
        ? MemberLayout.SystemClass(name, TypeName)
        : MemberLayout.Class(name, TypeName, Library);
}
