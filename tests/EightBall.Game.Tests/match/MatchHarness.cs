using System.Numerics;
using EightBall.Engine;
using EightBall.Records;

namespace EightBall.Game.Tests.Match;

/// <summary>A table scene on a headless engine with scripted participants, driven frame by frame.</summary>
internal sealed class MatchHarness : IDisposable
{
    public const double Frame = 0.02;

    public MatchHarness(PlayMode mode, int wins = 2, int variant = 0, int seed = 7,
        Func<Game, (Player local, Player opponent)>? participants = null, bool withoutParticipants = false)
    {
        Runtime = EngineRuntime.StartHeadless();
        Runtime.Log.LineWritten += (_, line) => Log.Add(line);
        Services = new TestServices(wins, variant);
        // Set before the table scene loads, so that code running during the load already finds
        // these services.
        MatchServices.Current = Services;
        Services.Participants[mode] = participants ?? (g => (Scripted(g), Scripted(g)));
        // Drops the factory registered just above, leaving a table with balls and nobody to play
        // them.
        if (withoutParticipants)
        {
            Services.Participants.Clear();
        }
        GameScene.Register();
        // An empty scene in place of the real menu; tests look for its root object to see that a
        // match has left the table.
        SceneManager.RegisterScene(Game.MenuScene, _ => new SceneObject("MenuRoot"));
        SceneManager.LoadScene(GameScene.Name);
        Game = SceneManager.FindObjectOfType<Game>()!;
        Game.playMode = mode;
        // Seeded before the harness ticks a frame, so the same seed repeats the same match.
        Game.random = new Random(seed);
        Game.services = Services;
    }

    public EngineRuntime Runtime { get; }
    public Game Game { get; }
    public TestServices Services { get; }
    public List<string> Log { get; } = [];

    /// <summary>
    /// Usable only after the game has created its participants, and only if they are scripted ones,
    /// or the cast fails.
    /// </summary>
    public ScriptedPlayer Local => (ScriptedPlayer)Game.players[0];
    public ScriptedPlayer Opponent => (ScriptedPlayer)Game.players[1];

    public static ScriptedPlayer Scripted(Game game) => game.SceneObject.AddComponent<ScriptedPlayer>();

    public void Frames(double seconds)
    {
        // The tiny slack absorbs the rounding of repeated additions: two seconds must give 100
        // ticks, not 101. A part of a frame still costs a whole tick.
        for (var t = 0.0; t < seconds - 1e-9; t += Frame)
        {
            Runtime.Tick(Frame);
        }
    }

    /// <summary>Runs frames until the condition holds; fails after <paramref name="maxSeconds"/> of frame time.</summary>
    public void RunUntil(Func<bool> condition, double maxSeconds, string what)
    {
        // The condition is tested before the first tick, so one that already holds costs no frame.
        // The limit counts simulated time, not real time.
        for (var t = 0.0; !condition(); t += Frame)
        {
            Assert.True(t < maxSeconds, $"Gave up waiting for {what} (state {Game.state}).");
            Runtime.Tick(Frame);
        }
    }

    /// <summary>Plays up to the first turn: rack done, shot clock armed.</summary>
    public MatchHarness ToFirstAim()
    {
        RunUntil(() => Game.state == Game.State.Aiming, 10, "the first turn");
        return this;
    }

    public void Dispose() => Runtime.Dispose();
}

internal sealed class TestServices(int wins, int variant) : MatchServices
{
    public override Account Account { get; } = new() { wallet = new() { ["wins"] = wins } };

    public override int AnalyticsVariant => variant;

    /// <summary>Texts a test gives; any other key is its own text.</summary>
    public Dictionary<string, string> Texts { get; } = [];

    public override string L(string key) => Texts.GetValueOrDefault(key, key);

    public TaskCompletionSource<string>? EndReply { get; set; }

    public List<EndMatchData> Reports { get; } = [];

    /// <summary>
    /// Stores the report in any case, but returns null unless the test has set a reply, so by
    /// default there is no task to wait for.
    /// </summary>
    public override Task<string>? MatchEnd(EndMatchData data)
    {
        Reports.Add(data);
        return EndReply?.Task;
    }
}

/// <summary>A participant that plays the shots it is given, when it is the shooter.</summary>
internal sealed class ScriptedPlayer : Player
{
    /// <summary>
    /// Entries are functions that run when the shot is due, so they can look at the table as it is
    /// then. Returning null means no shot.
    /// </summary>
    public readonly Queue<Func<ScriptedPlayer, (Vector3 impulse, Vector3 spin)?>> shots = new();
    public readonly List<Vector3> shotBegins = [];
    public float clock = 30f;
    public int shotEnds, animateBegins, animateEnds, completes, readies;
    public Action<ScriptedPlayer>? onShotBegin;

    public override float timeOutLength => clock;

    public void Plan(Vector3 impulse) => shots.Enqueue(_ => (impulse, Vector3.Zero));

    public override bool IsAvailable() => true;

    public override void Ready() => readies++;

    public override void RunAiming()
    {
        // The order matters: an entry is taken off the queue only when this participant is the
        // shooter. An entry that yields null is used up, and the next call tries the one after it.
        // An empty queue leaves the participant idle.
        if (self != rule.shooter || !shots.TryDequeue(out var next) || next(this) is not { } shot)
        {
            return;
        }
        shotMethod(shot.impulse, shot.spin, false, Vector3.Zero);
    }

    public override void StopAiming()
    {
    }

    public override void ShotBegin(Vector3 impulse, Vector3 spin)
    {
        shotBegins.Add(impulse);
        // Runs after the impulse is recorded, so a hook that throws still leaves the shot in the
        // list.
        onShotBegin?.Invoke(this);
    }

    public override void ShotEnd() => shotEnds++;

    public override void AnimateBegin() => animateBegins++;

    public override void AnimateEnd() => animateEnds++;

    public override void Complete() => completes++;
}
