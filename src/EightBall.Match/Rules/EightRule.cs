/*
 * Holds the state of an eight-ball match and advances it once per turn, through either Shot or
 * ApplyTimeout, both of which raise shotNumber. Shot compares the balls down and the first contact
 * with the state before the strike, then ends in Judge (foul and turn), AssignGroup (suits) or
 * Decide (foul and winner). Neither path checks winner, so callers such as MatchJudge stop once it
 * is set. The clock fields only answer how much time remains; expiry changes nothing until
 * ApplyTimeout is called.
 */
using System.Text;

namespace EightBall.Game;

/// <summary>The state of one eight-ball match between seats A and B, judged shot by shot,
/// together with the shot clock. Its public fields travel in shot messages in this order.</summary>
[Serializable]
[TypeForwardedFrom(WireNames.GameLibrary)]
public sealed class EightRule
{
    /// <summary>Outcome of a shot; the name also builds the toast key "toast_foul_{name}".</summary>
    [TypeForwardedFrom(WireNames.GameLibrary)]
    public enum Foul
    {
        /// <summary>
        /// MatchJudge compares these numbers with the integer a shot reports, so renumbering them
        /// would make matching shots differ.
        /// </summary>
        Ok = 0,
        Timeout = 1,
        BadBreak = 2,
        NoTouch = 3,
        BadTouch = 4,
        CueBallPocket = 5,
        NoRailContact = 6,
        PocketWithoutTouch = 7,
        EightBallPocketWithBadTouch = 8,
        EightBallPocketWithCue = 9,
        EightBallPocketWithAnotherBall = 10,
        EightBallPocketWrongCall = 11,
        EightBallPocketBadTime = 12,
        EightBallPocketInBreakShot = 13,
    }

    /// <summary>
    /// Stores both seats' groups: B's is the toggle of this one, and None means the table is open.
    /// </summary>
    public Suit suitPlayerA;
    public PlayerId turn;
    public PlayerId shooter;
    public HashSet<Ball> pocketed = [];
    public bool breakShot;
    public PlayerId? winner;
    public Foul foul;
    public int shotNumber;
    public float shotTimestamp;
    /// <summary>
    /// Negative while no clock runs.
    /// </summary>
    public float shotTimeoutSeconds;
    public float shotLagSeconds;

    /// <summary>An empty rule for readers that fill the fields afterwards (the shot message).</summary>
    public EightRule() : this(0f)
    {
    }

    public EightRule(float realTimeNow) => Reset(realTimeNow);

    public void Reset(float realTimeNow)
    {
        shooter = PlayerId.A;
        suitPlayerA = Suit.None;
        turn = PlayerId.A;
        pocketed = [];
        foul = Foul.Ok;
        shotNumber = 0;
        winner = null;
        shotTimestamp = realTimeNow;
        breakShot = true;
        shotTimeoutSeconds = -1f;
    }

    /// <summary>Takes over the judged state of another device; the lag allowance stays ours.</summary>
    public void Load(EightRule other)
    {
        turn = other.turn;
        shooter = other.shooter;
        suitPlayerA = other.suitPlayerA;
        // Copied into a new set, so later shots judged here leave the other rule's set alone.
        pocketed = [.. other.pocketed];
        breakShot = other.breakShot;
        winner = other.winner;
        foul = other.foul;
        shotNumber = other.shotNumber;
        shotTimestamp = other.shotTimestamp;
        shotTimeoutSeconds = other.shotTimeoutSeconds;
    }

    /// <summary>
    /// Must run before Shot, which may pass the turn and does not record who struck.
    /// </summary>
    public void PreShot() => shooter = turn;

    public static Suit BallSuit(Ball ball) => ball.GetSuit();

    public static (int none, int solid, int stripe) CountSuits(IEnumerable<Ball> balls)
    {
        int none = 0, solid = 0, stripe = 0;
        foreach (var ball in balls)
        {
            switch (BallSuit(ball))
            {
                case Suit.Solid: solid++; break;
                case Suit.Stripe: stripe++; break;
                default: none++; break;
            }
        }
        return (none, solid, stripe);
    }

    public bool IsOnlyEightBallLeft(Suit suit) => pocketed.Count(b => BallSuit(b) == suit) == 7;

    /// <summary>Whether <paramref name="ball"/> is a legal first contact for the seat in turn.</summary>
    public bool IsLegalToTouch(Ball ball)
    {
        if (ball == Ball.Cue)
        {
            return false;
        }
        var group = SuitOf(turn);
        if (ball == Ball.N8)
        {
            return group != Suit.None && IsOnlyEightBallLeft(group);
        }
        return suitPlayerA == Suit.None || BallSuit(ball) == group;
    }

