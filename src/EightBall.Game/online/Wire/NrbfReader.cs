/*
 * Decodes a binary serialization stream into one pooled table of slots, with dictionaries that map
 * record ids to libraries, class metadata and top-level objects. Parse makes a single forward
 * pass: ParseStream dispatches on each record's leading byte, and ParseClass and ParseArray
 * reserve a contiguous run of slots before reading the values that belong in it. A reference is
 * kept as a bare id and looked up by Resolve after the pass, so a record may point at one that
 * comes later. Callers start at Root, walk the slots, and dispose the reader last, because that
 * hands the slot table back to the pool.
 */
using System.Buffers;
using System.Buffers.Binary;
using System.Text;

namespace EightBall.Game.Wire;

/// <summary>One member value or array item: a primitive's bits, a null, a reference to an object by
/// id (in <see cref="Target"/>), or a value type inlined in place (its class metadata index in
/// <see cref="Bits"/>, its first member slot in <see cref="Target"/>).</summary>
internal readonly record struct Slot(SlotKind Kind, long Bits, int Target);

internal enum SlotKind : byte
{
    /// <summary>
    /// Must stay zero: ReadObjectRecord returns a default slot for a null and ParseArray clears
    /// slots for a run of them, so an all-zero slot has to read as Null.
    /// </summary>
    Null = 0,
    Primitive,
    Reference,
    Inline,
}

/// <summary>A class record's metadata as the stream declared it.</summary>
internal sealed class ClassInfo(string name, int libraryId, MemberLayout[] members)
{
    public string Name { get; } = name;

    /// <summary>0 for system classes.</summary>
    public int LibraryId { get; } = libraryId;

    /// <summary>Member names and types, with library names resolved, comparable to a layout's.</summary>
    public MemberLayout[] Members { get; } = members;

    /// <summary>Per member its primitive type, or <see cref="PrimitiveType.None"/> for an object: the parser's hot path.</summary>
    public PrimitiveType[] Primitives { get; } = [.. members.Select(m => m.Type == BinaryType.Primitive ? m.Primitive : PrimitiveType.None)];

    /// <summary>The layout this metadata was last found equal to.</summary>
    public ClassLayout? VerifiedAs { get; set; }
}

/// <summary>A parsed class instance or array: its slots are <c>First..First+Count</c>.</summary>
internal readonly record struct ParsedObject(ClassInfo? Class, string? ElementType, int ElementLibraryId, int First, int Count);

/// <summary>Parses a binary serialization stream (MS-NRBF) into flat tables without creating any
/// object it names. Only the record kinds our messages use are accepted: the header, libraries,
/// class records with member types, class records by metadata id, one-dimensional arrays of
/// classes, member references, nulls and the end record; primitives are limited to those our
/// records hold. Work is bounded by the input length, <see cref="WireLimits"/> and a nesting limit.</summary>
internal sealed class NrbfReader : IDisposable
{
    /// <summary>Deepest nesting of inline records; ours go two deep.</summary>
    private const int MaxDepth = 8;
    /// <summary>
    /// Caps a count taken from the stream before ReadClassInfo allocates its arrays from it.
    /// </summary>
    private const int MaxMembers = 64;
    /// <summary>
    /// Compared with the length prefix, which counts encoded bytes and not characters.
    /// </summary>
    private const int MaxStringBytes = 4096;

