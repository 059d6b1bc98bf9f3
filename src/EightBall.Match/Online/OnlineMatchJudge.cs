using System.Numerics;
using EightBall.Game;
using EightBall.Physics;
using EightBall.Records;

namespace EightBall.Match;

/// <summary>Judges an online match from the shots its shooters' devices send. Each device racks its own table, so
/// the rack is the break's first poses (checked to be a rack the game can deal); after that every shot is simulated
/// here from this table's own state with the shot's impulse and spin, judged by this judge's rule and compared with
/// the shooter's recording: the balls down, the foul, the turn and where each ball stops.</summary>
public sealed class OnlineMatchJudge
{
    /// <summary>How far a ball's recorded stop may lie from where it stops here, in table units.</summary>
    public const float PositionTolerance = 0.05f;

    /// <summary>Most time-outs a shot's number may skip: the watching device applies a time-out by its own clock
    /// when the shooter's notice of it is lost.</summary>
    public const int MaxSkippedTimeouts = 4;

    private const int BallCount = 16;

    private readonly MatchJudge _judge;
    private readonly TablePool? _tables;
    private readonly WorldState? _parked;
    private readonly bool _seesEveryShot;
    private bool _racked;
    private bool _followed;

    /// <param name="seesEveryShot">Every shot of the match passes here, so a skipped shot number can only be a
    /// time-out; otherwise (several nodes) this judge gives up at the first gap.</param>
    /// <param name="tables">Lends this judge a table for each message; between messages it keeps only the table's
    /// state. Without it the judge has a table of its own.</param>
    public OnlineMatchJudge(bool seesEveryShot = true, TablePool? tables = null)
    {
        _seesEveryShot = seesEveryShot;
        _tables = tables;
        if (tables is null)
        {
            _judge = new MatchJudge(Rack.Positions(new Random(0), PoolTable.BallRadius));
            return;
        }
        _judge = new MatchJudge();
        _parked = tables.Racked();
    }

    public EightRule Rule => _judge.Rule;

    /// <summary>Simulated seconds the last shot took to come to rest.</summary>
    public float LastShotSeconds => _judge.LastShotSeconds;

    /// <summary>Plays a shot <paramref name="sender"/>'s device struck and recorded.</summary>
    public ShotVerdict Shot(PlayerId sender, ShotData shot)
    {
        TakeTable();
        try
        {
            return ShotOnTable(sender, shot);
        }
        finally
        {
            GiveBackTable();
        }
    }

    /// <summary><paramref name="sender"/>'s shot clock ran out; <paramref name="data"/> counts the time-out.</summary>
    public ShotVerdict TimedOut(PlayerId sender, ShotTimeoutData data)
    {
        TakeTable();
        try
        {
            return TimedOutOnTable(sender, data);
        }
        finally
        {
            GiveBackTable();
        }
    }

    private void TakeTable()
    {
        if (_tables is not null)
        {
            _judge.TakeTable(_tables.Rent(), _parked!);
        }
    }

    private void GiveBackTable()
    {
        if (_tables is not null)
        {
            _tables.Return(_judge.GiveUpTable(_parked!));
        }
    }

    private ShotVerdict ShotOnTable(PlayerId sender, ShotData shot)
    {
        if (Unplayable(shot) is { } unplayable)
        {
            return ShotVerdict.Ignored($"shot {shot.shotNumber}: {unplayable}");
        }
        if (Rule.winner is not null)
        {
            return ShotVerdict.Ignored($"shot {shot.shotNumber} struck after the match was decided");
        }
        if (CatchUp(shot.shotNumber, sender) is { } behind)
        {
            return behind;
        }
        var first = new Vector3[BallCount];
        var last = new ObjectState[BallCount];
        for (var i = 0; i < first.Length; i++)
        {
            first[i] = shot.snapshots![i][0].GetPosition();
            last[i] = shot.snapshots[i][^1];
        }
        if (_racked && StartsApart(shot, first) is { } moved)
        {
            return ShotVerdict.Refused(moved);
        }
        if (!_racked)
        {
            if (!Rack.IsDealt(first, PoolTable.BallRadius))
            {
                return ShotVerdict.Refused($"shot {shot.shotNumber}: the object balls start off their rack spots");
            }
            foreach (var ball in Rack.Order)
            {
                _judge.Table.Place(ball, first[(int)ball]);
            }
            _racked = true;
        }
        if (_judge.Play(Played(shot, first)) is { } problem)
        {
            return ShotVerdict.Refused(problem);
        }
        if (shot.rule!.winner != Rule.winner)
        {
            return ShotVerdict.Refused($"shot {shot.shotNumber}: winner {shot.rule.winner?.ToString() ?? "none"}, replayed {Rule.winner?.ToString() ?? "none"}");
        }
        return StopsApart(shot.shotNumber, last) is { } stopped ? ShotVerdict.Refused(stopped) : ShotVerdict.Reproduced;
    }

    private ShotVerdict TimedOutOnTable(PlayerId sender, ShotTimeoutData data)
    {
        if (Rule.winner is not null)
        {
            return ShotVerdict.Ignored("a time-out after the match was decided");
        }
        if (CatchUp(data.shotNumber - 1, sender) is { } behind)
        {
            return behind;
        }
        _judge.TimeOut();
        return ShotVerdict.Reproduced;
    }

