using System.Numerics;
using EightBall.Engine;
using EightBall.Physics;
using EightBall.Records;

namespace EightBall.Game;

/// <summary>
/// The computer opponent's shot search. It tries the shot searches in <see cref="ShootPriority"/> order against
/// the resting table, keeps the candidate with the smallest cut angle, may spoil it, then aims the cue stick
/// like a person would and hands the impulse to the match through the shot callback. Every test is a
/// geometric query; no ball motion is simulated.
/// </summary>
public sealed partial class BotBrain : Component
{
    public const string StraightShootName = "StraightShoot";
    public const string CombineShootName = "CombineShoot";
    public const string CueWallShootName = "CueWallShoot";
    public const string BallWallShootName = "BallWallShoot";
    public const string JustShootName = "JustShoot";

    /// <summary>A candidate cut below this is played at once, without looking further, unless the venue sets its own.</summary>
    public const float EarlyAcceptAngle = 45f;

    public bool debugMode;
    public AnimationCurve[] aimTimingWithStop = AimTimings.WithStop();
    public AnimationCurve[] aimTimingWithoutStop = AimTimings.WithoutStop();
    public AnimationCurve[] aimTimingOnBall = AimTimings.OnBall();
    public int ballMask;
    public int cushionMask;
    public int holeMask;
    public int hardCushionMask;
    public int pocketMask;
    public int tableContentMask;
    public BallObj cueBall = null!;
    public CueStick? cueStick;
    public DraggableObject? draggableBall;
    public EightRule rule = new();
    public List<BallObj> balls = [];
    public KdTree<BallObj>? ballsTree;
    public PlayerId? id;
    public List<HolePoints> holesPoints = [];
    public OrderedDictionary<BallObj, List<ShotDetails>> possibleShots = [];
    public ShotDetails? bestShot;
    public Player.ShotMethod? shotMethod;
    public Suit suit;
    public BallObj eightBall = null!;
    public float mistakeProbability;
    public float mistakeMinRageNormalized;
    public float mistakeMaxRageNormalized;
    public float inHandMistakeProbability;
    public float scratchCare;
    public float breakCare;
    public float powerFactor = PowerFactor;
    public float speedControl;
    public float acceptAngle = EarlyAcceptAngle;
    public float safePlay;
    public int precision;
    public float maxDistance = 500f;
    public PlayerCueStick botCueStick = new();
    public List<string> ShootPriority = [];
    public List<Vector3> redSphere = [];
    public List<Vector3> magentaSphere = [];
    public List<Vector3> yellowSphere = [];
    public List<Vector3> cyanSphere = [];

    /// <summary>Every draw of the bot (shuffles, spoils, timings); tests and benchmarks seed it.</summary>
    public Random random = new();

    /// <summary>Where the dragged cue ball may go (verdict 0 free, 2 corrected, 1 blocked): the ball-in-hand
    /// handler's rule, or <see cref="CueBallDragRules"/> on a table without one.</summary>
    public Func<Vector3, KdTree<BallObj>, (int, Vector3)>? forceBall;

    /// <summary>The participant this brain works for; a second bot on the table gets a brain of its own.</summary>
    public Player? owner;

    private PhysicsWorld world = null!;

    /// <summary>The shot number of the turn being played: a shot is only delivered while it still holds.</summary>
    private int turnShotNumber = -1;

    /// <summary>Drawn per turn from <see cref="scratchCare"/>: this turn also weighs where the cue ball rolls on.</summary>
    private bool carefulTurn;

    /// <summary>Drawn per turn from <see cref="safePlay"/>: this turn plays safe rather than kick or bank.</summary>
    private bool safeTurn;

    private float R => cueBall.rb.Radius;

    private Vector3 C => cueBall.BodyPosition;