    /// <summary>
    /// Throws on invalid bytes, where the default decoder would put replacement characters into a
    /// name and let parsing go on.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Read in place, not copied, so the contents must not change until Parse returns.
    /// </summary>
    private readonly byte[] _data;
    /// <summary>
    /// Exclusive end as an index into the data, not a length; the array may go on beyond it.
    /// </summary>
    private readonly int _end;
    private readonly WireLimits _limits;
    private readonly Dictionary<int, string> _libraries = [];
    // Metadata by the id of the record that carried it in full, and as a list for inline slots.
    private readonly Dictionary<int, int> _classesById = [];
    /// <summary>
    /// Append-only, since inline slots keep an index into this list in their Bits.
    /// </summary>
    private readonly List<ClassInfo> _classes = [];
    // Only records at the top level of the stream can be referred to; inline value types cannot.
    private readonly Dictionary<int, ParsedObject> _objectsById = [];
    /// <summary>
    /// Rented, so it can be longer than requested and hold leftovers of an earlier user beyond the
    /// slots handed out.
    /// </summary>
    private Slot[] _slots;
    private int _slotCount;
    private int _position;
    private long _elementsLeft;
    // Runs of records by one metadata id (list items) skip the lookup.
    private int _lastMetadataId;
    /// <summary>
    /// -1 marks the cache as empty. The id alone can't, because its initial 0 could equal a
    /// metadata id in the stream.
    /// </summary>
    private int _lastClassIndex = -1;

    private NrbfReader(byte[] data, int start, int end, WireLimits limits)
    {
        _data = data;
        _position = start;
        _end = end;
        _limits = limits;
        _elementsLeft = limits.MaxTotalElements;
        // Most values take at least four bytes of the stream, so this rarely grows.
        _slots = ArrayPool<Slot>.Shared.Rent(Math.Max(64, (end - start) / 4));
    }

    public ParsedObject Root { get; private set; }

    public static NrbfReader Parse(byte[] data, int start, int end, WireLimits limits)
    {
        var reader = new NrbfReader(data, start, end, limits);
        reader.ParseStream();
        return reader;
    }

    /// <summary>
    /// The index is absolute in the table: member 2 of an object whose First is 10 is at 12.
    /// </summary>
    public Slot SlotAt(int index) => _slots[index];

    /// <summary>
    /// The span views the pooled array directly, so it must not be used after Dispose.
    /// </summary>
    public ReadOnlySpan<Slot> Slots(int first, int count) => _slots.AsSpan(first, count);

    public void Dispose()
    {
        ArrayPool<Slot>.Shared.Return(_slots);
        // Swapping in an empty array makes a later SlotAt throw instead of reading a buffer that
        // may already belong to another renter.
        _slots = [];
    }

    /// <summary>
    /// Also called just for its exception, to check that an id was declared; a library record must
    /// therefore precede the records that name it.
    /// </summary>
    public string Library(int id) => _libraries.TryGetValue(id, out var name) ? name : throw Malformed($"unknown library {id}");

    /// <summary>The object a slot stands for, or none for a null.</summary>
    public ParsedObject? Resolve(Slot slot)
    {
        switch (slot.Kind)
        {
            case SlotKind.Null:
                return null;
            case SlotKind.Inline:
                // An inlined value has no id to look up, so its description is rebuilt from the
                // metadata index and first slot.
                var info = _classes[(int)slot.Bits];
                return new ParsedObject(info, null, 0, slot.Target, info.Members.Length);
            case SlotKind.Reference:
                // A dangling reference surfaces here, when it is followed, and not during the
                // parse.
                return _objectsById.TryGetValue(slot.Target, out var found) ? found : throw Malformed($"reference to missing object {slot.Target}");
            default:
                throw Malformed("a primitive where an object was expected");
        }
    }

    /// <summary>Counts list and array items visited against the payload's budget.</summary>
    public void Charge(int items)
    {
        _elementsLeft -= items;
        // The budget may be used up exactly: with 10 left, charging 10 passes and one more item
        // fails.
        if (_elementsLeft < 0)
        {
            throw new WireFormatException($"The payload holds more than {_limits.MaxTotalElements} list items.");
        }
    }

    /// <summary>
    /// Returns the exception rather than throwing it, so callers can use it in throw expressions
    /// within conditionals and switches.
    /// </summary>
    public static WireFormatException Malformed(string detail) => new($"Malformed stream: {detail}.");

