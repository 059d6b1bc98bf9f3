/*
 * Turns one message object into a binary serialization stream through a NrbfWriter. Write picks a
 * root writer by the object's run-time type, and WriteStream runs the job from there. Each writer
 * begins a class or array record under the id it is given, then emits the values in the order its
 * layout lists them, because NrbfReader reads members by position. Nested objects go through
 * WriteReference together with the method that writes them, whereas enums and struct items are
 * written in place under ids from NextValueId. The class holds no state of its own.
 */
using L = EightBall.Game.Wire.WireLayouts;

namespace EightBall.Game.Wire;

/// <summary>Writes our message records, and nothing else, as binary serialization streams.</summary>
internal static class MessageWriter
{
    private static void WriteBoxedInt32(NrbfWriter w, object o, int id)
    {
        w.BeginClass(L.BoxedInt32, id);
        w.WriteInt32((int)o);
    }

    private static void WriteSVector(NrbfWriter w, object o, int id)
    {
        var v = (SVector)o;
        w.BeginClass(L.SVector, id);
        w.WriteSingle(v.x);
        w.WriteSingle(v.y);
        w.WriteSingle(v.z);
    }

    private static void WriteShotAck(NrbfWriter w, object o, int id)
    {
        w.BeginClass(L.ShotAckData, id);
        w.WriteInt32(((ShotAckData)o).shotNumber);
    }

    private static void WriteShotTimeout(NrbfWriter w, object o, int id)
    {
        w.BeginClass(L.ShotTimeoutData, id);
        w.WriteInt32(((ShotTimeoutData)o).shotNumber);
    }

    private static void WritePing(NrbfWriter w, object o, int id)
    {
        var ping = (Ping)o;
        w.BeginClass(L.Ping, id);
        w.WriteInt32(ping.number);
        w.WriteDateTime(ping.timestamp);
    }

    private static void WriteOtherPlayer(NrbfWriter w, object o, int id)
    {
        var data = (OtherPlayerGameData)o;
        w.BeginClass(L.OtherPlayerGameData, id);
        w.WriteSingle(data.timeoutLength);
        w.WriteBoolean(data.shouldUpdateAccount);
    }

    /// <summary>
    /// The six nested objects are handed over with their own writers, so this method fixes only
    /// their order within the shot. Swapping two calls would put a value under another member's
    /// name.
    /// </summary>
    private static void WriteShot(NrbfWriter w, object o, int id)
    {
        var shot = (ShotData)o;
        w.BeginClass(L.ShotData, id);
        w.WriteInt32(shot.shotNumber);
        w.WriteReference(shot.impulse, WriteSVector);
        w.WriteReference(shot.spin, WriteSVector);
        w.WriteReference(shot.rule, WriteRule);
        w.WriteReference(shot.snapshots, WriteSnapshotLists);
        w.WriteReference(shot.collisions, WriteCollisionList);
        w.WriteReference(shot.pocketeds, WritePocketTimes);
    }

    private static void WriteRule(NrbfWriter w, object o, int id)
    {
        var rule = (EightRule)o;
        // The layout depends on whether there is a winner, since the declaration states each
        // member's type. This test must agree with the branch further down that writes the winner.
        w.BeginClass(rule.winner is null ? L.EightRuleWithoutWinner : L.EightRule, id);
        WriteEnum(w, L.Suit, (int)rule.suitPlayerA);
        WriteEnum(w, L.PlayerId, (int)rule.turn);
        WriteEnum(w, L.PlayerId, (int)rule.shooter);
        w.WriteReference(rule.pocketed, WritePocketedSet);
        w.WriteBoolean(rule.breakShot);
        if (rule.winner is { } winner)
        {
            WriteEnum(w, L.PlayerId, (int)winner);
        }
        else
        {
            // A missing winner still takes up its member position; without this null the foul
            // would be read as the winner.
            w.WriteNull();
        }
        WriteEnum(w, L.Foul, (int)rule.foul);
        w.WriteInt32(rule.shotNumber);
        w.WriteSingle(rule.shotTimestamp);
        w.WriteSingle(rule.shotTimeoutSeconds);
        w.WriteSingle(rule.shotLagSeconds);
    }

    /// <summary>
    /// The comparer has no member values to write, so its record is the class header alone and the
    /// object itself is ignored.
    /// </summary>
    private static void WriteBallComparer(NrbfWriter w, object _, int id) => w.BeginClass(L.BallComparer, id);

    /// <summary>The set (and the map below) writes its items only once it has storage, as the reference does.</summary>
    private static void WritePocketedSet(NrbfWriter w, object o, int id)
    {
        var set = (HashSet<Ball>)o;
        // Asking for room for zero items returns the current capacity without growing the set or
        // changing its version.
        int capacity = set.EnsureCapacity(0);
        // Capacity decides here, not count: a set that was filled and then emptied keeps its
        // storage, so it takes the full layout and writes an array of length zero.
        w.BeginClass(capacity == 0 ? L.EmptyPocketedSet : L.PocketedSet, id);
        w.WriteInt32(HashSetInternals<Ball>.Version(set));
        w.WriteReference(set.Comparer, WriteBallComparer);
        w.WriteInt32(capacity);
        if (capacity != 0)
        {
            // ToArray copies just the items present, so the array can be shorter than the capacity
            // before it: four balls in storage for seven give 7, then an array of four.
            w.WriteReference(set.ToArray(), WriteBallArray);
        }
    }

    private static void WriteBallArray(NrbfWriter w, object o, int id)
    {
        var balls = (Ball[])o;
        w.BeginArray(id, balls.Length, L.Ball);
        foreach (var ball in balls)
        {
            WriteEnum(w, L.Ball, (int)ball);
        }
    }