    public void Init(IEnumerable<BallObj> ballsTable, CueStick? cueStick, EightRule rule, Player.ShotMethod shotMethod,
        BotOptions options, PlayerId? id, PlayerCueStick playerCueStick, DraggableObject? draggableObject)
    {
        StopAllRoutines();
        this.cueStick = cueStick;
        this.rule = rule;
        this.shotMethod = shotMethod;
        this.id = id;
        botCueStick = playerCueStick;
        draggableBall = draggableObject;
        forceBall = draggableObject is not null ? draggableObject.ForceBall : new CueBallDragRules().ForceBall;
        Configuration(options);
        ballMask = PhysicsLayers.GetMask(Tags.BALL);
        cushionMask = PhysicsLayers.GetMask(Tags.CUSHION);
        holeMask = PhysicsLayers.GetMask(Tags.HOLE);
        hardCushionMask = PhysicsLayers.GetMask(Tags.HARDCUSHION);
        pocketMask = PhysicsLayers.GetMask(Tags.POCKET);
        tableContentMask = ballMask | hardCushionMask | cushionMask | pocketMask;
        var all = ballsTable.ToList();
        cueBall = all.First(b => b.ball == Ball.Cue);
        eightBall = all.First(b => b.ball == Ball.N8);
        balls = [.. all.Where(b => b.ball is not Ball.Cue and not Ball.N8).OrderBy(b => b.ball)];
        var table = TablePhysics.Of(this);
        world = table.World;
        if (holesPoints.Count == 0)
        {
            holesPoints = [.. table.Table.Pockets.Select(HolePoints.Of)];
        }
        foreach (var hole in holesPoints)
        {
            hole.HoleDivider(precision);
        }
        possibleShots.Clear();
        bestShot = null;
        turnShotNumber = -1;
    }

    public void Configuration(BotOptions options)
    {
        mistakeProbability = options.mistakePercent;
        mistakeMinRageNormalized = options.mistakeMinRageNormalized;
        mistakeMaxRageNormalized = options.mistakeMaxRageNormalized;
        inHandMistakeProbability = options.inHandMistakePercent;
        scratchCare = options.scratchCare;
        breakCare = options.breakCare;
        powerFactor = options.powerFactor;
        speedControl = options.speedControl;
        acceptAngle = options.acceptAngle;
        safePlay = options.safePlay;
        precision = options.precision;
        // A brain initialised again for the next match keeps one entry per search.
        foreach (var name in new[] { StraightShootName, CombineShootName, CueWallShootName, BallWallShootName, JustShootName })
        {
            if (!ShootPriority.Contains(name))
            {
                ShootPriority.Add(name);
            }
        }
    }

    /// <summary>A normal turn: choose the targets, place the cue ball after a foul, otherwise search and shoot.</summary>
    public void BotTurn(List<Ball> pocketed)
    {
        SetSuit();
        if (pocketed.Contains(Ball.N8))
        {
            return;
        }
        turnShotNumber = rule.shotNumber;
        balls.RemoveAll(b => pocketed.Contains(b.ball));
        Shuffle(balls);
        possibleShots.Clear();
        bestShot = null;
        if (balls.Count == 0)
        {
            Debug.Log("Bot balls are pocketed and eight is exist");
            balls = [eightBall];
        }
        Shuffle(holesPoints);
        carefulTurn = scratchCare > 0f && random.NextSingle() < scratchCare;
        softTurn = speedControl > 0f && random.NextSingle() < speedControl;
        safeTurn = safePlay > 0f && random.NextSingle() < safePlay;
        if (rule.foul != EightRule.Foul.Ok)
        {
            var spot = FindPositionToDragCueBall();
            if (spot != Vector3.Zero)
            {
                StartRoutine(MoveCueBallToPosition(spot));
                return;
            }
        }
        FindBalls();
    }

    /// <summary>Narrows the targets to the bot's group once groups are assigned; the list never grows again.</summary>
    public void SetSuit()
    {
        if (id == PlayerId.A)
        {
            suit = rule.suitPlayerA;
        }
        else
        {
            suit = rule.suitPlayerA == Suit.None ? Suit.None : rule.suitPlayerA.GetToggle();
        }
        if (suit == Suit.None)
        {
            return;
        }
        balls.RemoveAll(b => EightRule.BallSuit(b.ball) != suit);
    }

    /// <summary>Runs the searches, chooses and maybe spoils the shot (or makes a fake one) and starts aiming.</summary>
    public void FindBalls()
    {
        turnShotNumber = rule.shotNumber;
        redSphere = [];
        magentaSphere = [];
        yellowSphere = [];
        cyanSphere = [];
        ExecuteMethods();
        bestShot ??= BestShot();
        if (bestShot is not null)
        {
            AllowForThrow(bestShot);
            Spoil(bestShot);
        }
        cueStick?.Activation(CueStick.States.Show);
        bestShot ??= FakeShot();
        StartRoutine(Simulate(bestShot));
    }

