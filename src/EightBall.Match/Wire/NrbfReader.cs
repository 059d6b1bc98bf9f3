using System.Buffers;
using System.Buffers.Binary;
using System.Text;

namespace EightBall.Game.Wire;

/// <summary>A parsed class record or array. A class record's member values are the slots
/// <c>First..First+Class.SlotCount</c>; an array's stored items are <c>First..First+Stored</c>,
/// a run of nulls taking one slot. <see cref="Index"/> is the place of a record the stream can
/// refer to, -1 for a value type inlined in place; <see cref="Seen"/> tells that an earlier
/// reference already reached it.</summary>
internal readonly record struct ParsedObject(KnownClass? Class, KnownClass? Element, int First, int Length, int Stored, int Index, bool Seen = false);

/// <summary>Parses a binary serialization stream (MS-NRBF) into one table of 32-bit slots without
/// creating any object it names. Only the record kinds, libraries and classes our messages use are
/// accepted, and each class declaration must equal one of ours byte for byte. The table is sized
/// once from the stream's length (no record of ours takes more than a slot per three bytes), so
/// the memory a payload can claim is a small multiple of its length, and it never moves while a
/// record is being filled.</summary>
internal sealed class NrbfReader : IDisposable
{
    /// <summary>Deepest nesting of inline records; ours go two deep.</summary>
    private const int MaxDepth = 8;
    private const int MaxStringBytes = 4096;
    /// <summary>Larger tables are allocated for the one read and left to the collector, so that
    /// the shared pool never keeps what a hostile payload made us rent.</summary>
    private const int MaxPooledInts = 64 * 1024;
    // Slot values of object members and array items: 0 null, a positive object id, the complement
    // of an inline record's header slot, or (items only) a run of nulls.
    private const int NullRun = int.MinValue;
    private const int MaxRun = 1 << 30;
    // A record the stream can refer to starts with its id, its visit mark, then its kind: the
    // class's position, or the complement of the element class's position for an array.
    private const int IdSlot = 0;
    private const int VisitSlot = 1;
    private const int KindSlot = 2;
    private const int ClassPrefix = 3;
    private const int ArrayPrefix = 5;

    private readonly byte[] _data;
    private readonly int _end;
    private readonly WireLimits _limits;
    // Record starts (of those the stream can refer to) in stream order, where their ids increase.
    private int[] _objects;
    private int _objectCount;
    // Top-level records and array items grow from the front; inline records from the back.
    private int[] _table;
    private int _front;
    private int _back;
    // Library ids by known library number, and metadata ids by known class position; 0 = not declared.
    private readonly int[] _libraryIds = new int[KnownClasses.Libraries.Length + 1];
    private readonly int[] _metadataIds = new int[KnownClasses.All.Length];
    private readonly List<object> _recalled = [];
    private int _onceSeen;
    private int _position;
    private long _elementsLeft;
    private int _lastMetadataId;
    private KnownClass? _lastClass;

    private NrbfReader(byte[] data, int start, int end, WireLimits limits)
    {
        _data = data;
        _position = start;
        _end = end;
        _limits = limits;
        _elementsLeft = limits.MaxTotalElements;
        int length = end - start;
        _objects = Rent(length / 9 + 1);
        _table = Rent(length / 3 + 32);
        _back = _table.Length;
    }

    public ParsedObject Root { get; private set; }

    public static NrbfReader Parse(byte[] data, int start, int end, WireLimits limits)
    {
        var reader = new NrbfReader(data, start, end, limits);
        try
        {
            reader.ParseStream();
            return reader;
        }
        catch
        {
            reader.Dispose();
            throw;
        }
    }

    public int ValueAt(int slot) => _table[slot];

    public ReadOnlySpan<int> Items(ParsedObject array) => _table.AsSpan(array.First, array.Stored);

    public void Dispose()
    {
        Return(_table);
        Return(_objects);
        _table = [];
        _objects = [];
    }

    /// <summary>The record a member value or array item stands for, or none for a null. Following a
    /// reference marks its record as visited.</summary>
    public ParsedObject? Resolve(int value)
    {
        if (value == 0)
        {
            return null;
        }
        if (value < NullRun + MaxRun)
        {
            throw Malformed("a run of nulls where a value was expected");
        }
        if (value < 0)
        {
            int header = ~value;
            return new ParsedObject(KnownClasses.All[_table[header]], null, header + 1, 0, 0, -1);
        }
        int index = Find(value);
        int start = _objects[index];
        bool seen = _table[start + VisitSlot] != 0;
        if (!seen)
        {
            _table[start + VisitSlot] = -1;
        }
        int kind = _table[start + KindSlot];
        return kind >= 0
            ? new ParsedObject(KnownClasses.All[kind], null, start + ClassPrefix, 0, 0, index, seen)
            : new ParsedObject(null, KnownClasses.All[~kind], start + ArrayPrefix, _table[start + 3], _table[start + 4], index, seen);
    }