    private static void WritePocketTimes(NrbfWriter w, object o, int id)
    {
        var map = (Dictionary<Ball, float>)o;
        int capacity = map.EnsureCapacity(0);
        w.BeginClass(capacity == 0 ? L.EmptyPocketTimes : L.PocketTimes, id);
        w.WriteInt32(DictionaryInternals<Ball, float>.Version(map));
        w.WriteReference(map.Comparer, WriteBallComparer);
        w.WriteInt32(capacity);
        if (capacity != 0)
        {
            w.WriteReference(map.ToArray(), WritePocketTimeArray);
        }
    }

    private static void WritePocketTimeArray(NrbfWriter w, object o, int id)
    {
        var pairs = (KeyValuePair<Ball, float>[])o;
        w.BeginArray(id, pairs.Length, L.PocketTime);
        foreach (var (ball, time) in pairs)
        {
            // The pair takes its id before the ball nested inside it takes the next one, so ids
            // follow the order in which records begin.
            w.BeginClass(L.PocketTime, w.NextValueId());
            WriteEnum(w, L.Ball, (int)ball);
            w.WriteSingle(time);
        }
    }

    private static void WriteSnapshotLists(NrbfWriter w, object o, int id)
    {
        var lists = (List<ObjectState>[])o;
        w.BeginArray(id, lists.Length, L.ObjectStateList);
        WriteReferences(w, lists, WriteSnapshotList);
    }

    /// <summary>A list writes its whole backing array, items past its count included.</summary>
    private static void WriteSnapshotList(NrbfWriter w, object o, int id)
    {
        var list = (List<ObjectState>)o;
        w.BeginClass(L.ObjectStateList, id);
        w.WriteReference(ListInternals<ObjectState>.Items(list), WriteSnapshotArray);
        // The count marks where the live items end: five snapshots in a backing array of eight are
        // written as an array of eight, then 5.
        w.WriteInt32(list.Count);
        w.WriteInt32(ListInternals<ObjectState>.Version(list));
    }

    private static void WriteSnapshotArray(NrbfWriter w, object o, int id)
    {
        var states = (ObjectState[])o;
        w.BeginArray(id, states.Length, L.ObjectState);
        // Iterating by reference avoids copying each eight-value state.
        foreach (ref readonly var state in states.AsSpan())
        {
            w.BeginClass(L.ObjectState, w.NextValueId());
            w.WriteSingles(state.px, state.py, state.pz, state.qx, state.qy, state.qz, state.qw, state.tm);
        }
    }

    private static void WriteCollisionList(NrbfWriter w, object o, int id)
    {
        var list = (List<BallCollision>)o;
        w.BeginClass(L.CollisionList, id);
        w.WriteReference(ListInternals<BallCollision>.Items(list), WriteCollisionArray);
        w.WriteInt32(list.Count);
        w.WriteInt32(ListInternals<BallCollision>.Version(list));
    }

    private static void WriteCollisionArray(NrbfWriter w, object o, int id)
    {
        var collisions = (BallCollision?[])o;
        // The declared length counts nulls too. The spare tail of the list's backing array is
        // null, so five collisions in room for eight give length 8, five references and a run of
        // three nulls.
        w.BeginArray(id, collisions.Length, L.BallCollision);
        WriteReferences(w, collisions, WriteCollision);
    }

    private static void WriteCollision(NrbfWriter w, object o, int id)
    {
        var collision = (BallCollision)o;
        w.BeginClass(L.BallCollision, id);
        WriteEnum(w, L.CollisionType, (int)collision.type);
        WriteEnum(w, L.Ball, (int)collision.ball);
        w.WriteSingle(collision.time);
        w.WriteSingle(collision.severity);
    }

    /// <summary>The payload stream for one message record, or a boxed chat id.</summary>
    public static void Write(NrbfWriter writer, object graph)
    {
        // An unsupported type is refused here, before anything has been written.
        RecordWriter root = graph switch
        {
            ShotData => WriteShot,
            SVector => WriteSVector,
            ShotAckData => WriteShotAck,
            ShotTimeoutData => WriteShotTimeout,
            Ping => WritePing,
            OtherPlayerGameData => WriteOtherPlayer,
            int => WriteBoxedInt32,
            _ => throw new ArgumentException($"{graph.GetType()} is not a match message record.", nameof(graph)),
        };
        writer.WriteStream(graph, root);
    }

    /// <summary>
    /// An enum is a value type in this format: a class record with a single integer member, not a
    /// bare number. Each one therefore uses up an id, even when the same value repeats.
    /// </summary>
    private static void WriteEnum(NrbfWriter writer, ClassLayout layout, int value)
    {
        writer.BeginClass(layout, writer.NextValueId());
        writer.WriteInt32(value);
    }

    /// <summary>
    /// Gathers neighbouring nulls into one run, written just before the next item. For a, null,
    /// null, b, null the calls are WriteNulls(0), a, WriteNulls(2), b, WriteNulls(1). A count of
    /// zero must produce no record, as NrbfReader refuses runs shorter than one.
    /// </summary>
    private static void WriteReferences(NrbfWriter writer, object?[] items, RecordWriter write)
    {
        int nulls = 0;
        foreach (var item in items)
        {
            if (item is null)
            {
                nulls++;
                continue;
            }
            writer.WriteNulls(nulls);
            nulls = 0;
            writer.WriteReference(item, write);
        }
        // Nulls at the end have no later item to trigger their run; without this call the array
        // would hold fewer items than its declared length.
        writer.WriteNulls(nulls);
    }
}
