using System.Buffers;
using System.Buffers.Binary;
using System.Text;

namespace EightBall.Game.Wire;

/// <summary>Writes the body of one record whose object id has already been assigned.</summary>
internal delegate void RecordWriter(NrbfWriter writer, object value, int id);

/// <summary>Writes one binary serialization stream (MS-NRBF) the way the runtime's binary formatter
/// lays it out: the root first, then every referenced object once in the order it was first met;
/// object ids and library ids come from one counter, and value types inlined in place get
/// negative ids. Only the record kinds our messages need are supported.</summary>
internal sealed class NrbfWriter : IDisposable
{
    private readonly Dictionary<object, int> _objectIds = new(ReferenceEqualityComparer.Instance);
    // Object id of the record that carried each layout's metadata, by layout index; 0 = not yet written.
    private int[] _classIds = new int[ClassLayout.Count];
    private readonly List<(string Name, int Id)> _libraries = [];
    private readonly Queue<(object Value, int Id, RecordWriter Write)> _pending = new();
    private byte[] _buffer = ArrayPool<byte>.Shared.Rent(64 * 1024);
    private int _length;
    private int _nextId = 1;
    private object? _previousObject;
    private int _previousId;

    public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, _length);

    /// <summary>The written bytes as a read-only stream over the writer's buffer; valid until the writer is disposed.</summary>
    public MemoryStream AsStream() => new(_buffer, 0, _length, writable: false);

    /// <summary>Writes a whole stream with <paramref name="root"/> as its root object.</summary>
    public void WriteStream(object root, RecordWriter writeRoot)
    {
        int rootId = ReferenceId(root, out _);
        WriteByte((byte)RecordType.SerializedStreamHeader);
        WriteInt32(rootId);
        WriteInt32(-1);
        WriteInt32(1);
        WriteInt32(0);
        _pending.Enqueue((root, rootId, writeRoot));
        while (_pending.TryDequeue(out var next))
        {
            next.Write(this, next.Value, next.Id);
        }
        WriteByte((byte)RecordType.MessageEnd);
    }

    /// <summary>Id for a value type written inline at the current place.</summary>
    public int NextValueId() => -_nextId++;

    /// <summary>A member or array item that refers to an object written later (or earlier).</summary>
    public void WriteReference(object? value, RecordWriter write)
    {
        if (value is null)
        {
            WriteNull();
            return;
        }
        int id = ReferenceId(value, out bool isNew);
        if (isNew)
        {
            _pending.Enqueue((value, id, write));
        }
        WriteByte((byte)RecordType.MemberReference);
        WriteInt32(id);
    }

    /// <summary>Starts a class record: the full metadata the first time a layout is used, a reference
    /// to it afterwards. The member values follow.</summary>
    public void BeginClass(ClassLayout layout, int id)
    {
        if (layout.Index >= _classIds.Length)
        {
            Array.Resize(ref _classIds, ClassLayout.Count);
        }
        int metadataId = _classIds[layout.Index];
        if (metadataId != 0)
        {
            var span = Reserve(9);
            span[0] = (byte)RecordType.ClassWithId;
            BinaryPrimitives.WriteInt32LittleEndian(span[1..], id);
            BinaryPrimitives.WriteInt32LittleEndian(span[5..], metadataId);
            _length += 9;
            return;
        }
        int libraryId = layout.Library is null ? 0 : LibraryId(layout.Library);
        foreach (var member in layout.Members)
        {
            if (member.Library is not null)
            {
                LibraryId(member.Library);
            }
        }
        _classIds[layout.Index] = id;
        WriteByte((byte)(layout.Library is null ? RecordType.SystemClassWithMembersAndTypes : RecordType.ClassWithMembersAndTypes));
        WriteInt32(id);
        WriteString(layout.TypeName);
        WriteInt32(layout.Members.Length);
        foreach (var member in layout.Members)
        {
            WriteString(member.Name);
        }
        foreach (var member in layout.Members)
        {
            WriteByte((byte)member.Type);
        }
        foreach (var member in layout.Members)
        {
            WriteTypeInfo(member.Type, member.Primitive, member.TypeName, member.Library);
        }
        if (layout.Library is not null)
        {
            WriteInt32(libraryId);
        }
    }

    /// <summary>Starts a one-dimensional array of class elements; the items follow.</summary>
    public void BeginArray(int id, int length, ClassLayout element)
    {
        if (element.Library is not null)
        {
            LibraryId(element.Library);
        }
        WriteByte((byte)RecordType.BinaryArray);
        WriteInt32(id);
        WriteByte(0);
        WriteInt32(1);
        WriteInt32(length);
        var type = element.Library is null ? BinaryType.SystemClass : BinaryType.Class;
        WriteByte((byte)type);
        WriteTypeInfo(type, PrimitiveType.None, element.TypeName, element.Library);
    }

    /// <summary>A run of null array items, in the shortest form.</summary>
    public void WriteNulls(int count)
    {
        if (count == 1)
        {
            WriteNull();
        }
        else if (count is > 1 and < 256)
        {
            WriteByte((byte)RecordType.ObjectNullMultiple256);
            WriteByte((byte)count);
        }
        else if (count >= 256)
        {
            WriteByte((byte)RecordType.ObjectNullMultiple);
            WriteInt32(count);
        }
    }

    public void WriteNull() => WriteByte((byte)RecordType.ObjectNull);

    public void WriteBoolean(bool value) => WriteByte(value ? (byte)1 : (byte)0);

    public void WriteInt32(int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(Reserve(4), value);
        _length += 4;
    }

    public void WriteSingle(float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(Reserve(4), value);
        _length += 4;
    }

    /// <summary>Eight floats in a row, the hot path of snapshot lists.</summary>
    public void WriteSingles(float a, float b, float c, float d, float e, float f, float g, float h)
    {
        var span = Reserve(32);
        BinaryPrimitives.WriteSingleLittleEndian(span, a);
        BinaryPrimitives.WriteSingleLittleEndian(span[4..], b);
        BinaryPrimitives.WriteSingleLittleEndian(span[8..], c);
        BinaryPrimitives.WriteSingleLittleEndian(span[12..], d);
        BinaryPrimitives.WriteSingleLittleEndian(span[16..], e);
        BinaryPrimitives.WriteSingleLittleEndian(span[20..], f);
        BinaryPrimitives.WriteSingleLittleEndian(span[24..], g);
        BinaryPrimitives.WriteSingleLittleEndian(span[28..], h);
        _length += 32;
    }

    /// <summary>Ticks with the kind in the top two bits.</summary>
    public void WriteDateTime(DateTime value)
    {
        BinaryPrimitives.WriteUInt64LittleEndian(Reserve(8), DateTimeInternals.DateData(ref value));
        _length += 8;
    }

    public void Dispose()
    {
        ArrayPool<byte>.Shared.Return(_buffer);
        _buffer = [];
    }

    private int ReferenceId(object value, out bool isNew)
    {
        // The reference formatter skips the lookup, and the counter, for the object it just saw.
        if (ReferenceEquals(value, _previousObject))
        {
            isNew = false;
            return _previousId;
        }
        int counter = _nextId++;
        isNew = !_objectIds.TryGetValue(value, out int id);
        if (isNew)
        {
            id = counter;
            _objectIds.Add(value, id);
        }
        _previousObject = value;
        _previousId = id;
        return id;
    }

    private int LibraryId(string name)
    {
        foreach (var (known, knownId) in _libraries)
        {
            if (known == name)
            {
                return knownId;
            }
        }
        int id = _nextId++;
        _previousObject = null;
        _libraries.Add((name, id));
        WriteByte((byte)RecordType.BinaryLibrary);
        WriteInt32(id);
        WriteString(name);
        return id;
    }

    private void WriteTypeInfo(BinaryType type, PrimitiveType primitive, string? typeName, string? library)
    {
        switch (type)
        {
            case BinaryType.Primitive:
                WriteByte((byte)primitive);
                break;
            case BinaryType.SystemClass:
                WriteString(typeName!);
                break;
            case BinaryType.Class:
                WriteString(typeName!);
                WriteInt32(LibraryId(library!));
                break;
        }
    }

    private void WriteByte(byte value)
    {
        Reserve(1)[0] = value;
        _length++;
    }

    private void WriteString(string value)
    {
        int byteCount = Encoding.UTF8.GetByteCount(value);
        var span = Reserve(byteCount + 5);
        int prefix = 0;
        uint remaining = (uint)byteCount;
        while (remaining >= 0x80)
        {
            span[prefix++] = (byte)(remaining | 0x80);
            remaining >>= 7;
        }
        span[prefix++] = (byte)remaining;
        Encoding.UTF8.GetBytes(value, span[prefix..]);
        _length += prefix + byteCount;
    }

    private Span<byte> Reserve(int count)
    {
        if (_length + count > _buffer.Length)
        {
            var larger = ArrayPool<byte>.Shared.Rent(Math.Max(_buffer.Length * 2, _length + count));
            _buffer.AsSpan(0, _length).CopyTo(larger);
            ArrayPool<byte>.Shared.Return(_buffer);
            _buffer = larger;
        }
        return _buffer.AsSpan(_length, count);
    }
}
