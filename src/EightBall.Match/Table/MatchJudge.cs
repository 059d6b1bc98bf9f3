using System.Numerics;
using EightBall.Game;
using EightBall.Physics;
using EightBall.Records;

namespace EightBall.Match;

/// <summary>Replays a match from its rack, shot by shot, on the headless table and judges every shot with its own
/// rule: what the server books instead of what a device reports.</summary>
public sealed class MatchJudge
{
    private HeadlessTable _table;
    private int _trayed;

    /// <param name="rackSeed">The seed the rack was drawn with.</param>
    /// <param name="prePotted">Balls of <see cref="Rack.PrePottedOrder"/> the match began with in the tray.</param>
    /// <param name="breakFactor">How much harder than struck the break acts.</param>
    public MatchJudge(int rackSeed, int prePotted = 0, float breakFactor = 1.2f)
        : this(Rack.Positions(new Random(rackSeed), PoolTable.BallRadius), breakFactor)
    {
        foreach (var ball in Rack.PrePottedOrder.Take(Math.Clamp(prePotted, 0, Rack.PrePottedOrder.Count)))
        {
            ToTray(_table[ball]);
        }
    }

    /// <param name="rack">Every ball's starting spot, by ball number.</param>
    /// <param name="breakFactor">How much harder than struck the break acts.</param>
    public MatchJudge(IReadOnlyList<Vector3> rack, float breakFactor = 1.2f)
    {
        BreakFactor = breakFactor;
        _table = new HeadlessTable();
        foreach (var ball in _table.Balls)
        {
            _table.Place(ball.Ball, rack[(int)ball.Ball]);
        }
    }

    /// <summary>A judge without a table of its own: it is lent one, with its state, for each shot
    /// (<see cref="TakeTable"/>), and gives it back between shots.</summary>
    internal MatchJudge(float breakFactor = 1.2f)
    {
        BreakFactor = breakFactor;
        _table = null!;
    }

    public float BreakFactor { get; }

    public EightRule Rule { get; } = new(0f);

    public HeadlessTable Table => _table;

    /// <summary>The eight ball went down on the break and is not back on the table yet: the next shooter may put it
    /// back by hand, also after a time-out in between (the watching device has it where the timed-out player put it).</summary>
    public bool EightInHand => Rule.shotNumber > 0 && _table[Ball.N8].IsPocketed && !Rule.pocketed.Contains(Ball.N8);

    /// <summary>Simulated seconds the last shot took to come to rest: its replay lasts as long.</summary>
    public float LastShotSeconds { get; private set; }

    /// <summary>Plays on <paramref name="table"/>, put in <paramref name="state"/>, until <see cref="GiveUpTable"/>.</summary>
    internal void TakeTable(HeadlessTable table, WorldState state)
    {
        table.World.Restore(state);
        _table = table;
    }

    /// <summary>Saves the table's state into <paramref name="state"/> and lets go of the table.</summary>
    internal HeadlessTable GiveUpTable(WorldState state)
    {
        var table = _table;
        table.World.Save(state);
        _table = null!;
        return table;
    }

    /// <summary>Plays one reported shot; null when it is played as reported, else why it does not reproduce.</summary>
    public string? Play(MatchShot shot)
    {
        if (Rule.winner.HasValue)
        {
            return "a shot after the match was decided";
        }
        if (PlaceByHand(shot) is { } refused)
        {
            return refused;
        }
        Rule.shooter = Rule.turn;
        LastShotSeconds = 0f;
        if (shot.timeout)
        {
            Rule.ApplyTimeout(0f);
        }
        else if (!TryVector(shot.impulse, out var impulse) || !TryVector(shot.spin ?? [0, 0, 0], out var spin))
        {
            return "a strike without a readable impulse";
        }
        else
        {
            var factor = Rule.shotNumber == 0 ? BreakFactor : 1f;
            var result = _table.Simulate(impulse * factor, spin);
            LastShotSeconds = result.Seconds;
            if (result.CameToRest)
            {
                var down = result.Down.Where(b => !Rule.pocketed.Contains(b)).ToList();
                Rule.Shot(result.FirstTouch, down);
            }
            Tray();
        }
        return Compare(shot);
    }

    /// <summary>The shooter's clock ran out: the shot counts and the turn passes with ball in hand. False once the
    /// match is decided.</summary>
    public bool TimeOut()
    {
        if (Rule.winner.HasValue)
        {
            return false;
        }
        Rule.shooter = Rule.turn;
        LastShotSeconds = 0f;
        return Rule.ApplyTimeout(0f);
    }

