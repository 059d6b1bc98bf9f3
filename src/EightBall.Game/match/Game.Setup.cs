/*
 * Carries a match from its set-up to the point where a shot can be taken, one state at a time.
 * Init builds the rule, the tracker and the two participants, Waiting holds until both are
 * available, and Entership lets the match panel run to its end. BeginGame then racks the balls and
 * resets what the match counts, and Pending makes sure both seats are assigned before the state
 * becomes Ready. Pending is also where a judged shot returns to while nobody has won, so its steps
 * must bear repeating.
 */
using System.Numerics;
using EightBall.Engine;
using EightBall.Match;

namespace EightBall.Game;

public sealed partial class Game
{
    public static readonly Vector3 CueBallStart = Rack.CueBallStart;

    /// <summary>Slot <paramref name="slot"/> of the ball tray for a ball of radius <paramref name="radius"/>.</summary>
    public static Vector3 TraySlot(int slot, float radius) => new(140, 2 * radius * slot - 52.8f, 40);

    private void Init()
    {
        // Without a mode in GameData the value already in playMode stands.
        if (GameData.playMode is { } mode)
        {
            playMode = mode;
        }
        rule = new EightRule(Now);
        tracker = GetComponent<Tracker>() ?? SceneObject.AddComponent<Tracker>();
        tracker.Init(balls, rule);
        cueStick.Init(balls[0], rule);
        // The rule and the tracker must exist by now, since InitPlayers hands both to the
        // participants.
        InitPlayers();
        table.Init(playMode);
        if (playMode is PlayMode.Online or PlayMode.Computer)
        {
            matchPanel.Show();
        }
        else if (playMode is PlayMode.Tutorial or PlayMode.Offline)
        {
            matchPanel.ShowOverlayLoading();
        }
        state = State.Waiting;
    }

    private void InitPlayers()
    {
        if (!Services.Participants.TryGetValue(playMode, out var create))
        {
            Debug.LogWarning($"No participants for play mode {playMode} yet.");
            // With an empty array PlayersAvailable stays false, so the match rests in Waiting
            // instead of failing.
            players = [];
            return;
        }
        var (local, opponent) = create(this);
        // The order matters: Leave takes players[1] for the opponent and makes that seat the
        // winner.
        players = [local, opponent];
        switch (playMode)
        {
            case PlayMode.Online:
                // Seats are not dealt here; Pending waits until one participant has a seat and
                // gives the other the opposite one.
                break;
            case PlayMode.Computer:
                var localSeat = ComputerLocalSeat();
                (local.self, opponent.self) = (localSeat, localSeat.GetToggle());
                break;
            default:
                (local.self, opponent.self) = (PlayerId.A, PlayerId.B);
                break;
        }
        if (opponent is GoldenShotPlayer luckyShot && goldenShotPopUp is not null)
        {
            luckyShot.SetGoldenPopUp(goldenShotPopUp);
        }
        object?[] args = [cueStick, powerSlider, spinSelector, tracker, scoreBoard, cueStickPanel, networkProblem];
        ForEachPlayer(p =>
        {
            p.matchRandom = random;
            p.Init(balls, rule, Shot, AbortGame, args);
        });
    }

    /// <summary>On the first board the local player breaks; elsewhere a coin toss decides.</summary>
    private PlayerId ComputerLocalSeat()
    {
        // With no board selected the comparison is false, so the coin toss decides.
        if (GameData.selectedBoard?.order == 0)
        {
            return PlayerId.A;
        }
        return random.NextSingle() > 0.5f ? PlayerId.A : PlayerId.B;
    }

    /// <summary>
    /// The length test comes first and guards the indexing when there are no participants.
    /// </summary>
    private bool PlayersAvailable() => players.Length == 2 && players[0].IsAvailable() && players[1].IsAvailable();

    private void Waiting()
    {
        if (PlayersAvailable())
        {
            state = State.Entership;
        }
    }

    private void Entership()
    {
        switch (matchPanel.state)
        {
            case MatchPanel.State.End:
                state = State.BeginGame;
                break;
            case MatchPanel.State.Waiting:
                matchPanel.Begin(players);
                break;
        }
    }