    /// <summary>Brings the rule to shot <paramref name="number"/> of <paramref name="sender"/>: a copy of an older
    /// one or one out of turn is left alone, numbers the shooter's notice never brought count as time-outs.</summary>
    private ShotVerdict? CatchUp(int number, PlayerId sender)
    {
        var skipped = number - Rule.shotNumber;
        if (!_followed && number > 0)
        {
            // The first message heard is not of the first turn (this server started mid-match): the table is unknown.
            return new ShotVerdict(ShotVerdictKind.Gap, $"the match was joined at shot {number}");
        }
        if (skipped < 0)
        {
            return ShotVerdict.Ignored($"shot {number} is a copy: shot {Rule.shotNumber} is due");
        }
        if (skipped > 0 && !_seesEveryShot)
        {
            return ShotVerdict.Gap;
        }
        if (skipped > MaxSkippedTimeouts)
        {
            return ShotVerdict.Refused($"shot {number} struck when shot {Rule.shotNumber} was due");
        }
        var due = skipped % 2 == 0 ? Rule.turn : Rule.turn.GetToggle();
        if (due != sender)
        {
            return ShotVerdict.Ignored($"shot {number} of {sender} in the turn of {due}");
        }
        for (var i = 0; i < skipped; i++)
        {
            _judge.TimeOut();
        }
        _followed = true;
        return null;
    }

    /// <summary>The shot as the judge replays it: balls in hand where the recording starts them.</summary>
    private MatchShot Played(ShotData shot, Vector3[] first)
    {
        var inHand = Rule.shotNumber == 0 || Rule.foul != EightRule.Foul.Ok;
        // The eight ball that dropped on the break is back where the recording starts it, unless it was left down.
        var eightPlaced = _judge.EightInHand && !ShotStep.IsPocketed(first[(int)Ball.N8]);
        return new MatchShot
        {
            impulse = Array(shot.impulse!.ToVector3()),
            spin = Array(shot.spin?.ToVector3() ?? Vector3.Zero),
            cueBall = inHand ? Array(first[(int)Ball.Cue]) : null,
            eightBall = eightPlaced ? Array(first[(int)Ball.N8]) : null,
            down = [.. shot.rule!.pocketed.Select(b => (int)b)],
            foul = (int)shot.rule.foul,
            turn = (int)shot.rule.turn,
        };
    }

    /// <summary>The shooter strikes from the table as its device shows it: the other device's replay of the shot
    /// before, which ends a rounding away from where the balls stopped. Balls within the tolerance start where the
    /// recording starts them, so that such roundings never add up; balls put by hand are checked by the judge.</summary>
    private string? StartsApart(ShotData shot, Vector3[] first)
    {
        var inHand = Rule.shotNumber == 0 || Rule.foul != EightRule.Foul.Ok;
        var eightInHand = _judge.EightInHand;
        foreach (var ball in _judge.Table.Balls)
        {
            if ((ball.Ball == Ball.Cue && inHand) || (ball.Ball == Ball.N8 && eightInHand))
            {
                continue;
            }
            var start = first[(int)ball.Ball];
            if (ball.IsPocketed)
            {
                // Only a ball in hand comes back from a pocket.
                if (!ShotStep.IsPocketed(start))
                {
                    return $"shot {shot.shotNumber}: ball {(int)ball.Ball} starts on the table, the table has it down";
                }
                continue;
            }
            if (!(Vector3.Distance(start, ball.Body.Position) <= PositionTolerance))
            {
                return $"shot {shot.shotNumber}: ball {(int)ball.Ball} starts at {start}, the table has it at {ball.Body.Position}";
            }
            if (!(Math.Abs(shot.snapshots![(int)ball.Ball][0].GetRotation().Length() - 1f) <= 1e-3f))
            {
                return $"shot {shot.shotNumber}: ball {(int)ball.Ball} starts turned by no rotation";
            }
        }
        foreach (var ball in _judge.Table.Balls)
        {
            if ((ball.Ball == Ball.Cue && inHand) || (ball.Ball == Ball.N8 && eightInHand) || ball.IsPocketed)
            {
                continue;
            }
            _judge.Table.Place(ball.Ball, first[(int)ball.Ball]);
            ball.Body.Rotation = shot.snapshots![(int)ball.Ball][0].GetRotation();
        }
        return null;
    }

    private string? StopsApart(int number, ObjectState[] last)
    {
        foreach (var ball in _judge.Table.Balls)
        {
            var recorded = last[(int)ball.Ball].GetPosition();
            var here = ball.Body.Position;
            var recordedDown = ShotStep.IsPocketed(recorded);
            if (recordedDown != ball.IsPocketed)
            {
                return $"shot {number}: ball {(int)ball.Ball} {(recordedDown ? "down" : "on the table")}, replayed {(ball.IsPocketed ? "down" : "on the table")}";
            }
            if (!recordedDown && !(Vector3.Distance(recorded, here) <= PositionTolerance))
            {
                return $"shot {number}: ball {(int)ball.Ball} stops at {recorded}, replayed at {here}";
            }
        }
        return null;
    }

    private static string? Unplayable(ShotData shot)
    {
        if (shot.rule?.pocketed is null || shot.impulse is null)
        {
            return "no rule state or impulse";
        }
        if (shot.snapshots is not { Length: BallCount } paths || paths.Any(p => p is not { Count: > 0 }))
        {
            return "no recording of every ball";
        }
        return null;
    }

    private static float[] Array(Vector3 v) => [v.X, v.Y, v.Z];
}
