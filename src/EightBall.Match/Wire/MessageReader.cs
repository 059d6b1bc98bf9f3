/*
 * Turns the bytes of one match message into one of the game's own records. Read takes the bytes,
 * has NrbfReader parse them into numbered records and value slots, and ReadRoot chooses a builder
 * from the type argument. The builders walk down from the root through Member, Class and Items,
 * which check each record's layout before its slots are read. The parsed stream is the shared
 * state: it holds the slots, the work budget and the objects already built for records met twice.
 * The check for unvisited records has to follow the walk, and malformed content is reported as
 * WireFormatException.
 */
using L = EightBall.Game.Wire.WireLayouts;

namespace EightBall.Game.Wire;

/// <summary>Builds one of our message records from a parsed stream. Every record must be of the
/// class expected at its place, enumerations must hold defined values, and every record of the
/// stream must be part of the message (items past a list's count included); anything else is
/// refused. Nothing named in the stream is ever created: we build our own records by hand.</summary>
internal sealed class MessageReader
{
    /// <summary>
    /// Owned and disposed by Read, so a reader is of no use once Read has returned.
    /// </summary>
    private readonly NrbfReader _stream;
    /// <summary>
    /// Looked at only in ReadStateList; the other builders read their records whole.
    /// </summary>
    private readonly bool _endsOnly;

    private MessageReader(NrbfReader stream, bool endsOnly)
    {
        _stream = stream;
        _endsOnly = endsOnly;
    }

    /// <summary>Reads from the stream's position to its end, at most the limit's bytes.</summary>
    /// <param name="endsOnly">Pose lists keep only their first and last items.</param>
    public static T Read<T>(Stream stream, WireLimits limits, bool endsOnly)
    {
        // A MemoryStream that exposes its buffer is read in place, without a copy and without
        // moving its position. The Min turns a position set beyond the end into an empty slice
        // instead of a range error. Any other stream is drained through Copy.
        var bytes = stream is MemoryStream memory && memory.TryGetBuffer(out var buffer)
            ? buffer[(int)Math.Min(memory.Position, buffer.Count)..]
            : Copy(stream, limits.MaxDecompressedBytes);
        if (bytes.Count == 0)
        {
            throw new WireFormatException("The payload is empty.");
        }
        // Catches both paths: a buffer used in place may be any length, and Copy deliberately
        // returns one byte too many when the source exceeds the limit.
        if (bytes.Count > limits.MaxDecompressedBytes)
        {
            throw new WireFormatException($"The stream is longer than {limits.MaxDecompressedBytes} bytes.");
        }
        // The third argument is an end index in the array, not a length, because the slice may
        // start past index 0.
        using var parsed = NrbfReader.Parse(bytes.Array!, bytes.Offset, bytes.Offset + bytes.Count, limits);
        var record = new MessageReader(parsed, endsOnly).ReadRoot<T>(parsed.Root);
        // Has to come after ReadRoot, since only the finished walk shows which records the message
        // left unused.
        parsed.EnsureAllVisited();
        return record;
    }