    /// <summary>Writes this judge's verdict of the last shot into <paramref name="shot"/>, as an honest device reports it.</summary>
    public void Describe(MatchShot shot)
    {
        shot.down = [.. Rule.pocketed.Select(b => (int)b).Order()];
        shot.foul = (int)Rule.foul;
        shot.turn = (int)Rule.turn;
    }

    private string? Compare(MatchShot shot)
    {
        var claimed = (shot.down ?? []).Select(b => (Ball)b).ToHashSet();
        if (!claimed.SetEquals(Rule.pocketed))
        {
            return $"shot {Rule.shotNumber}: down {string.Join(",", claimed.Order())}, replayed {string.Join(",", Rule.pocketed.Order())}";
        }
        if (shot.foul != (int)Rule.foul || shot.turn != (int)Rule.turn)
        {
            return $"shot {Rule.shotNumber}: foul {shot.foul} turn {shot.turn}, replayed {(int)Rule.foul} turn {(int)Rule.turn}";
        }
        return null;
    }

    /// <summary>A ball may be put by hand only after a foul: the cue ball anywhere on the bed (behind the head string
    /// after the break), the eight ball only while it is in hand.</summary>
    private string? PlaceByHand(MatchShot shot)
    {
        // The breaker may move the cue ball in the kitchen, as after a foul on the break.
        var inHand = Rule.shotNumber == 0 || Rule.foul != EightRule.Foul.Ok;
        var restricted = Rule.shotNumber <= 1;
        if (shot.eightBall is not null)
        {
            if (!EightInHand || !TryPlace(Ball.N8, shot.eightBall, restricted))
            {
                return "the eight ball put by hand where it may not be";
            }
        }
        if (shot.cueBall is not null)
        {
            // After a foul on the break the cue ball may go anywhere; only the eight ball is put back behind the line.
            if (!inHand || !TryPlace(Ball.Cue, shot.cueBall, Rule.shotNumber == 0, atBreak: Rule.shotNumber == 0))
            {
                return "the cue ball put by hand where it may not be";
            }
        }
        else if (inHand && _table[Ball.Cue].IsPocketed)
        {
            return "the cue ball left down after a foul";
        }
        return null;
    }

    private bool TryPlace(Ball ball, float[] at, bool restricted, bool atBreak = false)
    {
        if (!TryVector(at, out var position))
        {
            return false;
        }
        // Left where it lies is always allowed, even pressed against a cushion a rounding past the bed's edge.
        if (!_table[ball].IsPocketed && Vector3.Distance(_table[ball].Body.Position, position) <= 1e-4f)
        {
            return true;
        }
        // Before the break only the cue ball is on its side of the table, wherever the breaker's hand left it.
        if (atBreak && position.X <= PoolTable.Kitchen.Right + PoolTable.BallRadius)
        {
            _table.Place(ball, position);
            return true;
        }
        var area = restricted ? PoolTable.Kitchen : PoolTable.Full;
        var r = PoolTable.BallRadius;
        // Behind the head string is a rule for the ball's centre: the kitchen's line may be touched.
        var right = restricted ? area.Right + r : area.Right;
        var onBed = Math.Abs(position.Z - PoolTable.BallRestZ) <= 1e-3f
            && position.X - r >= area.Left && position.X + r <= right
            && position.Y + r <= area.Top && position.Y - r >= area.Bottom;
        var clear = _table.Balls.All(b => b.Ball == ball || b.IsPocketed || Vector3.Distance(b.Body.Position, position) >= 2 * r);
        if (onBed && clear)
        {
            _table.Place(ball, position);
            _table[ball].Body.IsKinematic = false;
            _table[ball].Collider.Enabled = true;
        }
        return onBed && clear;
    }

    /// <summary>Object balls that went down roll into the tray, one slot each, out of the table's way.</summary>
    private void Tray()
    {
        foreach (var ball in _table.Balls)
        {
            if (ball.Ball != Ball.Cue && ball.IsPocketed && ball.Body.Position.X != PoolTable.TrayX)
            {
                ToTray(ball);
            }
        }
    }

    private void ToTray(TableBall ball)
    {
        _table.Place(ball.Ball, PoolTable.TraySlot(_trayed++));
        ball.Body.IsKinematic = true;
        ball.Collider.Enabled = false;
    }

    private static bool TryVector(float[]? v, out Vector3 vector)
    {
        vector = v is { Length: 3 } ? new Vector3(v[0], v[1], v[2]) : default;
        return v is { Length: 3 } && float.IsFinite(v[0]) && float.IsFinite(v[1]) && float.IsFinite(v[2]);
    }
}
