namespace EightBall.Game.Wire;

/// <summary>Record kinds of the binary stream that our messages use.</summary>
internal enum RecordType : byte
{
    SerializedStreamHeader = 0,
    ClassWithId = 1,
    SystemClassWithMembersAndTypes = 4,
    ClassWithMembersAndTypes = 5,
    MemberReference = 9,
    ObjectNull = 10,
    MessageEnd = 11,
    BinaryLibrary = 12,
    ObjectNullMultiple256 = 13,
    ObjectNullMultiple = 14,
    BinaryArray = 7,
}

/// <summary>How a member's type is described in a class record.</summary>
internal enum BinaryType : byte
{
    Primitive = 0,
    SystemClass = 3,
    Class = 4,
}

internal enum PrimitiveType : byte
{
    None = 0,
    Boolean = 1,
    Int32 = 8,
    Single = 11,
    DateTime = 13,
}
