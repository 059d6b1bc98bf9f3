using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Text;
using L = EightBall.Game.Wire.WireLayouts;

namespace EightBall.Game.Wire;

/// <summary>Decodes a binary serialization stream into one of our message records. The stream is
/// parsed by the runtime's safe reader, which never creates objects from the names it reads; we then
/// build our records by hand, accepting only the type names of our layouts (full name and library)
/// and defined enumeration values, within the list limits.</summary>
internal sealed class MessageReader
{
    private readonly WireLimits _limits;
    private long _elementsLeft;

    private MessageReader(WireLimits limits)
    {
        _limits = limits;
        _elementsLeft = limits.MaxTotalElements;
    }

    public static T Read<T>(Stream stream, WireLimits limits)
    {
        if (stream.Length == 0)
        {
            throw new WireFormatException("The payload is empty.");
        }
        try
        {
            var root = NrbfDecoder.Decode(stream, leaveOpen: true);
            return new MessageReader(limits).ReadRoot<T>(root);
        }
        catch (Exception e) when (IsDecodingFailure(e))
        {
            throw new WireFormatException($"The payload is not a valid {typeof(T).Name} message: {e.Message}", e);
        }
    }

    /// <summary>The safe reader reports malformed input with these; anything else is a fault of ours.</summary>
    private static bool IsDecodingFailure(Exception e) => e is SerializationException or NotSupportedException
        or DecoderFallbackException or EndOfStreamException or IOException or InvalidCastException
        or InvalidOperationException or KeyNotFoundException or FormatException or OverflowException;

    private T ReadRoot<T>(SerializationRecord root)
    {
        object value = typeof(T) switch
        {
            var t when t == typeof(ShotData) => ReadShot(root),
            var t when t == typeof(SVector) => ReadVector(root),
            var t when t == typeof(ShotAckData) => new ShotAckData { shotNumber = Class(root, L.ShotAckData).GetInt32("shotNumber") },
            var t when t == typeof(ShotTimeoutData) => new ShotTimeoutData { shotNumber = Class(root, L.ShotTimeoutData).GetInt32("shotNumber") },
            var t when t == typeof(Ping) => ReadPing(root),
            var t when t == typeof(OtherPlayerGameData) => ReadOtherPlayer(root),
            var t when t == typeof(int) => root is PrimitiveTypeRecord<int> chat
                ? chat.Value
                : throw new WireFormatException("The payload is not a chat id."),
            _ => throw new ArgumentException($"{typeof(T)} is not a match message record."),
        };
        return (T)value;
    }

    private ShotData ReadShot(SerializationRecord record)
    {
        var shot = Class(record, L.ShotData);
        return new ShotData
        {
            shotNumber = shot.GetInt32("shotNumber"),
            impulse = OptionalVector(shot.GetClassRecord("impulse")),
            spin = OptionalVector(shot.GetClassRecord("spin")),
            rule = shot.GetClassRecord("rule") is { } rule ? ReadRule(rule) : null,
            snapshots = shot.GetArrayRecord("snapshots") is { } snapshots ? ReadSnapshots(snapshots) : null,
            collisions = shot.GetClassRecord("collisions") is { } collisions ? ReadCollisions(collisions) : null,
            pocketeds = shot.GetClassRecord("pocketeds") is { } pocketeds ? ReadPocketTimes(pocketeds) : null,
        };
    }

    private static SVector ReadVector(SerializationRecord record)
    {
        var vector = Class(record, L.SVector);
        return new SVector(vector.GetSingle("x"), vector.GetSingle("y"), vector.GetSingle("z"));
    }

    private static SVector? OptionalVector(ClassRecord? record) => record is null ? null : ReadVector(record);

    private static Ping ReadPing(SerializationRecord record)
    {
        var ping = Class(record, L.Ping);
        return new Ping { number = ping.GetInt32("number"), timestamp = ping.GetDateTime("timestamp") };
    }

    private static OtherPlayerGameData ReadOtherPlayer(SerializationRecord record)
    {
        var data = Class(record, L.OtherPlayerGameData);
        return new OtherPlayerGameData
        {
            timeoutLength = data.GetSingle("timeoutLength"),
            shouldUpdateAccount = data.GetBoolean("shouldUpdateAccount"),
        };
    }

    private EightRule ReadRule(ClassRecord record)
    {
        var rule = Class(record, L.EightRule, L.EightRuleWithoutWinner);
        return new EightRule
        {
            suitPlayerA = Enum<Suit>(rule.GetClassRecord("suitPlayerA"), L.Suit),
            turn = Enum<PlayerId>(rule.GetClassRecord("turn"), L.PlayerId),
            shooter = Enum<PlayerId>(rule.GetClassRecord("shooter"), L.PlayerId),
            pocketed = ReadPocketed(rule.GetClassRecord("pocketed")),
            breakShot = rule.GetBoolean("breakShot"),
            winner = rule.GetClassRecord("winner") is { } winner ? Enum<PlayerId>(winner, L.PlayerId) : null,
            foul = Enum<EightRule.Foul>(rule.GetClassRecord("foul"), L.Foul),
            shotNumber = rule.GetInt32("shotNumber"),
            shotTimestamp = rule.GetSingle("shotTimestamp"),
            shotTimeoutSeconds = rule.GetSingle("shotTimeoutSeconds"),
            shotLagSeconds = rule.GetSingle("shotLagSeconds"),
        };
    }

