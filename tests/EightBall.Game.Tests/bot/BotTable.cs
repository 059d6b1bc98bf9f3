using System.Numerics;
using EightBall.Engine;
using EightBall.Physics;
using EightBall.Records;

namespace EightBall.Game.Tests.Bot;

/// <summary>The table scene on a headless engine with every object ball in the tray, a brain for seat B and
/// helpers to lay out a position. The match controller is switched off: the tests drive the brain.</summary>
internal sealed class BotTable : IDisposable
{
    public const float R = PoolTable.BallRadius;

    public BotTable(BotOptions? options = null, int seed = 3)
    {
        Runtime = EngineRuntime.StartHeadless();
        Stick = new Account().GetSelectedPlayerCueStick(Input.TableFixture.UseContent());
        Game = GameScene.Build();
        Game.Enabled = false;
        Balls = Game.balls;
        for (var i = 1; i < Balls.Length; i++)
        {
            Balls[i].PlaceAt(Game.TraySlot(i - 1, R));
        }
        Rule = new EightRule(0f) { shotNumber = 3, breakShot = false, turn = PlayerId.B, shooter = PlayerId.B };
        Game.cueStick.Init(Balls[0], Rule);
        Brain = Game.SceneObject.AddComponent<BotBrain>();
        Brain.random = new Random(seed);
        Brain.Init(Balls, Game.cueStick, Rule, (impulse, _, _, _) => Shots.Add(impulse),
            options ?? new BotOptions { precision = 2, mistakePercent = 0f }, PlayerId.B, Stick, null);
    }

    public EngineRuntime Runtime { get; }

    /// <summary>The first cue, which every player owns.</summary>
    public PlayerCueStick Stick { get; }
    public Game Game { get; }
    public BallObj[] Balls { get; }
    public EightRule Rule { get; }
    public BotBrain Brain { get; }
    public List<Vector3> Shots { get; } = [];

    public IReadOnlyList<Pocket> Pockets => TablePhysics.Of(Game).Table.Pockets;

    public BallObj Cue => Balls[0];

    public BallObj Place(Ball ball, Vector2 at)
    {
        var obj = Balls[(int)ball];
        obj.PlaceAt(new Vector3(at, BallObj.RestZ));
        return obj;
    }

    /// <summary>The bot aims only at these balls, in this order.</summary>
    public void Targets(params Ball[] targets) => Brain.balls = [.. targets.Select(b => Balls[(int)b])];

    /// <summary>Only this pocket is tried.</summary>
    public HolePoints OnlyPocket(int index)
    {
        var hole = HolePoints.Of(Pockets[index]);
        hole.HoleDivider(Brain.precision);
        Brain.holesPoints = [hole];
        return hole;
    }

    /// <summary>A point on the outward axis of a corner pocket, <paramref name="distance"/> in front of its mouth.</summary>
    public Vector2 OnCornerAxis(int pocket, float distance)
    {
        var p = Pockets[pocket];
        return p.MouthCenter - Axis(pocket) * distance;
    }

    /// <summary>The outward unit axis of a pocket (from the table into the cup).</summary>
    public Vector2 Axis(int pocket)
    {
        var p = Pockets[pocket];
        return Vector2.Normalize(p.HoleCenter - p.MouthCenter);
    }

    public void Frames(double seconds, double frame = 1 / 60.0)
    {
        for (var t = 0.0; t < seconds; t += frame)
        {
            Runtime.Tick(frame);
        }
    }

    /// <summary>Strikes the cue ball and steps the table to rest as the match does (the step shrinks before the first
    /// contact); false when the balls did not settle within 25 simulated seconds.</summary>
    public bool PlayOut(Vector3 impulse)
    {
        var physics = TablePhysics.Of(Game);
        Cue.ApplyShotImpulse(impulse, Vector3.Zero);
        var dt = 0.01f;
        for (var t = 0f; t <= Game.SimulationCutOffSeconds; t += dt)
        {
            physics.Step(dt);
            var slow = true;
            foreach (var ball in Balls)
            {
                ball.simulationDeltaTime = dt;
                slow &= ball.IsTooSlow();
            }
            if (slow)
            {
                return true;
            }
            var nearest = Balls.Skip(1).Where(b => !b.IsPocketed()).Select(b => Vector3.Distance(b.BodyPosition, Cue.BodyPosition)).DefaultIfEmpty(99).Min();
            dt = Cue.touches.Count <= 1 && nearest < 4 * R ? nearest * nearest * nearest * 0.01f * 0.00001f : 0.01f;
        }
        return false;
    }

    public void Dispose() => Runtime.Dispose();

    public static Vector2 Turn(Vector2 v, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }
}