    /// <summary>The rest of a stream, stopping one byte past the limit. A source that turns out to
    /// be corrupt (a decompressor over bad data) is a bad payload like any other.</summary>
    private static ArraySegment<byte> Copy(Stream stream, int maxBytes)
    {
        var copy = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        try
        {
            // The extra byte tells a source that is too long from one that exactly fits. With a
            // limit of 20000 and full reads, the first takes 16384 bytes and the second at most
            // 3617, so the loop stops at 20001. The 1L keeps the sum from overflowing when the
            // limit is int.MaxValue.
            while (copy.Length <= maxBytes && (read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1L - copy.Length))) > 0)
            {
                copy.Write(chunk, 0, read);
            }
        }
        catch (InvalidDataException e)
        {
            // Only InvalidDataException is translated; an IOException, for example, reaches the
            // caller unchanged.
            throw new WireFormatException("The payload's source is corrupt.", e);
        }
        // GetBuffer returns the whole capacity, so the segment's count is what keeps unused bytes
        // out of the parse.
        return new ArraySegment<byte>(copy.GetBuffer(), 0, (int)copy.Length);
    }

    private T ReadRoot<T>(ParsedObject root)
    {
        // The arms meet in object so that one cast serves classes and int alike; a bare int
        // arrives as a boxed Int32 record with its value in slot 0. An unsupported type argument
        // is the caller's mistake, hence ArgumentException and not WireFormatException.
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

    private ShotData ReadShot(ParsedObject root)
    {
        // The numbers below are member positions in the layout, so reordering the layout's members
        // means changing them here too.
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

    private SVector? ReadVector(int value) => IsNull(value) ? null : ReadVector(Class(value, L.SVector));

    private SVector ReadVector(ParsedObject vector) => new(Float(vector, 0), Float(vector, 1), Float(vector, 2));

    private Ping ReadPing(ParsedObject root)
    {
        var ping = Class(root, L.Ping);
        // The date fills slots 1 and 2, low half first. The uint casts prevent sign extension: a
        // low half of -1 would otherwise set all the upper 32 bits as well.
        ulong bits = (uint)Int(ping, 1) | ((ulong)(uint)Int(ping, 2) << 32);
        // The mask drops the two kind bits and leaves the ticks. Writing the raw field bypasses
        // the range check of DateTime's constructors, so it is made here.
        if ((long)(bits & 0x3FFF_FFFF_FFFF_FFFF) > DateTime.MaxValue.Ticks)
        {
            throw new WireFormatException("The ping's time is out of range.");
        }
        // The kind bits are kept as they came: 3 is a local time in the repeated hour of a
        // daylight-saving change, which no constructor makes.
        var timestamp = default(DateTime);
        DateTimeInternals.DateData(ref timestamp) = bits;
        return new Ping { number = Int(ping, 0), timestamp = timestamp };
    }

    private OtherPlayerGameData ReadOtherPlayer(ParsedObject root)
    {
        var data = Class(root, L.OtherPlayerGameData);
        return new OtherPlayerGameData { timeoutLength = Float(data, 0), shouldUpdateAccount = Bool(data, 1) };
    }

    private EightRule ReadRule(int value)
    {
        // Both layouts are read with the same numbers, so their eleven members must stay in the
        // same order.
        var rule = Class(value, L.EightRule, L.EightRuleWithoutWinner);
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

    private HashSet<Ball> ReadPocketed(int value)
    {
        var set = Class(value, L.PocketedSet, L.EmptyPocketedSet);
        // The result is dropped: the call is there to refuse a comparer that is missing or of
        // another class.
        Class(Member(set, 1), L.BallComparer);
        var pocketed = new HashSet<Ball>();
        // Only this layout has its items read, from member 3; the other one yields an empty set.
        if (set.Class!.Layout == L.PocketedSet)
        {
            var balls = Items(Member(set, 3), L.Ball);
            foreach (int ball in _stream.Items(balls))
            {
                // A ball listed twice is kept once, whereas ReadPocketTimes refuses a repeated
                // ball.
                pocketed.Add(Enum<Ball>(ball, L.Ball));
            }
        }
        return pocketed;
    }

    private Dictionary<Ball, float> ReadPocketTimes(int value)
    {
        var map = Class(value, L.PocketTimes, L.EmptyPocketTimes);
        Class(Member(map, 1), L.BallComparer);
        var times = new Dictionary<Ball, float>();
        if (map.Class!.Layout == L.PocketTimes)
        {
            var pairs = Items(Member(map, 3), L.PocketTime);
            foreach (int item in _stream.Items(pairs))
            {
                var pair = Class(item, L.PocketTime);
                // The key is an enumeration record of its own, while the time lies directly in the
                // pair's slot 1.
                if (!times.TryAdd(Enum<Ball>(Member(pair, 0), L.Ball), Float(pair, 1)))
                {
                    throw new WireFormatException("The pocket times name a ball twice.");
                }
            }
        }
        return times;
    }

    private List<ObjectState>[] ReadSnapshots(int value)
    {
        var lists = Items(value, L.ObjectStateList);
        var snapshots = new List<ObjectState>[lists.Length];
        int ball = 0;
        foreach (int item in _stream.Items(lists))
        {
            // One item can stand for a run of several nulls. Refusing it here keeps the ball
            // counter in step with the array position and leaves no entry of the result unfilled.
            if (NrbfReader.RunLength(item) > 0)
            {
                throw new WireFormatException($"Ball {ball} has no snapshot list.");
            }
            snapshots[ball++] = ReadStateList(item);
        }
        return snapshots;
    }

    /// <summary>A list's items up to its count; the stale ones past it are checked all the same.</summary>
    private List<ObjectState> ReadStateList(int value)
    {
        var list = Class(value, L.ObjectStateList);
        // A list referenced from several places is built once and the same instance handed out
        // again. Without this, the second visit would reach ListItems with a backing array already
        // seen and be refused.
        if (_stream.TryRecall(list, out var known))
        {
            return (List<ObjectState>)known;
        }
        var (items, size) = ListItems(list, L.ObjectState);
        var states = new List<ObjectState>(_endsOnly ? Math.Min(size, 2) : size);
        var index = 0;
        foreach (int item in _stream.Items(items))
        {
            // Runs before the kept test so that skipped and stale items are checked too.
            var state = Class(item, L.ObjectState);
            // With 5 items in an array of 8, ends only keeps indexes 0 and 4, and 5 to 7 are
            // merely checked. A list of one keeps its single item once, and a count of 0 keeps
            // nothing.
            var kept = index < size && (!_endsOnly || index == 0 || index == size - 1);
            index++;
            if (!kept)
            {
                continue;
            }
            // The eight floats lie in consecutive slots, in the order px to tm.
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
        _stream.Remember(list, states);
        return states;
    }

    private List<BallCollision> ReadCollisions(int value)
    {
        var list = Class(value, L.CollisionList);
        var (items, size) = ListItems(list, L.BallCollision);
        var collisions = new List<BallCollision>(size);
        int index = 0;
        foreach (int item in _stream.Items(items))
        {
            int nulls = NrbfReader.RunLength(item);
            if (nulls > 0)
            {
                // Nulls are allowed only as spare capacity past the count. With 3 collisions in an
                // array of 4, the run starts at index 3 and is skipped whole; a run starting at
                // index 2 is refused.
                if (index < size)
                {
                    throw new WireFormatException($"Expected {L.BallCollision.TypeName}, found nothing.");
                }
                index += nulls;
                continue;
            }
            var collision = ReadCollision(item);
            // Compares the index before the increment; a stale record has been read and checked by
            // now but is not added.
            if (index++ < size)
            {
                collisions.Add(collision);
            }
        }
        return collisions;
    }

    private BallCollision ReadCollision(int value)
    {
        var parsed = Class(value, L.BallCollision);
        // A collision record referenced more than once comes back as the same object.
        if (_stream.TryRecall(parsed, out var known))
        {
            return (BallCollision)known;
        }
        var collision = new BallCollision(
            Enum<BallCollision.Type>(Member(parsed, 0), L.CollisionType),
            Enum<Ball>(Member(parsed, 1), L.Ball),
            Float(parsed, 2),
            Float(parsed, 3));
        _stream.Remember(parsed, collision);
        return collision;
    }

    /// <summary>A list's backing array and its count. Two lists never share a backing array
    /// that holds anything, so one array cannot be read into many lists.</summary>
    private (ParsedObject Items, int Size) ListItems(ParsedObject list, ClassLayout element)
    {
        var items = Items(Member(list, 0), element);
        int size = Int(list, 1);
        // Callers use the count as a list capacity, so a negative or oversized one must fail
        // before anything is allocated.
        if (size < 0 || size > items.Length)
        {
            throw new WireFormatException($"A list claims {size} items in an array of {items.Length}.");
        }
        // Empty arrays are exempt because empty lists of one type share a single static empty
        // array in .NET.
        if (items.Seen && items.Length > 0)
        {
            throw new WireFormatException("Two lists share their items.");
        }
        return (items, size);
    }

    /// <summary>An array of <paramref name="element"/>, charged to the payload's budget each time
    /// an array is visited, so that many references to one array cannot multiply the work.</summary>
    private ParsedObject Items(int value, ClassLayout element)
    {
        var array = _stream.Resolve(value) ?? throw new WireFormatException($"Expected an array of {element.TypeName}, found nothing.");
        // Compares layout instances, not names; a record that is not an array has no element class
        // and fails here as well.
        if (array.Element?.Layout != element)
        {
            throw new WireFormatException($"Expected an array of {element.TypeName}.");
        }
        _stream.Charge(array.Length);
        return array;
    }

    private T Enum<T>(int value, ClassLayout layout)
        where T : struct, Enum
    {
        int number = Int(Class(value, layout), 0);
        // Unboxing an int as T works only for enumerations whose underlying type is int, so a new
        // one read here must keep that type.
        var result = (T)(object)number;
        // System.Enum is spelt out because the plain name means this method here. IsDefined
        // accepts named values only, so an unnamed combination of flags would be refused.
        return System.Enum.IsDefined(result) ? result : throw new WireFormatException($"{number} is not a {typeof(T).Name}.");
    }

    /// <summary>The record a value stands for, checked against the expected layout (or its alternative).</summary>
    private ParsedObject Class(int value, ClassLayout layout, ClassLayout? alternative = null) =>
        _stream.Resolve(value) is { } found
            ? Class(found, layout, alternative)
            : throw new WireFormatException($"Expected {layout.TypeName}, found nothing.");

    private static ParsedObject Class(ParsedObject found, ClassLayout layout, ClassLayout? alternative = null)
    {
        var known = found.Class;
        // A missing class means an array. A null alternative matches nothing, since a known class
        // has a layout.
        if (known is null || (known.Layout != layout && known.Layout != alternative))
        {
            string name = known?.Layout.TypeName ?? "an array";
            // Library numbers start at 1, with 0 for system classes, hence the minus one.
            string library = known is { Library: not 0 } ? ", " + KnownClasses.Libraries[known.Library - 1] : "";
            throw new WireFormatException($"Expected {layout.TypeName}, found {name}{library}.");
        }
        return found;
    }

    /// <summary>
    /// Meaningful for object members only; in a primitive's slot, 0 is an ordinary zero or false.
    /// </summary>
    private static bool IsNull(int value) => value == 0;

    /// <summary>
    /// Adding the member number works because each member before the last takes exactly one slot.
    /// The class must have been checked first, or the sum could land in another record's slots.
    /// </summary>
    private int Member(ParsedObject parsed, int member) => _stream.ValueAt(parsed.First + member);

    private int Int(ParsedObject parsed, int member) => Member(parsed, member);

    /// <summary>
    /// Slots hold a float's raw bits, so they are reinterpreted, not converted: 1.0 is stored as
    /// 1065353216.
    /// </summary>
    private float Float(ParsedObject parsed, int member) => BitConverter.Int32BitsToSingle(Member(parsed, member));

    private bool Bool(ParsedObject parsed, int member) => Member(parsed, member) != 0;

    /// <summary>
    /// Takes an absolute slot, unlike Float, whose number counts from the record's first slot.
    /// </summary>
    private float FloatAt(int slot) => BitConverter.Int32BitsToSingle(_stream.ValueAt(slot));
}