    /// <summary>Length of a run of nulls held in an array item slot, or 0 for any other item.</summary>
    public static int RunLength(int item) => item < NullRun + MaxRun ? item - NullRun : 0;

    /// <summary>What was built from a record met before, so that a record referred to twice is read once.</summary>
    public bool TryRecall(ParsedObject parsed, out object built)
    {
        int mark = parsed.Index < 0 ? 0 : _table[_objects[parsed.Index] + VisitSlot];
        built = mark > 0 ? _recalled[mark - 1] : null!;
        return mark > 0;
    }

    public void Remember(ParsedObject parsed, object built)
    {
        if (parsed.Index >= 0)
        {
            _recalled.Add(built);
            _table[_objects[parsed.Index] + VisitSlot] = _recalled.Count;
        }
    }

    /// <summary>Refuses a stream holding records that the message never reached.</summary>
    public void EnsureAllVisited()
    {
        for (int i = 0; i < _objectCount; i++)
        {
            if (_table[_objects[i] + VisitSlot] == 0)
            {
                throw Malformed($"object {_table[_objects[i] + IdSlot]} is not part of the message");
            }
        }
    }

    /// <summary>Counts list and array items visited against the payload's budget.</summary>
    public void Charge(int items)
    {
        _elementsLeft -= items;
        if (_elementsLeft < 0)
        {
            throw new WireFormatException($"The payload holds more than {_limits.MaxTotalElements} list items.");
        }
    }

    public static WireFormatException Malformed(string detail) => new($"Malformed stream: {detail}.");

    private int[] Rent(int length) => length <= MaxPooledInts ? ArrayPool<int>.Shared.Rent(length) : GC.AllocateUninitializedArray<int>(length);

    private void Return(int[] table)
    {
        if (table.Length is > 0 and <= MaxPooledInts)
        {
            ArrayPool<int>.Shared.Return(table);
        }
    }

    private int Find(int id)
    {
        int low = 0;
        int high = _objectCount - 1;
        while (low <= high)
        {
            int middle = (low + high) >>> 1;
            int found = _table[_objects[middle] + IdSlot];
            if (found == id)
            {
                return middle;
            }
            if (found < id)
            {
                low = middle + 1;
            }
            else
            {
                high = middle - 1;
            }
        }
        throw Malformed($"reference to missing object {id}");
    }