    private HashSet<Ball> ReadPocketed(ClassRecord? record)
    {
        var set = Class(record, L.PocketedSet, L.EmptyPocketedSet);
        var pocketed = new HashSet<Ball>();
        if (set.HasMember("Elements"))
        {
            foreach (var ball in Items(set.GetArrayRecord("Elements")))
            {
                pocketed.Add(Enum<Ball>(ball, L.Ball));
            }
        }
        return pocketed;
    }

    private Dictionary<Ball, float> ReadPocketTimes(ClassRecord record)
    {
        var map = Class(record, L.PocketTimes, L.EmptyPocketTimes);
        var times = new Dictionary<Ball, float>();
        if (map.HasMember("KeyValuePairs"))
        {
            foreach (var item in Items(map.GetArrayRecord("KeyValuePairs")))
            {
                var pair = Class(item, L.PocketTime);
                if (!times.TryAdd(Enum<Ball>(pair.GetClassRecord("key"), L.Ball), pair.GetSingle("value")))
                {
                    throw new WireFormatException("The pocket times name a ball twice.");
                }
            }
        }
        return times;
    }

    private List<ObjectState>[] ReadSnapshots(ArrayRecord record)
    {
        var lists = Items(record);
        var snapshots = new List<ObjectState>[lists.Length];
        for (int i = 0; i < lists.Length; i++)
        {
            snapshots[i] = ReadStateList(lists[i] ?? throw new WireFormatException($"Ball {i} has no snapshot list."));
        }
        return snapshots;
    }

    private List<ObjectState> ReadStateList(SerializationRecord record)
    {
        var list = Class(record, L.ObjectStateList);
        var items = ListItems(list);
        var states = new List<ObjectState>(items.Length);
        foreach (var item in items)
        {
            var state = Class(item, L.ObjectState);
            states.Add(new ObjectState
            {
                px = state.GetSingle("px"),
                py = state.GetSingle("py"),
                pz = state.GetSingle("pz"),
                qx = state.GetSingle("qx"),
                qy = state.GetSingle("qy"),
                qz = state.GetSingle("qz"),
                qw = state.GetSingle("qw"),
                tm = state.GetSingle("tm"),
            });
        }
        return states;
    }

    private List<BallCollision> ReadCollisions(ClassRecord record)
    {
        var list = Class(record, L.CollisionList);
        var items = ListItems(list);
        var collisions = new List<BallCollision>(items.Length);
        foreach (var item in items)
        {
            var collision = Class(item, L.BallCollision);
            collisions.Add(new BallCollision(
                Enum<BallCollision.Type>(collision.GetClassRecord("type"), L.CollisionType),
                Enum<Ball>(collision.GetClassRecord("ball"), L.Ball),
                collision.GetSingle("time"),
                collision.GetSingle("severity")));
        }
        return collisions;
    }

    /// <summary>The first <c>_size</c> items of a list's backing array.</summary>
    private ReadOnlySpan<SerializationRecord?> ListItems(ClassRecord list)
    {
        var items = Items(list.GetArrayRecord("_items"));
        int size = list.GetInt32("_size");
        if (size < 0 || size > items.Length)
        {
            throw new WireFormatException($"A list claims {size} items in an array of {items.Length}.");
        }
        return items.AsSpan(0, size);
    }

    private SerializationRecord?[] Items(ArrayRecord? record)
    {
        if (record is not SZArrayRecord<SerializationRecord> array)
        {
            throw new WireFormatException("Expected a one-dimensional array of records.");
        }
        int length = array.Length;
        if (length > _limits.MaxListLength)
        {
            throw new WireFormatException($"An array of {length} items exceeds the limit of {_limits.MaxListLength}.");
        }
        _elementsLeft -= length;
        if (_elementsLeft < 0)
        {
            throw new WireFormatException($"The payload holds more than {_limits.MaxTotalElements} list items.");
        }
        return array.GetArray();
    }

    private static T Enum<T>(SerializationRecord? record, ClassLayout layout)
        where T : struct, Enum
    {
        int value = Class(record, layout).GetInt32("value__");
        var result = (T)(object)value;
        return System.Enum.IsDefined(result)
            ? result
            : throw new WireFormatException($"{value} is not a {typeof(T).Name}.");
    }

    private static ClassRecord Class(SerializationRecord? record, ClassLayout layout, ClassLayout? alternative = null)
    {
        if (record is ClassRecord found && (IsOf(found, layout) || (alternative is not null && IsOf(found, alternative))))
        {
            return found;
        }
        string actual = record is null ? "nothing" : record.TypeName.AssemblyQualifiedName;
        throw new WireFormatException($"Expected {layout.TypeName}, found {actual}.");
    }

    private static bool IsOf(ClassRecord record, ClassLayout layout) =>
        record.TypeName.FullName == layout.TypeName
        && record.TypeName.AssemblyName?.FullName == (layout.Library ?? WireNames.CoreLibrary);
}