    private void ParseStream()
    {
        if (ReadByte() != (byte)RecordType.SerializedStreamHeader)
        {
            throw Malformed("no stream header");
        }
        int rootId = ReadInt32();
        // The header id is not used; reading it moves on to the two version numbers.
        ReadInt32();
        if (ReadInt32() != 1 || ReadInt32() != 0)
        {
            throw Malformed("unknown format version");
        }
        while (true)
        {
            var record = (RecordType)ReadByte();
            switch (record)
            {
                case RecordType.MessageEnd:
                    // Looked up at the end record because the root's own record can stand anywhere
                    // before it.
                    Root = _objectsById.TryGetValue(rootId, out var root) ? root : throw Malformed("no root object");
                    return;
                case RecordType.BinaryLibrary:
                    int id = ReadInt32();
                    if (!_libraries.TryAdd(id, ReadString()))
                    {
                        throw Malformed($"library {id} declared twice");
                    }
                    break;
                case RecordType.ClassWithId or RecordType.ClassWithMembersAndTypes or RecordType.SystemClassWithMembersAndTypes:
                    var (objectId, classIndex, first) = ParseClass(record, 0);
                    var info = _classes[classIndex];
                    Register(objectId, new ParsedObject(info, null, 0, first, info.Members.Length));
                    break;
                case RecordType.BinaryArray:
                    ParseArray();
                    break;
                default:
                    throw Malformed($"unexpected record {(int)record}");
            }
        }
    }

    /// <summary>
    /// Leaves registration to the caller: ParseStream registers the id as an object, while Inline
    /// drops it. Metadata read in full is recorded under its id in both cases, so a later record
    /// can reuse the metadata of an inlined one.
    /// </summary>
    private (int Id, int ClassIndex, int First) ParseClass(RecordType record, int depth)
    {
        int id = ReadInt32();
        int classIndex;
        if (record == RecordType.ClassWithId)
        {
            int metadataId = ReadInt32();
            if (metadataId != _lastMetadataId || _lastClassIndex < 0)
            {
                _lastClassIndex = _classesById.TryGetValue(metadataId, out int known) ? known : throw Malformed($"unknown class metadata {metadataId}");
                _lastMetadataId = metadataId;
            }
            classIndex = _lastClassIndex;
        }
        else
        {
            classIndex = _classes.Count;
            _classes.Add(ReadClassInfo(record == RecordType.ClassWithMembersAndTypes));
            if (!_classesById.TryAdd(id, classIndex))
            {
                throw Malformed($"object {id} declared twice");
            }
        }
        var primitives = _classes[classIndex].Primitives;
        // The whole block is reserved before any member is read, so slots of nested records come
        // after it. With three members at 10 to 12, a nested record of two members gets 13 and 14.
        int first = AddSlots(primitives.Length);
        for (int i = 0; i < primitives.Length; i++)
        {
            _slots[first + i] = primitives[i] == PrimitiveType.None ? ReadObjectValue(depth) : ReadPrimitive(primitives[i]);
        }
        return (id, classIndex, first);
    }

    private Slot Inline(RecordType record, int depth)
    {
        var (_, classIndex, first) = ParseClass(record, depth);
        return new Slot(SlotKind.Inline, classIndex, first);
    }

    private int AddSlots(int count)
    {
        int first = _slotCount;
        // Subtracting avoids the overflow that first + count could cause in this test.
        if (_slots.Length - first < count)
        {
            // Doubling keeps growth rare, and the other bound covers a block larger than that:
            // with 64 slots, 60 used and 200 wanted, it asks for 260 rather than 128.
            var larger = ArrayPool<Slot>.Shared.Rent(Math.Max(_slots.Length * 2, first + count));
            _slots.AsSpan(0, first).CopyTo(larger);
            ArrayPool<Slot>.Shared.Return(_slots);
            _slots = larger;
        }
        _slotCount += count;
        return first;
    }