    private void ParseStream()
    {
        if (ReadByte() != (byte)RecordType.SerializedStreamHeader)
        {
            throw Malformed("no stream header");
        }
        int rootId = ReadInt32();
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
                    if (_position != _end)
                    {
                        throw Malformed($"{_end - _position} bytes after the end of the message");
                    }
                    Root = rootId > 0 ? Resolve(rootId)!.Value : throw Malformed("no root object");
                    return;
                case RecordType.BinaryLibrary:
                    ParseLibrary();
                    break;
                case RecordType.ClassWithId or RecordType.ClassWithMembersAndTypes or RecordType.SystemClassWithMembersAndTypes:
                    ParseTopLevelClass(record);
                    break;
                case RecordType.BinaryArray:
                    ParseArray();
                    break;
                default:
                    throw Malformed($"unexpected record {(int)record}");
            }
        }
    }

    private void ParseLibrary()
    {
        int id = ReadInt32();
        var name = ReadStringBytes();
        for (int number = 1; number < _libraryIds.Length; number++)
        {
            if (name.SequenceEqual(KnownClasses.LibraryNames[number - 1]))
            {
                if (_libraryIds[number] != 0 || id == 0)
                {
                    throw Malformed($"library {KnownClasses.Libraries[number - 1]} declared twice");
                }
                _libraryIds[number] = id;
                return;
            }
        }
        throw Malformed($"unknown library {Printable(name)}");
    }

    /// <summary>The known library a library id stands for.</summary>
    private int LibraryNumber(int id)
    {
        for (int number = 1; number < _libraryIds.Length; number++)
        {
            if (_libraryIds[number] == id && id != 0)
            {
                return number;
            }
        }
        throw Malformed($"unknown library {id}");
    }

    /// <summary>Starts a record the stream can refer to: ids are positive and grow in stream order.</summary>
    private int BeginObject(int id, int kind, int size)
    {
        if (id <= 0 || (_objectCount > 0 && id <= _table[_objects[_objectCount - 1] + IdSlot]))
        {
            throw Malformed($"object id {id} out of order");
        }
        if (_objectCount == _objects.Length)
        {
            throw TooMany();
        }
        int start = Reserve(size);
        _table[start + IdSlot] = id;
        _table[start + VisitSlot] = 0;
        _table[start + KindSlot] = kind;
        _objects[_objectCount++] = start;
        return start;
    }

    private void ParseTopLevelClass(RecordType record)
    {
        int id = ReadInt32();
        var known = ClassOf(record, id);
        int start = BeginObject(id, known.Position, ClassPrefix + known.SlotCount);
        ReadMembers(known, start + ClassPrefix, 0);
    }

    /// <summary>An inline value record, filled at the back of the table; the slot value that stands for it.</summary>
    private int ParseInlineClass(RecordType record, int depth)
    {
        if (depth >= MaxDepth)
        {
            throw Malformed("records nested too deep");
        }
        var known = ClassOf(record, ReadInt32());
        int header = ReserveBack(1 + known.SlotCount);
        _table[header] = known.Position;
        ReadMembers(known, header + 1, depth + 1);
        return ~header;
    }

    private void ReadMembers(KnownClass known, int first, int depth)
    {
        var primitives = known.Primitives;
        for (int i = 0; i < primitives.Length; i++)
        {
            // The value is read before it is stored: reading it may fill more of the table.
            int value;
            switch (primitives[i])
            {
                case PrimitiveType.None:
                    value = ReadObjectValue(depth);
                    if (value == 0 && !known.Nullable[i])
                    {
                        throw Malformed($"{known.Layout.TypeName}.{known.Layout.Members[i].Name} is null");
                    }
                    break;
                case PrimitiveType.Int32 or PrimitiveType.Single:
                    value = ReadInt32();
                    break;
                case PrimitiveType.Boolean:
                    value = ReadByte();
                    break;
                default:
                    long date = ReadInt64();
                    _table[first + i + 1] = (int)(date >> 32);
                    value = (int)date;
                    break;
            }
            _table[first + i] = value;
        }
    }

    /// <summary>The class of a class record, from its declaration or its metadata id.</summary>
    private KnownClass ClassOf(RecordType record, int id)
    {
        KnownClass known;
        if (record == RecordType.ClassWithId)
        {
            int metadataId = ReadInt32();
            if (metadataId != _lastMetadataId || _lastClass is null)
            {
                int position = metadataId == 0 ? -1 : Array.IndexOf(_metadataIds, metadataId);
                _lastClass = position >= 0 ? KnownClasses.All[position] : throw Malformed($"unknown class metadata {metadataId}");
                _lastMetadataId = metadataId;
            }
            known = _lastClass;
        }
        else
        {
            known = Declaration(record == RecordType.ClassWithMembersAndTypes);
            if (_metadataIds[known.Position] != 0 || id == 0 || Array.IndexOf(_metadataIds, id) >= 0)
            {
                throw Malformed($"class {known.Layout.TypeName} declared twice");
            }
            _metadataIds[known.Position] = id;
        }
        if (known.Once && _onceSeen++ > 0)
        {
            throw Malformed($"more than one {known.Layout.TypeName}");
        }
        return known;
    }

    /// <summary>The known class a declaration spells out; several share a name and differ in members.</summary>
    private KnownClass Declaration(bool hasLibrary)
    {
        var name = ReadStringBytes();
        int start = _position;
        foreach (var known in KnownClasses.All)
        {
            if ((known.Library != 0) == hasLibrary && name.SequenceEqual(known.Name))
            {
                _position = start;
                if (TryMatchMembers(known, hasLibrary))
                {
                    return known;
                }
            }
        }
        throw Malformed($"unknown class {Printable(name)}");
    }

    private bool TryMatchMembers(KnownClass known, bool hasLibrary)
    {
        try
        {
            return MatchMembers(known, hasLibrary);
        }
        catch (WireFormatException)
        {
            return false;
        }
    }

    private bool MatchMembers(KnownClass known, bool hasLibrary)
    {
        int count = ReadInt32();
        if (count != known.MemberNames.Length)
        {
            return false;
        }
        var members = known.Layout.Members;
        for (int i = 0; i < count; i++)
        {
            if (!ReadStringBytes().SequenceEqual(known.MemberNames[i]))
            {
                return false;
            }
        }
        for (int i = 0; i < count; i++)
        {
            if (ReadByte() != (byte)members[i].Type)
            {
                return false;
            }
        }
        for (int i = 0; i < count; i++)
        {
            bool same = members[i].Type switch
            {
                BinaryType.Primitive => ReadByte() == (byte)members[i].Primitive,
                BinaryType.SystemClass => ReadStringBytes().SequenceEqual(known.MemberTypeNames[i]),
                _ => ReadStringBytes().SequenceEqual(known.MemberTypeNames[i]) && LibraryNumber(ReadInt32()) == known.MemberLibraries[i],
            };
            if (!same)
            {
                return false;
            }
        }
        return !hasLibrary || LibraryNumber(ReadInt32()) == known.Library;
    }

    private void ParseArray()
    {
        int id = ReadInt32();
        if (ReadByte() != 0 || ReadInt32() != 1)
        {
            throw Malformed("only one-dimensional arrays are accepted");
        }
        int length = ReadInt32();
        if (length < 0 || length > _limits.MaxListLength || length > MaxRun)
        {
            throw new WireFormatException($"An array of {length} items exceeds the limit of {_limits.MaxListLength}.");
        }
        Charge(length);
        var element = ElementOf((BinaryType)ReadByte());
        int start = BeginObject(id, ~element.Position, ArrayPrefix);
        _table[start + 3] = length;
        int first = start + ArrayPrefix;
        // A run of nulls is one slot, however long, and joins the run before it.
        bool afterRun = false;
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
                if (nulls < 1 || nulls > length - i)
                {
                    throw Malformed("a run of nulls past the end of its array");
                }
                if (element.IsValueType)
                {
                    throw Malformed($"a null in an array of {element.Layout.TypeName}");
                }
                if (afterRun)
                {
                    _table[_front - 1] += nulls;
                }
                else
                {
                    _table[Reserve(1)] = NullRun + nulls;
                }
                afterRun = true;
                i += nulls;
                continue;
            }
            int value = ReadObjectRecord(record, 0);
            _table[Reserve(1)] = value;
            afterRun = false;
            i++;
        }
        _table[start + 4] = _front - first;
    }

    private KnownClass ElementOf(BinaryType type)
    {
        if (type is not (BinaryType.Class or BinaryType.SystemClass))
        {
            throw Malformed($"array element type {(int)type}");
        }
        var name = ReadStringBytes();
        int library = type == BinaryType.Class ? LibraryNumber(ReadInt32()) : 0;
        foreach (var known in KnownClasses.All)
        {
            if (known.Library == library && name.SequenceEqual(known.Name))
            {
                return known;
            }
        }
        throw Malformed($"an array of unknown class {Printable(name)}");
    }

    private int ReadObjectValue(int depth) => ReadObjectRecord((RecordType)ReadByte(), depth);

    private int ReadObjectRecord(RecordType record, int depth)
    {
        switch (record)
        {
            case RecordType.ObjectNull:
                return 0;
            case RecordType.MemberReference:
                int id = ReadInt32();
                return id > 0 ? id : throw Malformed($"reference to object {id}");
            case RecordType.ClassWithId or RecordType.ClassWithMembersAndTypes or RecordType.SystemClassWithMembersAndTypes:
                return ParseInlineClass(record, depth);
            default:
                throw Malformed($"unexpected record {(int)record} as a value");
        }
    }

    private int Reserve(int count)
    {
        if (_back - _front < count)
        {
            throw TooMany();
        }
        int first = _front;
        _front += count;
        return first;
    }

    private int ReserveBack(int count)
    {
        if (_back - _front < count)
        {
            throw TooMany();
        }
        _back -= count;
        return _back;
    }

    private static WireFormatException TooMany() => Malformed("more values than a stream of its length holds");

    private byte ReadByte()
    {
        if (_position >= _end)
        {
            throw Malformed("truncated");
        }
        return _data[_position++];
    }

    private int ReadInt32()
    {
        if (_end - _position < 4)
        {
            throw Malformed("truncated");
        }
        int value = BinaryPrimitives.ReadInt32LittleEndian(_data.AsSpan(_position, 4));
        _position += 4;
        return value;
    }

    private long ReadInt64() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));

    private ReadOnlySpan<byte> ReadStringBytes()
    {
        int length = 0;
        for (int shift = 0; ; shift += 7)
        {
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
        if (length is < 0 or > MaxStringBytes)
        {
            throw Malformed($"a string of {length} bytes");
        }
        return Take(length);
    }

    /// <summary>A name for an error message, whatever its bytes.</summary>
    private static string Printable(ReadOnlySpan<byte> name) => Encoding.UTF8.GetString(name);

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