    private void BeginGame()
    {
        GameData.endMatchResult = null;
        // Taken once, so that the rack, the tracker and the match report all work with the same
        // number.
        var initailPottedCount = InitialPottedCount();
        RackBalls(initailPottedCount);
        StopBalls();
        rule.Reset(Now);
        shotLog.Clear();
        // Strike times in the shot log are counted from this moment.
        matchStartedAt = LogNow;
        tracker.replayedPockets = initailPottedCount;
        prePotted = initailPottedCount;
        Sounds.PlayMusic(AudioClips.MusicInGame, 0.25f);
        matchPanel.Hide();
        ForEachPlayer(p => p.BeginGame());
        state = State.Pending;
        Services.Progress(ProgressionName, MatchServices.Progression.Start, Services.Account.WalletValue("matchs"), playMode);
    }

    /// <summary>New players on one campaign variant start their first computer matches with balls already down.</summary>
    private int InitialPottedCount()
    {
        if (playMode != PlayMode.Computer || Services.AnalyticsVariant != 2)
        {
            return 0;
        }
        return Services.Account.GetWins() switch
        {
            0 => 10,
            1 => 6,
            _ => 0,
        };
    }

    private string ProgressionName =>
        playMode is PlayMode.Online or PlayMode.Computer ? "play" : playMode.ToString().ToLowerInvariant();

    /// <summary>Racks the object balls with a random shift and a little jitter per ball, puts the first
    /// <paramref name="initailPottedCount"/> balls of the tray order into the tray and the cue ball at its spot.</summary>
    public void RackBalls(int initailPottedCount)
    {
        // A computer match is racked from the server's seed, so that the server can replay it.
        var source = playMode == PlayMode.Computer && GameData.options?.rackSeed is { } seed ? new Random(seed) : random;
        var positions = Rack.Positions(source, balls[(int)Ball.N1].radius);
        foreach (var ball in Rack.Order)
        {
            // Positions are indexed by ball number, not by place in the rack order.
            balls[(int)ball].PlaceAt(positions[(int)ball]);
        }
        for (var slot = 0; slot < initailPottedCount; slot++)
        {
            var ball = balls[(int)Rack.PrePottedOrder[slot]];
            // These balls were racked above and now move out. The tray lies at z = 40, above 0, so
            // IsPocketed holds for them; slot 0 is at y = -52.8 and each further slot one ball
            // diameter higher.
            ball.PlaceAt(TraySlot(slot, ball.radius));
        }
        balls[(int)Ball.Cue].PlaceAt(CueBallStart);
    }

    /// <summary>The spot of the k-th ball of the rack order; <paramref name="a"/> is half the centre spacing.</summary>
    public static Vector3 RackSpot(int k, float a, float shift) => Rack.Spot(k, a, shift);

    /// <summary>The ball at each position of the rack order.</summary>
    public static IReadOnlyList<Ball> RackBallOrder => Rack.Order;

    private void StopBalls()
    {
        foreach (var ball in balls)
        {
            ball.Stop();
        }
    }

    private void Pending()
    {
        if (!PlayersAvailable())
        {
            return;
        }
        var (first, second) = (players[0], players[1]);
        if (first.self.HasValue && second.self.HasValue)
        {
            state = State.Ready;
        }
        else if (first.self is { } seatOfFirst)
        {
            // Only the missing seat is filled in this pass; the next one finds both and sets
            // Ready. If the first player holds B, the second gets A now. With neither seat known
            // the state stays Pending.
            second.self = seatOfFirst.GetToggle();
        }
        else if (second.self is { } seatOfSecond)
        {
            first.self = seatOfSecond.GetToggle();
        }
        // Seats are read again because the branches above may just have set one. The isInitialized
        // test keeps later passes from setting the board up twice.
        if (scoreBoard.IsShown && !scoreBoard.isInitialized && first.self is { } localSeat && second.self.HasValue)
        {
            // Seat A always comes first: a local player on B gives second, first.
            var bySeat = first.self == PlayerId.A ? new List<Player> { first, second } : [second, first];
            scoreBoard.Init(bySeat, localSeat);
        }
    }
}
