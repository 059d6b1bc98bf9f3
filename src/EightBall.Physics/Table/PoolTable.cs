using System.Numerics;

namespace EightBall.Physics;

/// <summary>The eight-ball table in table units: a 176 × 88 bed inside the cushion noses (2:1), six
/// pockets, cushions at a realistic nose height and the ball tray at x = 140. Builds its colliders into
/// a world and makes the balls.</summary>
public sealed class PoolTable
{
    public const float BallRadius = 3.5f;

    /// <summary>Centre height of a ball at rest on the bed (z grows into the table).</summary>
    public const float BallRestZ = -BallRadius;

    public const float HalfLength = 88;

    public const float HalfWidth = 44;

    public const float CornerMouthWidth = 15;

    public const float SideMouthWidth = 16;

    public const float HoleRadius = 7.5f;

    public const float CupRadius = 12;

    /// <summary>Cushion noses touch a ball at 63.5 % of its diameter above the bed.</summary>
    public const float NoseZ = -0.635f * 2 * BallRadius;

    public const float RailTopZ = -7;

    /// <summary>Cushions and backstops reach far above the rail (an unseen fence), so a jumping ball
    /// stays on the table.</summary>
    public const float FenceTopZ = -1000;

    public const float HoleFloorZ = 20;

    public const float TrayX = 140;

    public const float TrayZ = 40;

    public const float BallMass = 1.7f;

    public const string BallTag = "Ball";
    public const string CushionTag = "Caushion";
    public const string PocketTag = "Pocket";
    public const string HoleTag = "Hole";
    public const string HardCushionTag = "HardCushion";
    public const string UntaggedTag = "Untagged";

    private const float CornerJawLength = 6;
    private const float SideJawLength = 5;
    private const float CornerMouthAngle = 142;
    private const float SideMouthAngle = 104;
    private const float AimSegmentLength = 3.5f;

    private readonly List<WallCollider> _cushions = [];
    private readonly List<Pocket> _pockets = [];
    private readonly List<Collider> _tray = [];
    private readonly List<WallCollider> _lids = [];

    private PoolTable(PhysicsWorld world)
    {
        World = world;
    }

    public PhysicsWorld World { get; }

    /// <summary>The cloth: tag "Untagged" (rolling on it is not a contact the rules count), layer "Bed".</summary>
    public BedCollider Bed { get; private set; } = null!;

    /// <summary>The cushion noses and the jaws, all tagged "Caushion".</summary>
    public IReadOnlyList<WallCollider> Cushions => _cushions;

    /// <summary>Corner and side pockets in the order: (-x,+y) corner, +y side, (+x,+y) corner,
    /// (+x,-y) corner, -y side, (-x,-y) corner.</summary>
    public IReadOnlyList<Pocket> Pockets => _pockets;

    /// <summary>The ball tray's floor and walls (untagged).</summary>
    public IReadOnlyList<Collider> Tray => _tray;

    /// <summary>True once <see cref="ClosePockets"/> has run: no ball can be pocketed.</summary>
    public bool PocketsClosed { get; private set; }

    /// <summary>The cushions laid across the pocket mouths by <see cref="ClosePockets"/>, in pocket order.</summary>
    public IReadOnlyList<WallCollider> PocketLids => _lids;

    /// <summary>Where the cue ball's outline may go with ball in hand after a foul.</summary>
    public static TableArea Full { get; } = new(new Vector2(-HalfLength, HalfWidth), new Vector2(HalfLength, -HalfWidth));

    /// <summary>The head of the table behind the head string (a quarter of the length), for the break.</summary>
    public static TableArea Kitchen { get; } = new(new Vector2(-HalfLength, HalfWidth), new Vector2(-HalfLength / 2, -HalfWidth));

    public PhysicMaterial BedMaterial { get; private set; } = DefaultBedMaterial();

    public PhysicMaterial CushionMaterial { get; private set; } = DefaultCushionMaterial();

