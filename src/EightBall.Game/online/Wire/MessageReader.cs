/*
 * Decodes one match message from bytes into the game's own record types. Read gathers the bytes,
 * lets NrbfReader parse them into a flat table of slots, and hands the root object to ReadRoot,
 * which picks a reading method by the requested type. Those methods go through Class, Items or
 * Enum to check an object's metadata before its members are fetched by position, so the member
 * numbers here must follow the order in WireLayouts. Input that breaks a check made here ends in a
 * WireFormatException, while asking for an unsupported type is an ArgumentException.
 */
using L = EightBall.Game.Wire.WireLayouts;

namespace EightBall.Game.Wire;

/// <summary>Builds one of our message records from a parsed stream. Every class record must carry
/// exactly the metadata of the layout expected at its place (type name, library, member names and
/// types), and enumerations must hold defined values; anything else is refused. Nothing named in
/// the stream is ever created: we build our own records by hand.</summary>
internal sealed class MessageReader
{
    /// <summary>
    /// Holds the slots, library names and work budget of a single message. Read disposes it on
    /// return, so finished records must be built from copied values and keep no slot or span.
    /// </summary>
    private readonly NrbfReader _stream;

    private MessageReader(NrbfReader stream) => _stream = stream;

    /// <summary>Reads from the stream's position to its end, at most the limit's bytes.</summary>
    public static T Read<T>(Stream stream, WireLimits limits)
    {
        // A memory stream that exposes its buffer is read in place from its position, which is not
        // advanced; other streams are copied. Math.Min covers a position beyond the end: position
        // 10 in a 4-byte buffer slices from 4 and gives the empty segment refused below.
        var bytes = stream is MemoryStream memory && memory.TryGetBuffer(out var buffer)
            ? buffer[(int)Math.Min(memory.Position, buffer.Count)..]
            : Copy(stream, limits.MaxDecompressedBytes);
        if (bytes.Count == 0)
        {
            throw new WireFormatException("The payload is empty.");
        }
        // Covers both ways of getting the bytes. Copy may return one byte more than the limit, and
        // that extra byte is what makes an overlong stream fail here rather than be cut short
        // unnoticed.
        if (bytes.Count > limits.MaxDecompressedBytes)
        {
            throw new WireFormatException($"The stream is longer than {limits.MaxDecompressedBytes} bytes.");
        }
        // Parse takes start and end as indices into the backing array, not a length, so the
        // segment's offset is in both: offset 4 with 10 bytes gives 4 and 14.
        using var parsed = NrbfReader.Parse(bytes.Array!, bytes.Offset, bytes.Offset + bytes.Count, limits);
        return new MessageReader(parsed).ReadRoot<T>(parsed.Root);
    }