    /// <summary>Judges one shot of the seat in <see cref="turn"/>.</summary>
    /// <param name="shotFirstTouch">The first ball the cue ball touched, if any.</param>
    /// <param name="shotPocketed">Balls that went down in this shot (cue ball included), in the
    /// order they were found; balls already in <see cref="pocketed"/> are not expected here.</param>
    public void Shot(Ball? shotFirstTouch, IEnumerable<Ball>? shotPocketed)
    {
        // Distinct keeps a ball reported twice from counting twice; null means nothing went down.
        var down = shotPocketed?.Distinct().ToList() ?? [];

        foul = Foul.Ok;
        shotNumber++;
        var eightDown = down.Contains(Ball.N8);
        var cueDown = down.Contains(Ball.Cue);
        var group = SuitOf(turn);
        // Taken before this shot's balls join pocketed. If A has six solids down and sinks the
        // seventh together with the eight, done is still false and B wins by
        // EightBallPocketBadTime.
        var done = IsOnlyEightBallLeft(group);
        var solidsDone = IsOnlyEightBallLeft(Suit.Solid);
        var stripesDone = IsOnlyEightBallLeft(Suit.Stripe);
        var touched = shotFirstTouch is { } first ? BallSuit(first) : Suit.None;
        var (_, nSolid, nStripe) = CountSuits(down);
        pocketed.UnionWith(down);
        // The cue ball comes back into play, so it is not kept among the balls down.
        pocketed.Remove(Ball.Cue);

        var other = turn.GetToggle();
        var openTable = suitPlayerA == Suit.None;
        var touchedEight = shotFirstTouch == Ball.N8;

        if (breakShot)
        {
            if (eightDown)
            {
                Judge(Foul.EightBallPocketInBreakShot, pass: true);
                // The eight returns to play instead of deciding the match; MatchJudge.EightInHand
                // relies on its absence here. breakShot stays true, so the next shot is judged as
                // a break too.
                pocketed.Remove(Ball.N8);
                return;
            }
            breakShot = false;
        }
        else if (eightDown)
        {
            if (cueDown)
            {
                Decide(Foul.EightBallPocketWithCue, other);
            }
            else if (openTable && (solidsDone || stripesDone))
            {
                // On an open table with either group already down, sinking the eight wins whatever
                // was touched first.
                Decide(Foul.Ok, turn);
            }
            else if (done)
            {
                Decide(touchedEight ? Foul.Ok : Foul.EightBallPocketWithBadTouch, touchedEight ? turn : other);
            }
            else
            {
                Decide(Foul.EightBallPocketBadTime, other);
            }
            return;
        }

        // A lost cue ball outranks the other outcomes below, so a wrong first contact is not
        // reported with it.
        if (cueDown)
        {
            Judge(Foul.CueBallPocket, pass: true);
        }
        else if (shotFirstTouch is null)
        {
            Judge(Foul.NoTouch, pass: true);
        }
        else if (openTable)
        {
            if (down.Count == 0 || touchedEight)
            {
                Judge(Foul.Ok, pass: true);
            }
            else if (shotNumber != 1)
            {
                AssignGroup(down);
            }
        }
        else if (touchedEight)
        {
            // Even a legal touch passes the turn, because a shot that sank the eight has already
            // returned above.
            Judge(done ? Foul.Ok : Foul.BadTouch, pass: true);
        }
        else if (touched != group)
        {
            Judge(Foul.BadTouch, pass: true);
        }
        else
        {
            // Only the shooter's own group keeps the turn: a solids player who hits a solid but
            // sinks just a stripe gets Ok and passes.
            var ownDown = touched == Suit.Solid ? nSolid : nStripe;
            Judge(Foul.Ok, pass: ownDown == 0);
        }
    }

    public void StartTimeout(float realTimeNow, float seconds, float lag)
    {
        shotTimestamp = realTimeNow;
        shotTimeoutSeconds = seconds;
        shotLagSeconds = lag;
    }

    public void StopTimeout() => shotTimeoutSeconds = -1f;

    /// <summary>The shot clock ran out: the shot counts, the turn passes with foul Timeout.</summary>
    public bool ApplyTimeout(float realTimeNow)
    {
        shotTimestamp = realTimeNow;
        shotNumber++;
        // Recorded before the toggle, so shooter names the seat that ran out of time.
        shooter = turn;
        turn = turn.GetToggle();
        foul = Foul.Timeout;
        return true;
    }

    public float RemainingTimeout(float realTimeNow) => Remaining(realTimeNow, shotTimeoutSeconds);

    public float RemainingTimeoutWithLagTime(float realTimeNow) =>
        Remaining(realTimeNow, shotTimeoutSeconds + shotLagSeconds);

    public override string ToString()
    {
        var text = new StringBuilder()
            .Append("Shot: ").Append(shotNumber)
            .Append(" Turn: ").Append(turn)
            .Append(" Foul: ").Append(foul)
            .Append(" SuitA: ").Append(suitPlayerA)
            .Append(" Pocketed: ");
        foreach (var ball in pocketed.Order())
        {
            text.Append(ball).Append('/');
        }
        return text.Append(" Winner: ").Append(winner?.ToString() ?? "None").ToString();
    }

    /// <summary>
    /// Gives -1 with no clock running and 0 once time is up. The stopped test reads
    /// shotTimeoutSeconds, not length, because -1 plus a lag of 3 would look like a running clock.
    /// With 30 seconds and that lag, 32 seconds in leaves 0 without the allowance and 1 with it.
    /// </summary>
    private float Remaining(float realTimeNow, float length)
    {
        if (shotTimeoutSeconds < 0f)
        {
            return -1f;
        }
        var elapsed = realTimeNow - shotTimestamp;
        return elapsed > length ? 0f : length - elapsed;
    }

    private Suit SuitOf(PlayerId seat) => seat == PlayerId.A ? suitPlayerA : suitPlayerA.GetToggle();

    /// <summary>
    /// Needs a non-empty list, which Shot ensures, having also ruled out the cue ball and the
    /// eight. A mix of solids and stripes leaves the table open.
    /// </summary>
    private void AssignGroup(List<Ball> down)
    {
        var first = BallSuit(down[0]);
        var group = down.All(b => BallSuit(b) == first) ? first : Suit.None;
        suitPlayerA = turn == PlayerId.A ? group : group.GetToggle();
    }

    private void Judge(Foul outcome, bool pass)
    {
        foul = outcome;
        if (pass)
        {
            turn = turn.GetToggle();
        }
    }

    /// <summary>
    /// Leaves turn on the seat that struck the deciding shot.
    /// </summary>
    private void Decide(Foul outcome, PlayerId matchWinner)
    {
        foul = outcome;
        winner = matchWinner;
    }
}