    /// <summary>Ball-cloth friction comes out at 0.2, ball-cushion at 0.4, ball-ball at 0.04 (at about
    /// 1.2 m/s of sliding; more when slower), ball-ball restitution 0.95 with these three.</summary>
    public static PhysicMaterial DefaultBallMaterial() => new("Ball")
    {
        StaticFriction = 0.2f,
        DynamicFriction = 0.2f,
        Bounciness = 0.95f,
        FrictionCombine = PhysicMaterialCombine.Multiply,
        BounceCombine = PhysicMaterialCombine.Average,
    };

    public static PhysicMaterial DefaultBedMaterial() => new("Bed")
    {
        StaticFriction = 1f,
        DynamicFriction = 1f,
        Bounciness = 0,
        FrictionCombine = PhysicMaterialCombine.Average,
        BounceCombine = PhysicMaterialCombine.Minimum,
    };

    /// <summary>With the default balls: restitution 0.975 at a slow approach (falling with speed, see
    /// <see cref="PhysicsWorld.CushionRestitutionFalloff"/>) and friction 0.4 at the nose, which is what
    /// lets side spin take or give pace along the cushion.</summary>
    public static PhysicMaterial DefaultCushionMaterial() => new("Caushion")
    {
        StaticFriction = 2f,
        DynamicFriction = 2f,
        Bounciness = 1f,
        FrictionCombine = PhysicMaterialCombine.Average,
        BounceCombine = PhysicMaterialCombine.Average,
    };

    /// <summary>Builds the table's colliders into the world.</summary>
    public static PoolTable Build(PhysicsWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var table = new PoolTable(world);
        table.BuildPockets();
        table.BuildCushions();
        table.BuildBed();
        table.BuildTray();
        return table;
    }

    /// <summary>A ball as the table expects it: radius 3.5, tag and layer "Ball", the default ball
    /// material, never asleep, no drag (the cloth's rolling and spinning resistance stop it). Added to
    /// the world at the given position.</summary>
    public RigidBody AddBall(Vector3 position, PhysicMaterial? material = null)
    {
        var collider = new SphereCollider
        {
            Radius = BallRadius,
            Tag = BallTag,
            Layer = PhysicsLayers.NameToLayer(BallTag),
            Material = material ?? DefaultBallMaterial(),
        };
        var body = new RigidBody(collider)
        {
            Mass = BallMass,
            Drag = 0,
            AngularDrag = 0,
            SleepThreshold = 0,
            MaxAngularVelocity = 1e7f,
            MaxDepenetrationVelocity = 1e7f,
            Position = position,
        };
        return World.AddBody(body);
    }

    /// <summary>Gives the cloth a new material (the tuner's bed gene).</summary>
    public void SetBedMaterial(PhysicMaterial material)
    {
        ArgumentNullException.ThrowIfNull(material);
        BedMaterial = material;
        Bed.Material = material;
        foreach (var p in _pockets) p.Hole.Material = material;
    }

    /// <summary>Gives every cushion and jaw a new material (the tuner's cushion gene).</summary>
    public void SetCushionMaterial(PhysicMaterial material)
    {
        ArgumentNullException.ThrowIfNull(material);
        CushionMaterial = material;
        foreach (var c in _cushions) c.Material = material;
    }

    /// <summary>Turns every pocket into cushion, for a target game where nothing may be pocketed: a cushion
    /// (tag "Caushion") across each mouth between its jaw tips, the bed without openings, the throats and
    /// cups switched off. A table that is never closed is left exactly as it was built.</summary>
    public void ClosePockets()
    {
        if (PocketsClosed) return;
        foreach (var p in _pockets)
        {
            var lid = Cushion(p.MouthStart, p.MouthEnd);
            _lids.Add(lid);
            _cushions.Add(lid);
            p.Throat.Enabled = false;
            p.Hole.Enabled = false;
        }

        Bed.Holes = [];
        PocketsClosed = true;
    }