    /// <summary>Tries the searches in priority order, stopping after the first that yields any candidate; a safe
    /// turn passes over the kick and the bank, and comes back to them only when it has nothing safe to play.</summary>
    public void ExecuteMethods()
    {
        if (safeTurn)
        {
            Execute(name => name is not (CueWallShootName or BallWallShootName));
        }
        if (possibleShots.Count == 0)
        {
            Execute(_ => true);
        }
    }

    private void Execute(Func<string, bool> wanted)
    {
        foreach (var name in ShootPriority.Where(wanted))
        {
            switch (name)
            {
                case StraightShootName: FindPossibilities(name, StraightShoot); break;
                case CombineShootName: FindPossibilities(name, CombineShoot); break;
                case CueWallShootName: FindPossibilities(name, CueWallShoot); break;
                case BallWallShootName: FindPossibilities(name, BallWallShoot); break;
                case JustShootName: JustShoot(); break;
            }
            if (possibleShots.Count > 0)
            {
                return;
            }
        }
    }

    /// <summary>Every target ball against every pocket with one search, unless a cut under the accept angle turns up first.</summary>
    public void FindPossibilities(string name, Func<BallObj, HolePoints, List<ShotDetails>?> search)
    {
        Debug.Log("[BOT]: Checking for Possible Ball Shot.\nMODE: " + name);
        if (possibleShots.Count > 0)
        {
            return;
        }
        foreach (var target in balls)
        {
            var found = new List<ShotDetails>();
            foreach (var hole in holesPoints)
            {
                if (search(target, hole) is not { } shots)
                {
                    continue;
                }
                found.AddRange(shots);
                if (bestShot is not null)
                {
                    break;
                }
            }
            if (found.Count > 0)
            {
                possibleShots[target] = found;
                if (bestShot is not null)
                {
                    return;
                }
            }
        }
    }

    /// <summary>The smallest cut of all candidates; on a tie the one found first.</summary>
    public ShotDetails? BestShot()
    {
        if (possibleShots.Count == 0)
        {
            Debug.Log("[BOT]: No BestShot has been found.");
            return null;
        }
        ShotDetails? best = null;
        foreach (var (_, shots) in possibleShots)
        {
            var smallest = shots[0];
            foreach (var shot in shots)
            {
                if (shot.shotAngle < smallest.shotAngle)
                {
                    smallest = shot;
                }
            }
            if (best is null || smallest.shotAngle < best.shotAngle)
            {
                best = smallest;
            }
        }
        return best;
    }

    /// <summary>
    /// With the mistake probability, a straight pot is sent a little beside its ghost position, at an offset
    /// drawn from the mistake range; a draw whose path first meets another ball is drawn again, ten draws at most.
    /// </summary>
    public void Spoil(ShotDetails shot)
    {
        if (!(random.NextSingle() < mistakeProbability) || shot.shotType != ShotType.StraightShot)
        {
            return;
        }
        Miss(shot);
    }

    /// <summary>A ball-in-hand pot is spoiled the same way, with its own probability (none unless the venue sets one).</summary>
    public void SpoilInHand(ShotDetails shot)
    {
        if (inHandMistakeProbability > 0f && random.NextSingle() < inHandMistakeProbability)
        {
            Miss(shot);
        }
    }

    private void Miss(ShotDetails shot)
    {
        var c = C;
        var g = shot.collisionPoint;
        var side = Turn(Unit(g - c), 90f);
        var direction = shot.direction;
        for (var draw = 0; draw < 10; draw++)
        {
            var f = Range(mistakeMinRageNormalized, mistakeMaxRageNormalized);
            var aim = g + side * R * (f - 0.5f);
            direction = Unit(aim - c);
            if (!Cast(c, direction, ballMask, out var hit) || BallOf(hit) == shot.ball)
            {
                break;
            }
        }
        shot.direction = direction;
    }

    /// <summary>No candidate at all: a soft shot in a random direction, so that the bot never passes its turn.</summary>
    public ShotDetails FakeShot() =>
        new(Turn(Vector3.UnitY, Range(0f, 360f)), 0f, Vector3.Zero, ShotType.FakeShot, cueBall, 0f);

    /// <summary>Stable sort by a random key per item: every order equally likely.</summary>
    private void Shuffle<T>(List<T> list)
    {
        var keyed = list.Select(item => (key: random.Next(), item)).OrderBy(p => p.key).Select(p => p.item).ToList();
        list.Clear();
        list.AddRange(keyed);
    }

    private float Range(float min, float max) => min + random.NextSingle() * (max - min);

    private T Pick<T>(IReadOnlyList<T> items) => items[random.Next(items.Count)];
}