    /// <summary>The rest of a stream, stopping one byte past the limit.</summary>
    private static ArraySegment<byte> Copy(Stream stream, int maxBytes)
    {
        var copy = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        // With a limit of 100, a copy holding 100 bytes still asks for one more and the loop stops
        // at 101. The 1L makes the sum a long, so a limit of int.MaxValue does not overflow. A
        // read may return less than asked; only 0 ends the stream.
        while (copy.Length <= maxBytes && (read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1L - copy.Length))) > 0)
        {
            copy.Write(chunk, 0, read);
        }
        // GetBuffer returns the whole backing array, which can be longer than what was written, so
        // the segment is bounded by Length.
        return new ArraySegment<byte>(copy.GetBuffer(), 0, (int)copy.Length);
    }

    private T ReadRoot<T>(ParsedObject root)
    {
        // The caller's type argument chooses the reader, never a name from the stream; a stream
        // holding another type then fails the layout check. A new message record needs an arm here
        // as well as a layout.
        object value = typeof(T) switch
        {
            var t when t == typeof(ShotData) => ReadShot(root),
            var t when t == typeof(SVector) => ReadVector(Class(root, L.SVector)),
            var t when t == typeof(ShotAckData) => new ShotAckData { shotNumber = Int(Class(root, L.ShotAckData), 0) },
            var t when t == typeof(ShotTimeoutData) => new ShotTimeoutData { shotNumber = Int(Class(root, L.ShotTimeoutData), 0) },
            var t when t == typeof(Ping) => ReadPing(root),
            var t when t == typeof(OtherPlayerGameData) => ReadOtherPlayer(root),
            var t when t == typeof(int) => Int(Class(root, L.BoxedInt32), 0),
            _ => throw new ArgumentException($"{typeof(T)} is not a match message record."),
        };
        return (T)value;
    }

    /// <summary>
    /// A null rule, recording, collision list or pocket table passes through as null instead of
    /// being refused. RemotePlayer.OnShotReceived decides whether such a shot can be used.
    /// </summary>
    private ShotData ReadShot(ParsedObject root)
    {
        var shot = Class(root, L.ShotData);
        return new ShotData
        {
            shotNumber = Int(shot, 0),
            impulse = ReadVector(Member(shot, 1)),
            spin = ReadVector(Member(shot, 2)),
            rule = IsNull(Member(shot, 3)) ? null : ReadRule(Member(shot, 3)),
            snapshots = IsNull(Member(shot, 4)) ? null : ReadSnapshots(Member(shot, 4)),
            collisions = IsNull(Member(shot, 5)) ? null : ReadCollisions(Member(shot, 5)),
            pocketeds = IsNull(Member(shot, 6)) ? null : ReadPocketTimes(Member(shot, 6)),
        };
    }

    private SVector? ReadVector(Slot slot) => IsNull(slot) ? null : ReadVector(Class(slot, L.SVector));

    private SVector ReadVector(ParsedObject vector) => new(Float(vector, 0), Float(vector, 1), Float(vector, 2));

    private Ping ReadPing(ParsedObject root)
    {
        var ping = Class(root, L.Ping);
        long bits = Member(ping, 1).Bits;
        // The low 62 bits are the ticks and the top two the kind. The kind is shifted out as ulong
        // because a signed shift would turn kind bits 2 into -2.
        long ticks = bits & 0x3FFF_FFFF_FFFF_FFFF;
        // The mask rules out negative ticks but still admits values above DateTime's maximum, for
        // which the constructor would throw an ArgumentOutOfRangeException instead of a
        // WireFormatException.
        if (ticks > DateTime.MaxValue.Ticks)
        {
            throw new WireFormatException("The ping's time is out of range.");
        }
        // Kind bits 3 are a local time in the repeated hour of a daylight-saving change.
        var kind = ((ulong)bits >> 62) switch
        {
            0 => DateTimeKind.Unspecified,
            1 => DateTimeKind.Utc,
            _ => DateTimeKind.Local,
        };
        return new Ping { number = Int(ping, 0), timestamp = new DateTime(ticks, kind) };
    }

    private OtherPlayerGameData ReadOtherPlayer(ParsedObject root)
    {
        var data = Class(root, L.OtherPlayerGameData);
        return new OtherPlayerGameData { timeoutLength = Float(data, 0), shouldUpdateAccount = Bool(data, 1) };
    }

    /// <summary>
    /// Both accepted layouts are read with the same member numbers, so they must agree on positions
    /// 0 to 10. A null at 5 leaves the rule without a winner.
    /// </summary>
    private EightRule ReadRule(Slot slot)
    {
        var rule = Class(slot, L.EightRule, L.EightRuleWithoutWinner);
        return new EightRule
        {
            suitPlayerA = Enum<Suit>(Member(rule, 0), L.Suit),
            turn = Enum<PlayerId>(Member(rule, 1), L.PlayerId),
            shooter = Enum<PlayerId>(Member(rule, 2), L.PlayerId),
            pocketed = ReadPocketed(Member(rule, 3)),
            breakShot = Bool(rule, 4),
            winner = IsNull(Member(rule, 5)) ? null : Enum<PlayerId>(Member(rule, 5), L.PlayerId),
            foul = Enum<EightRule.Foul>(Member(rule, 6), L.Foul),
            shotNumber = Int(rule, 7),
            shotTimestamp = Float(rule, 8),
            shotTimeoutSeconds = Float(rule, 9),
            shotLagSeconds = Float(rule, 10),
        };
    }

    private HashSet<Ball> ReadPocketed(Slot slot)
    {
        var set = Class(slot, L.PocketedSet, L.EmptyPocketedSet);
        var pocketed = new HashSet<Ball>();
        // The slot count tells which of the two layouts matched: only the full one has the item
        // array at 3, and the other yields an empty set. The layouts must therefore differ in
        // length. A ball listed twice is simply merged by the set.
        if (set.Count == L.PocketedSet.Members.Length)
        {
            foreach (var ball in Items(Member(set, 3), L.Ball))
            {
                pocketed.Add(Enum<Ball>(ball, L.Ball));
            }
        }
        return pocketed;
    }

    private Dictionary<Ball, float> ReadPocketTimes(Slot slot)
    {
        var map = Class(slot, L.PocketTimes, L.EmptyPocketTimes);
        var times = new Dictionary<Ball, float>();
        if (map.Count == L.PocketTimes.Members.Length)
        {
            foreach (var item in Items(Member(map, 3), L.PocketTime))
            {
                var pair = Class(item, L.PocketTime);
                // Unlike in the pocketed set, a repeated ball is refused, since it would bring two
                // times for one key.
                if (!times.TryAdd(Enum<Ball>(Member(pair, 0), L.Ball), Float(pair, 1)))
                {
                    throw new WireFormatException("The pocket times name a ball twice.");
                }
            }
        }
        return times;
    }

    /// <summary>
    /// The position in the array is the ball's index. The number of lists is not checked here, so
    /// users of the result must not assume one for each ball.
    /// </summary>
    private List<ObjectState>[] ReadSnapshots(Slot slot)
    {
        var lists = Items(slot, L.ObjectStateList);
        var snapshots = new List<ObjectState>[lists.Length];
        for (int i = 0; i < lists.Length; i++)
        {
            // Tested before reading the list so that the error can name the ball.
            if (IsNull(lists[i]))
            {
                throw new WireFormatException($"Ball {i} has no snapshot list.");
            }
            snapshots[i] = ReadStateList(lists[i]);
        }
        return snapshots;
    }

    private List<ObjectState> ReadStateList(Slot slot)
    {
        var items = ListItems(Class(slot, L.ObjectStateList), L.ObjectState);
        var states = new List<ObjectState>(items.Length);
        foreach (var item in items)
        {
            var state = Class(item, L.ObjectState);
            // The eight floats lie in consecutive slots in layout order: with First at 40, px is
            // slot 40 and tm is slot 47. The check by Class is what guarantees that they are
            // there.
            int first = state.First;
            states.Add(new ObjectState
            {
                px = FloatAt(first),
                py = FloatAt(first + 1),
                pz = FloatAt(first + 2),
                qx = FloatAt(first + 3),
                qy = FloatAt(first + 4),
                qz = FloatAt(first + 5),
                qw = FloatAt(first + 6),
                tm = FloatAt(first + 7),
            });
        }
        return states;
    }

    private List<BallCollision> ReadCollisions(Slot slot)
    {
        var items = ListItems(Class(slot, L.CollisionList), L.BallCollision);
        var collisions = new List<BallCollision>(items.Length);
        foreach (var item in items)
        {
            var collision = Class(item, L.BallCollision);
            collisions.Add(new BallCollision(
                Enum<BallCollision.Type>(Member(collision, 0), L.CollisionType),
                Enum<Ball>(Member(collision, 1), L.Ball),
                Float(collision, 2),
                Float(collision, 3)));
        }
        return collisions;
    }

    /// <summary>The first <c>_size</c> items of a list's backing array.</summary>
    private ReadOnlySpan<Slot> ListItems(ParsedObject list, ClassLayout element)
    {
        var items = Items(Member(list, 0), element);
        int size = Int(list, 1);
        // Without this test a bad size would surface from the slice as an
        // ArgumentOutOfRangeException.
        if (size < 0 || size > items.Length)
        {
            throw new WireFormatException($"A list claims {size} items in an array of {items.Length}.");
        }
        // Slots beyond the size are spare capacity and are cut off unchecked: 5 collisions in an
        // array of 8 give 5 slots. The budget has still been charged for all 8.
        return items[..size];
    }

    /// <summary>The items of an array of <paramref name="element"/>, charged to the payload's budget
    /// each time an array is visited, so that many references to one array cannot multiply the work.</summary>
    private ReadOnlySpan<Slot> Items(Slot slot, ClassLayout element)
    {
        var array = _stream.Resolve(slot) ?? throw new WireFormatException($"Expected an array of {element.TypeName}, found nothing.");
        // Library id 0 means that no library is named, which is what a layout without a library
        // demands. Other ids have meaning only within their stream, so the name behind the id is
        // compared.
        bool elementLibraryMatches = element.Library is null
            ? array.ElementLibraryId == 0
            : array.ElementLibraryId != 0 && _stream.Library(array.ElementLibraryId) == element.Library;
        if (array.Class is not null || array.ElementType != element.TypeName || !elementLibraryMatches)
        {
            throw new WireFormatException($"Expected an array of {element.TypeName}.");
        }
        // Charged before the span is handed out, so the budget is tested ahead of any work on the
        // items.
        _stream.Charge(array.Count);
        return _stream.Slots(array.First, array.Count);
    }

    /// <summary>
    /// An enumeration arrives as an object whose member 0 is its number. Unboxing an int as T works
    /// only when T's underlying type is int; another one would throw an InvalidCastException.
    /// </summary>
    private T Enum<T>(Slot slot, ClassLayout layout)
        where T : struct, Enum
    {
        int value = Int(Class(slot, layout), 0);
        var result = (T)(object)value;
        return System.Enum.IsDefined(result) ? result : throw new WireFormatException($"{value} is not a {typeof(T).Name}.");
    }

    /// <summary>The object a slot refers to, checked against the expected layout (or its alternative).</summary>
    private ParsedObject Class(Slot slot, ClassLayout layout, ClassLayout? alternative = null) =>
        _stream.Resolve(slot) is { } found
            ? Class(found, layout, alternative)
            : throw new WireFormatException($"Expected {layout.TypeName}, found nothing.");

    /// <summary>
    /// An object without class information is an array and is refused like a wrong class. The
    /// object is returned unchanged, so callers can check and use it in one expression.
    /// </summary>
    private ParsedObject Class(ParsedObject found, ClassLayout layout, ClassLayout? alternative = null)
    {
        var info = found.Class;
        if (info is null || !(Matches(info, layout) || (alternative is not null && Matches(info, alternative))))
        {
            string name = info?.Name ?? "an array";
            string library = info is { LibraryId: not 0 } ? ", " + _stream.Library(info.LibraryId) : "";
            throw new WireFormatException($"Expected {layout.TypeName}, found {name}{library}.");
        }
        return found;
    }

    private bool Matches(ClassInfo info, ClassLayout layout)
    {
        // A class that has matched once is not compared again. This relies on callers passing the
        // same ClassLayout instance; an equal copy would go through the full comparison.
        if (ReferenceEquals(info.VerifiedAs, layout))
        {
            return true;
        }
        // The members must agree in number and order as well as content, which is what makes
        // fetching them by position valid.
        bool same = info.Name == layout.TypeName
            && (layout.Library is null ? info.LibraryId == 0 : info.LibraryId != 0 && _stream.Library(info.LibraryId) == layout.Library)
            && info.Members.AsSpan().SequenceEqual(layout.Members);
        if (same)
        {
            info.VerifiedAs = layout;
        }
        return same;
    }

    private static bool IsNull(Slot slot) => slot.Kind == SlotKind.Null;

    /// <summary>
    /// The number is not checked against the object's Count, and one too high would address a slot
    /// outside the object. Call it only after Class has matched a layout that has this member.
    /// </summary>
    private Slot Member(ParsedObject parsed, int member) => _stream.SlotAt(parsed.First + member);

    private int Int(ParsedObject parsed, int member) => (int)Member(parsed, member).Bits;

    /// <summary>
    /// The slot's low 32 bits are reinterpreted, not converted: 0x3F800000 becomes 1.0.
    /// </summary>
    private float Float(ParsedObject parsed, int member) => BitConverter.Int32BitsToSingle((int)Member(parsed, member).Bits);

    private bool Bool(ParsedObject parsed, int member) => Member(parsed, member).Bits != 0;

    /// <summary>
    /// Takes an absolute slot index, unlike Float, which takes a member number.
    /// </summary>
    private float FloatAt(int slot) => BitConverter.Int32BitsToSingle((int)_stream.SlotAt(slot).Bits);
}