    /// <summary>Centre of tray slot k: (140, 2·r·k - 52.8, 40).</summary>
    public static Vector3 TraySlot(int k, float radius = BallRadius) => new(TrayX, 2 * radius * k - 52.8f, TrayZ);

    private void BuildPockets()
    {
        AddCornerPocket(-1, 1);
        AddSidePocket(1);
        AddCornerPocket(1, 1);
        AddCornerPocket(1, -1);
        AddSidePocket(-1);
        AddCornerPocket(-1, -1);
    }

    private void AddCornerPocket(float sx, float sy)
    {
        var s = CornerMouthWidth / MathF.Sqrt(2);
        var tipLong = new Vector2(sx * (HalfLength - s), sy * HalfWidth);
        var tipShort = new Vector2(sx * HalfLength, sy * (HalfWidth - s));
        var turn = (180 - CornerMouthAngle) * MathF.PI / 180;
        var jawLong = tipLong + new Vector2(sx * MathF.Cos(turn), sy * MathF.Sin(turn)) * CornerJawLength;
        var jawShort = tipShort + new Vector2(sx * MathF.Sin(turn), sy * MathF.Cos(turn)) * CornerJawLength;
        AddPocket(PocketKind.Corner, tipLong, tipShort, jawLong, jawShort, new Vector2(sx, sy) / MathF.Sqrt(2), HoleRadius);
    }

    private void AddSidePocket(float sy)
    {
        var tipLeft = new Vector2(-SideMouthWidth / 2, sy * HalfWidth);
        var tipRight = new Vector2(SideMouthWidth / 2, sy * HalfWidth);
        var turn = (180 - SideMouthAngle) * MathF.PI / 180;
        var jawLeft = tipLeft + new Vector2(MathF.Cos(turn), sy * MathF.Sin(turn)) * SideJawLength;
        var jawRight = tipRight + new Vector2(-MathF.Cos(turn), sy * MathF.Sin(turn)) * SideJawLength;
        AddPocket(PocketKind.Side, tipLeft, tipRight, jawLeft, jawRight, new Vector2(0, sy), HoleRadius);
    }

    /// <summary>A pocket from its jaw tips and jaw ends; the cup sits <paramref name="holeDepth"/> behind
    /// the mouth along the outward axis (the hole's radius: its edge touches the mouth line, where balls
    /// start to drop), the back wall just behind the cup.</summary>
    private void AddPocket(PocketKind kind, Vector2 tipA, Vector2 tipB, Vector2 jawA, Vector2 jawB, Vector2 axis, float holeDepth)
    {
        var mouth = (tipA + tipB) / 2;
        var holeCenter = mouth + axis * holeDepth;
        var pocket = new Pocket(kind, tipA, tipB, holeCenter, HoleRadius);

        var jaws = new[] { Cushion(tipA, jawA), Cushion(tipB, jawB) };
        _cushions.AddRange(jaws);
        pocket.Jaws = jaws;

        var backDistance = holeDepth + HoleRadius + 1;
        var backA = jawA + axis * (backDistance - Vector2.Dot(jawA - mouth, axis));
        var backB = jawB + axis * (backDistance - Vector2.Dot(jawB - mouth, axis));
        pocket.Backstops = [Backstop(jawA, backA), Backstop(backA, backB), Backstop(backB, jawB)];

        pocket.Throat = World.AddCollider(new WallCollider
        {
            Name = PocketTag,
            Start = tipA,
            End = tipB,
            Top = RailTopZ,
            Bottom = 0,
            IsTrigger = true,
            Tag = PocketTag,
            Layer = PhysicsLayers.NameToLayer(PocketTag),
        });
        pocket.Hole = World.AddCollider(new HoleCollider
        {
            Name = HoleTag,
            Center = holeCenter,
            Radius = HoleRadius,
            CupRadius = CupRadius,
            Top = RailTopZ,
            Rim = 0,
            Floor = HoleFloorZ,
            Tag = HoleTag,
            Layer = PhysicsLayers.NameToLayer(HoleTag),
            Material = BedMaterial,
        });

        var across = Vector2.Normalize(tipB - tipA) * (AimSegmentLength / 2);
        pocket.FromFront = At(mouth - across);
        pocket.ToFront = At(mouth + across);
        pocket.FromBack = At(holeCenter - across);
        pocket.ToBack = At(holeCenter + across);
        _pockets.Add(pocket);
    }