    /// <summary>
    /// The stream groups class metadata by kind: the names, then the type bytes, then the extra
    /// details of each type, and last the library id. Hence the separate loops, whose order must
    /// not change.
    /// </summary>
    private ClassInfo ReadClassInfo(bool hasLibrary)
    {
        string name = ReadString();
        int count = ReadInt32();
        if (count is < 0 or > MaxMembers)
        {
            throw Malformed($"{count} members");
        }
        var names = new string[count];
        for (int i = 0; i < count; i++)
        {
            names[i] = ReadString();
        }
        var types = new BinaryType[count];
        for (int i = 0; i < count; i++)
        {
            types[i] = (BinaryType)ReadByte();
        }
        var members = new MemberLayout[count];
        for (int i = 0; i < count; i++)
        {
            members[i] = types[i] switch
            {
                BinaryType.Primitive => new(names[i], BinaryType.Primitive, (PrimitiveType)ReadByte(), null, null),
                BinaryType.SystemClass => MemberLayout.SystemClass(names[i], ReadString()),
                BinaryType.Class => MemberLayout.Class(names[i], ReadString(), Library(ReadInt32())),
                _ => throw Malformed($"member type {(int)types[i]}"),
            };
        }
        int libraryId = hasLibrary ? ReadInt32() : 0;
        if (hasLibrary)
        {
            // Only the check matters here; the name is discarded and the id kept.
            Library(libraryId);
        }
        return new ClassInfo(name, libraryId, members);
    }

    private void ParseArray()
    {
        int id = ReadInt32();
        if (ReadByte() != 0 || ReadInt32() != 1)
        {
            throw Malformed("only one-dimensional arrays are accepted");
        }
        int length = ReadInt32();
        // The declared length is checked, and then charged, before AddSlots, so an oversized claim
        // fails before it can cause an allocation.
        if (length < 0 || length > _limits.MaxListLength)
        {
            throw new WireFormatException($"An array of {length} items exceeds the limit of {_limits.MaxListLength}.");
        }
        Charge(length);
        var elementType = (BinaryType)ReadByte();
        if (elementType is not (BinaryType.Class or BinaryType.SystemClass))
        {
            throw Malformed($"array element type {(int)elementType}");
        }
        string typeName = ReadString();
        int libraryId = 0;
        if (elementType == BinaryType.Class)
        {
            libraryId = ReadInt32();
            Library(libraryId);
        }
        int first = AddSlots(length);
        // The entry is just a range of slots, so it can be registered before its items are read.
        Register(id, new ParsedObject(null, typeName, libraryId, first, length));
        // No increment here, as one record can cover several items: for length 5, an item, a run
        // of three nulls and an item move i from 0 to 1, 4 and 5.
        for (int i = 0; i < length;)
        {
            var record = (RecordType)ReadByte();
            if (record is RecordType.ObjectNull or RecordType.ObjectNullMultiple256 or RecordType.ObjectNullMultiple)
            {
                int nulls = record switch
                {
                    RecordType.ObjectNull => 1,
                    RecordType.ObjectNullMultiple256 => ReadByte(),
                    _ => ReadInt32(),
                };
                // A run of zero is refused because it would not advance the loop; comparing with
                // length - i can't overflow as i + nulls could.
                if (nulls < 1 || nulls > length - i)
                {
                    throw Malformed("a run of nulls past the end of its array");
                }
                // Needed because a rented array is not zeroed and may hold old slots.
                _slots.AsSpan(first + i, nulls).Clear();
                i += nulls;
                continue;
            }
            _slots[first + i] = ReadObjectRecord(record, 0);
            i++;
        }
    }

    private Slot ReadObjectValue(int depth) => ReadObjectRecord((RecordType)ReadByte(), depth);

