/*
 * Builds the table of class layouts that NrbfWriter turns into record metadata: a type name, an
 * optional library and the members in stream order. The small helpers at the bottom create the
 * layouts, taking their names from WireNames, and composite layouts reuse earlier ones through
 * AsMember and AsArrayMember. A layout holds no values, so whoever calls BeginClass must write the
 * member values after it in the order declared here. Static fields initialize from top to bottom,
 * so a layout has to stand below each one it uses.
 */
using static EightBall.Game.Wire.MemberLayout;
using static EightBall.Game.Wire.WireNames;

namespace EightBall.Game.Wire;

/// <summary>The class records of our messages, member by member in declaration order, with the
/// collection layouts of the runtime's formatter.</summary>
internal static class WireLayouts
{
    /// <summary>
    /// The enum layouts come first because initializers further down read them; moved below its
    /// users, such a field would still be null when read.
    /// </summary>
    public static readonly ClassLayout Ball = Enum<Ball>();
    public static readonly ClassLayout PlayerId = Enum<PlayerId>();
    public static readonly ClassLayout Suit = Enum<Suit>();
    public static readonly ClassLayout Foul = Enum<EightRule.Foul>();
    public static readonly ClassLayout CollisionType = Enum<BallCollision.Type>();

    /// <summary>
    /// With a null library the writer emits a system class record and no library id.
    /// </summary>
    public static readonly ClassLayout BoxedInt32 = new("System.Int32", null, Int("m_value"));

    public static readonly ClassLayout SVector = Game<SVector>(Float("x"), Float("y"), Float("z"));

    public static readonly ClassLayout ShotAckData = Game<ShotAckData>(Int("shotNumber"));

    public static readonly ClassLayout ShotTimeoutData = Game<ShotTimeoutData>(Int("shotNumber"));

    public static readonly ClassLayout Ping = Game<Ping>(Int("number"), Date("timestamp"));

    public static readonly ClassLayout OtherPlayerGameData = Game<OtherPlayerGameData>(
        Float("timeoutLength"), Bool("shouldUpdateAccount"));

    /// <summary>
    /// Eight floats, 32 bytes per state, which is the run NrbfWriter.WriteSingles writes in one
    /// call; a change of order or count here must be matched there.
    /// </summary>
    public static readonly ClassLayout ObjectState = Game<ObjectState>(
        Float("px"), Float("py"), Float("pz"),
        Float("qx"), Float("qy"), Float("qz"), Float("qw"),
        Float("tm"));

    public static readonly ClassLayout BallCollision = Game<BallCollision>(
        CollisionType.AsMember("type"), Ball.AsMember("ball"), Float("time"), Float("severity"));

    public static readonly ClassLayout ObjectStateList = ListOf<ObjectState>(ObjectState);
    public static readonly ClassLayout CollisionList = ListOf<BallCollision>(BallCollision);

    public static readonly ClassLayout BallComparer = new(EnumComparer<Ball>(), null);

    public static readonly ClassLayout PocketedSet = SetOf(withElements: true);
    /// <summary>
    /// A separate layout, not a flag, because the writer emits metadata once per layout and later
    /// records only refer back to it.
    /// </summary>
    public static readonly ClassLayout EmptyPocketedSet = SetOf(withElements: false);

    public static readonly ClassLayout PocketTime = new(KeyValuePair<Ball, float>(), null,
        Ball.AsMember("key"), Float("value"));

    public static readonly ClassLayout PocketTimes = MapOf(withPairs: true);
    public static readonly ClassLayout EmptyPocketTimes = MapOf(withPairs: false);

    /// <summary>The rule's record declares its optional winner by the value it holds: the optional
    /// type when absent, the seat's own type when set. So the rule has two layouts.</summary>
    public static readonly ClassLayout EightRule = RuleOf(PlayerId.AsMember("winner"));
    /// <summary>
    /// Differs from EightRule only in the declared type of the winner member; the type name is the
    /// same.
    /// </summary>
    public static readonly ClassLayout EightRuleWithoutWinner = RuleOf(SystemClass("winner", Nullable<PlayerId>()));

    public static readonly ClassLayout ShotData = Game<ShotData>(
        Int("shotNumber"),
        SVector.AsMember("impulse"),
        SVector.AsMember("spin"),
        EightRule.AsMember("rule"),
        ObjectStateList.AsArrayMember("snapshots"),
        CollisionList.AsMember("collisions"),
        PocketTimes.AsMember("pocketeds"));

    /// <summary>
    /// The name is the type's FullName, so renaming or moving a message type changes the stream.
    /// Nested types get a plus sign, as in EightRule+Foul.
    /// </summary>
    private static ClassLayout Game<T>(params MemberLayout[] members) => new(Of<T>(), GameLibrary, members);

    /// <summary>Enumerations travel as a class record holding the underlying integer.</summary>
    private static ClassLayout Enum<T>() => Game<T>(Int("value__"));

    /// <summary>
    /// The winner is sixth of eleven members in both variants, between breakShot and foul.
    /// </summary>
    private static ClassLayout RuleOf(MemberLayout winner) => Game<EightRule>(
        Suit.AsMember("suitPlayerA"),
        PlayerId.AsMember("turn"),
        PlayerId.AsMember("shooter"),
        PocketedSet.AsMember("pocketed"),
        Bool("breakShot"),
        winner,
        Foul.AsMember("foul"),
        Int("shotNumber"),
        Float("shotTimestamp"),
        Float("shotTimeoutSeconds"),
        Float("shotLagSeconds"));

    /// <summary>
    /// T supplies the name and the element layout the type of _items, so both must describe the
    /// same type.
    /// </summary>
    private static ClassLayout ListOf<T>(ClassLayout element) => new(List<T>(), null,
        element.AsArrayMember("_items"), Int("_size"), Int("_version"));

    private static ClassLayout SetOf(bool withElements)
    {
        // Gives four members with elements and three without, as an empty set has no Elements
        // entry at all rather than a null one.
        MemberLayout[] members =
        [
            Int("Version"),
            BallComparer.AsMember("Comparer"),
            Int("Capacity"),
            .. withElements ? [Ball.AsArrayMember("Elements")] : Array.Empty<MemberLayout>(),
        ];
        return new(HashSet<Ball>(), SystemCoreLibrary, members);
    }

    private static ClassLayout MapOf(bool withPairs)
    {
        // KeyValuePairs is likewise left out of the layout when there are no pairs.
        MemberLayout[] members =
        [
            Int("Version"),
            BallComparer.AsMember("Comparer"),
            Int("HashSize"),
            .. withPairs ? [PocketTime.AsArrayMember("KeyValuePairs")] : Array.Empty<MemberLayout>(),
        ];
        // Unlike the set, the dictionary has no library, so it is written as a system class.
        return new(Dictionary<Ball, float>(), null, members);
    }
}