    private void BuildCushions()
    {
        var corner = HalfLength - CornerMouthWidth / MathF.Sqrt(2);
        var cornerShort = HalfWidth - CornerMouthWidth / MathF.Sqrt(2);
        foreach (var sy in new[] { 1f, -1f })
        {
            _cushions.Add(Cushion(new Vector2(-corner, sy * HalfWidth), new Vector2(-SideMouthWidth / 2, sy * HalfWidth)));
            _cushions.Add(Cushion(new Vector2(SideMouthWidth / 2, sy * HalfWidth), new Vector2(corner, sy * HalfWidth)));
        }

        foreach (var sx in new[] { 1f, -1f })
            _cushions.Add(Cushion(new Vector2(sx * HalfLength, -cornerShort), new Vector2(sx * HalfLength, cornerShort)));
    }

    private void BuildBed()
    {
        Bed = World.AddCollider(new BedCollider
        {
            Name = "Bed",
            Z = 0,
            Min = new Vector2(-HalfLength - 20, -HalfWidth - 20),
            Max = new Vector2(HalfLength + 20, HalfWidth + 20),
            Holes = [.. _pockets.Select(p => new BedHole(p.HoleCenter, p.HoleRadius))],
            Tag = UntaggedTag,
            Layer = PhysicsLayers.NameToLayer("Bed"),
            Material = BedMaterial,
        });
    }

    private void BuildTray()
    {
        const float halfLength = 60, halfWidth = BallRadius + 0.05f;
        _tray.Add(World.AddCollider(new BedCollider
        {
            Name = "Tray",
            Z = TrayZ + BallRadius,
            Min = new Vector2(TrayX - halfWidth, -halfLength),
            Max = new Vector2(TrayX + halfWidth, halfLength),
            Material = BedMaterial,
        }));
        Vector2[] corners =
        [
            new(TrayX - halfWidth, -halfLength), new(TrayX - halfWidth, halfLength),
            new(TrayX + halfWidth, halfLength), new(TrayX + halfWidth, -halfLength),
        ];
        for (var i = 0; i < 4; i++)
        {
            _tray.Add(World.AddCollider(new WallCollider
            {
                Name = "Tray",
                Start = corners[i],
                End = corners[(i + 1) % 4],
                Top = TrayZ - 2 * BallRadius,
                Bottom = TrayZ + BallRadius,
                Material = CushionMaterial,
            }));
        }
    }

    private WallCollider Cushion(Vector2 from, Vector2 to) => World.AddCollider(new WallCollider
    {
        Name = CushionTag,
        Start = from,
        End = to,
        Top = FenceTopZ,
        Bottom = 0,
        NoseZ = NoseZ,
        Tag = CushionTag,
        Layer = PhysicsLayers.NameToLayer(CushionTag),
        Material = CushionMaterial,
    });

    private WallCollider Backstop(Vector2 from, Vector2 to) => World.AddCollider(new WallCollider
    {
        Name = HardCushionTag,
        Start = from,
        End = to,
        Top = FenceTopZ,
        Bottom = 0,
        NoseZ = NoseZ,
        Tag = HardCushionTag,
        Layer = PhysicsLayers.NameToLayer(HardCushionTag),
        Material = CushionMaterial,
    });

    private static Vector3 At(Vector2 p) => new(p.X, p.Y, BallRestZ);
}