    /// <summary>
    /// Reads a class member's value or an array item. Arrays are not accepted in place, so a member
    /// can reach one only through a reference, and runs of nulls are handled in ParseArray alone.
    /// </summary>
    private Slot ReadObjectRecord(RecordType record, int depth)
    {
        switch (record)
        {
            case RecordType.ObjectNull:
                return default;
            case RecordType.MemberReference:
                return new Slot(SlotKind.Reference, 0, ReadInt32());
            case RecordType.ClassWithId or RecordType.ClassWithMembersAndTypes or RecordType.SystemClassWithMembersAndTypes:
                // Bounds the recursion through ParseClass, and so the call stack: eight levels fit
                // below a top-level record and a ninth throws.
                if (depth >= MaxDepth)
                {
                    throw Malformed("records nested too deep");
                }
                return Inline(record, depth + 1);
            default:
                throw Malformed($"unexpected record {(int)record} as a value");
        }
    }

    private Slot ReadPrimitive(PrimitiveType type)
    {
        // Fast path for the four-byte types. With fewer bytes left, the switch below reaches Take,
        // which reports the truncation.
        if (type is PrimitiveType.Int32 or PrimitiveType.Single && _end - _position >= 4)
        {
            int value = BinaryPrimitives.ReadInt32LittleEndian(_data.AsSpan(_position, 4));
            _position += 4;
            // A Single is kept as its raw bits, not converted: 1.0 is stored as 0x3F800000.
            // Widening extends the sign, so a reader must cast back to int before reinterpreting.
            return new Slot(SlotKind.Primitive, value, 0);
        }
        return type switch
        {
            PrimitiveType.Boolean => new Slot(SlotKind.Primitive, ReadByte(), 0),
            PrimitiveType.Int32 or PrimitiveType.Single => new Slot(SlotKind.Primitive, ReadInt32(), 0),
            PrimitiveType.DateTime => new Slot(SlotKind.Primitive, ReadInt64(), 0),
            _ => throw Malformed($"primitive type {(int)type}"),
        };
    }

    /// <summary>
    /// Class instances and arrays share one id space, so an id used by either is refused for the
    /// other.
    /// </summary>
    private void Register(int id, ParsedObject parsed)
    {
        if (!_objectsById.TryAdd(id, parsed))
        {
            throw Malformed($"object {id} declared twice");
        }
    }

    private byte ReadByte()
    {
        if (_position >= _end)
        {
            throw Malformed("truncated");
        }
        return _data[_position++];
    }

    private int ReadInt32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    private long ReadInt64() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));

    /// <summary>
    /// The length prefix holds seven bits per byte, lowest group first, with the high bit set while
    /// more follow: 0xAC 0x02 gives 44 + (2 &lt;&lt; 7) = 300.
    /// </summary>
    private string ReadString()
    {
        int length = 0;
        for (int shift = 0; ; shift += 7)
        {
            // A 32-bit length needs at most five bytes, at shifts 0 to 28.
            if (shift > 28)
            {
                throw Malformed("bad string length");
            }
            byte part = ReadByte();
            length |= (part & 0x7f) << shift;
            if (part < 0x80)
            {
                break;
            }
        }
        // The fifth byte can set the sign bit, as 0x08 does at shift 28, so a negative length is
        // possible here.
        if (length is < 0 or > MaxStringBytes)
        {
            throw Malformed($"a string of {length} bytes");
        }
        try
        {
            return StrictUtf8.GetString(Take(length));
        }
        catch (DecoderFallbackException e)
        {
            // Rewrapped so that bad text reaches callers as the same exception type as other
            // format errors.
            throw new WireFormatException("Malformed stream: a name that is not UTF-8.", e);
        }
    }

    /// <summary>
    /// The count must not be negative; callers pass 4, 8 or a length already checked. The position
    /// moves only once the bytes are known to be there.
    /// </summary>
    private ReadOnlySpan<byte> Take(int count)
    {
        if (_end - _position < count)
        {
            throw Malformed("truncated");
        }
        var span = _data.AsSpan(_position, count);
        _position += count;
        return span;
    }
}
