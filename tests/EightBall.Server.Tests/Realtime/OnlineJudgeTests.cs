/*
 * Plays matches on simulated devices and feeds the resulting shots to OnlineMatchJudge, which
 * replays them and must reproduce honest ones and refuse forged ones. Recorded and Strike stand in
 * for the device: they play a shot on a MatchJudge and pack its start, end and rule into ShotData.
 * A judge carries its table and rule from one shot to the next, so shots are given in match order,
 * and the tests break that order on purpose to see copies ignored and gaps reported.
 */
using System.Numerics;
using EightBall.Game;
using EightBall.Match;
using EightBall.Physics;
using EightBall.Records;

namespace EightBall.Server.Tests.Realtime;

/// <summary>The server's replay of an online match from the shots the shooters' devices send.</summary>
public class OnlineJudgeTests
{
    private const int Seed = 1234;

    /// <summary>
    /// Passes the names rather than the delegates, so each forgery runs as a test case of its own
    /// under a readable name.
    /// </summary>
    public static TheoryData<string> Forgeries() => [.. Forge.Keys];

    /// <summary>
    /// Each entry edits a recorded match in place, changing one thing. Snapshots are indexed by
    /// ball number and hold a path, where entry 0 is the start of the shot and ^1 its end. Some
    /// entries lean on what this seed plays: the break must pocket a ball for First() to find one,
    /// and the last shot's foul must not already be Ok. The last entry goes one past the number of
    /// time-outs the judge lets a shot skip.
    /// </summary>
    private static readonly Dictionary<string, Action<List<(PlayerId Seat, ShotData Shot)>>> Forge = new()
    {
        ["a ball moved from where it stopped"] = s => Move(s[^1].Shot.snapshots!.First(p => p[^1].pz < 0f), ^1, new Vector3(0, 2, 0)),
        ["a ball moved before the shot"] = s => Move(s[1].Shot.snapshots![StillUp(s[0])], 0, new Vector3(0, 2, 0)),
        ["a pocket added"] = s => s[0].Shot.rule!.pocketed.Add((Ball)StillUp(s[0])),
        ["a changed foul"] = s => s[^1].Shot.rule!.foul = EightRule.Foul.Ok,
        ["a changed turn"] = s => s[0].Shot.rule!.turn = s[0].Shot.rule!.turn.GetToggle(),
        ["a forged impulse"] = s => s[^1].Shot.impulse = new SVector(s[^1].Shot.impulse!.x * 0.5f, s[^1].Shot.impulse!.y * 0.5f, 0),
        ["a rack dealt off its spots"] = s => Move(s[0].Shot.snapshots![(int)Ball.N5], 0, new Vector3(2, 0, 0)),
        ["the cue ball put past the head string for the break"] = s => Move(s[0].Shot.snapshots![0], 0, new Vector3(40, 0, 0)),
        ["a pocketed ball back on the table"] = s => Move(s[1].Shot.snapshots![(int)s[0].Shot.rule!.pocketed.First()], 0, new Vector3(0, 0, -PoolTable.TrayZ + PoolTable.BallRestZ)),
        ["a shot number past any time-outs"] = s => s[^1].Shot.shotNumber += OnlineMatchJudge.MaxSkippedTimeouts + 1,
    };

    [Fact]
    public void An_honest_match_reproduces_shot_for_shot_and_names_the_devices_winner()
    {
        var judge = new OnlineMatchJudge();

        // The list makes the judging happen once, here: a query enumerated again would hand the
        // same judge each shot a second time, as copies.
        var verdicts = Recorded(Seed).Select(s => judge.Shot(s.Seat, s.Shot)).ToList();

        Assert.All(verdicts, v => Assert.Equal(ShotVerdict.Reproduced, v));
        Assert.Equal(PlayerId.A, judge.Rule.winner);
    }

    [Theory]
    [MemberData(nameof(Forgeries))]
    public void A_forged_recording_is_refused_with_the_reason(string forgery)
    {
        var shots = Recorded(Seed);
        Forge[forgery](shots);
        var judge = new OnlineMatchJudge();

        // The query is lazy, so judging stops at the first shot that is not reproduced. It yields
        // null if the forgery went unnoticed, which then fails the check on the kind.
        var verdict = shots.Select(s => judge.Shot(s.Seat, s.Shot)).FirstOrDefault(v => v != ShotVerdict.Reproduced);

        Assert.Equal(ShotVerdictKind.Refused, verdict?.Kind);
        Assert.False(string.IsNullOrEmpty(verdict!.Problem));
    }

    [Fact]
    public void Copies_shots_out_of_turn_and_time_outs_are_taken_as_the_other_device_takes_them()
    {
        var shots = Recorded(Seed);
        var judge = new OnlineMatchJudge();
        Assert.Equal(ShotVerdict.Reproduced, judge.Shot(shots[0].Seat, shots[0].Shot));

        // A copy sent again after a reconnect, and a shot from the seat not to play, change nothing.
        Assert.Equal(ShotVerdictKind.Ignored, judge.Shot(shots[0].Seat, shots[0].Shot).Kind);
        Assert.Equal(ShotVerdictKind.Ignored, judge.Shot(shots[1].Seat.GetToggle(), shots[1].Shot).Kind);
        Assert.Equal(ShotVerdict.Reproduced, judge.Shot(shots[1].Seat, shots[1].Shot));

        // The shooter's clock runs out: its notice counts once, and a number skipped by a lost notice counts too.
        var due = judge.Rule.turn;
        // A notice carries the shot number after the time-out, so number + 1 is the first. Jumping
        // on to number + 3 implies a lost one between them; three time-outs hand the turn over an
        // odd number of times and leave it with the other seat.
        var number = judge.Rule.shotNumber;
        Assert.Equal(ShotVerdict.Reproduced, judge.TimedOut(due, new ShotTimeoutData { shotNumber = number + 1 }));
        Assert.Equal(ShotVerdictKind.Ignored, judge.TimedOut(due, new ShotTimeoutData { shotNumber = number + 1 }).Kind);
        Assert.Equal(ShotVerdict.Reproduced, judge.TimedOut(due, new ShotTimeoutData { shotNumber = number + 3 }));
        Assert.Equal((number + 3, due.GetToggle(), EightRule.Foul.Timeout), (judge.Rule.shotNumber, judge.Rule.turn, judge.Rule.foul));
    }

    [Fact]
    public void A_node_that_misses_a_shot_or_joins_mid_match_stops_judging_instead_of_counting_time_outs()
    {
        var shots = Recorded(Seed);
        // With seesEveryShot off, a skipped number may be a shot this node missed rather than a
        // time-out, so the judge reports a gap instead of passing the turn.
        var judge = new OnlineMatchJudge(seesEveryShot: false);
        Assert.Equal(ShotVerdict.Reproduced, judge.Shot(shots[0].Seat, shots[0].Shot));

        Assert.Equal(ShotVerdict.Gap, judge.Shot(shots[2].Seat, shots[2].Shot));
        // A server started after the break has no table to replay from.
        Assert.Equal(ShotVerdictKind.Gap, new OnlineMatchJudge().Shot(shots[1].Seat, shots[1].Shot).Kind);
    }

    [Fact]
    public void A_shot_into_a_ball_left_touching_the_cue_ball_reproduces_from_the_other_devices_replay()
    {
        var (rack, impulse, touched) = TestBreaks.CueBallTouching();
        var breaker = new MatchJudge(rack);
        var (_, theBreak) = Strike(breaker, new MatchShot { impulse = impulse });
        var stopped = breaker.Table.Balls.Select(b => b.Body.Position).ToList();

        // B's device only replayed the break: its table was put where the balls stopped, it never struck them.
        var replayed = new MatchJudge(stopped);
        // The new table knows only positions; without the breaker's rule its shot would carry the
        // wrong number and shooter.
        replayed.Rule.Load(breaker.Rule);
        // Aims from the cue ball's centre at the touched ball's, so the strike goes straight into
        // the contact.
        var into = Vector3.Normalize(stopped[(int)touched] - stopped[0]) * 30f;
        var (_, shot) = Strike(replayed, new MatchShot { impulse = [into.X, into.Y, into.Z] });
        // This judge strikes the break itself, while B's shot comes from a table merely set to the
        // stopped positions; both must give the same second shot.
        var judge = new OnlineMatchJudge();

        Assert.Equal(ShotVerdict.Reproduced, judge.Shot(PlayerId.A, theBreak));
        Assert.Equal(ShotVerdict.Reproduced, judge.Shot(PlayerId.B, shot));
    }

    [Fact]
    public void The_eight_ball_down_on_the_break_comes_back_where_the_watcher_put_it_after_a_time_out()
    {
        var (rack, impulse) = TestBreaks.EightDown();
        var device = new MatchJudge(rack);
        var judge = new OnlineMatchJudge();
        Assert.Equal(ShotVerdict.Reproduced, judge.Shot(PlayerId.A, Strike(device, new MatchShot { impulse = impulse }).Data));

        // B put the eight back, which A's table mirrored, and then let its clock run out.
        Assert.Equal(ShotVerdict.Reproduced, judge.TimedOut(PlayerId.B, new ShotTimeoutData { shotNumber = 2 }));
        // Keeps the device's rule in step with the judge's, so the next shot is numbered and
        // attributed alike on both.
        device.TimeOut();
        var spot = new Vector3(-60f, 0f, PoolTable.BallRestZ);
        // Tries places alternately to either side of the spot, 8 further out each time: y offsets
        // 0, -8, 8, -16, 16 and so on to 32. The first one at least two radii from each ball still
        // on the table is taken; First throws if none is free.
        var free = Enumerable.Range(0, 9).Select(k => spot + new Vector3(0f, (k % 2 == 0 ? 1 : -1) * 8f * ((k + 1) / 2), 0f))
            .First(p => device.Table.Balls.All(b => b.IsPocketed || Vector3.Distance(b.Body.Position, p) >= 2 * PoolTable.BallRadius));
        // The cue ball is in hand after the time-out, and naming its present position leaves it
        // where it lies.
        var cue = device.Table[Ball.Cue].Body.Position;
        var (problem, shot) = Strike(device, new MatchShot { impulse = [20f, 5f, 0f], cueBall = [cue.X, cue.Y, cue.Z], eightBall = [free.X, free.Y, free.Z] });

        // The shot claims no outcome, so a problem may be reported for that; what matters is that
        // none concerns where the eight was put.
        Assert.DoesNotContain("eight", problem ?? "");
        Assert.Equal(ShotVerdict.Reproduced, judge.Shot(PlayerId.A, shot));
    }

    [Fact]
    public void Judges_lent_tables_from_one_pool_judge_each_shot_as_judges_with_tables_of_their_own()
    {
        var matches = new[] { Seed, 7, 99, 2024 }.Select(Recorded).ToList();
        // The forged match comes last so that the winner check below can leave it out with ^1, and
        // the forgery sits in its final shot, so no shot follows the refusal.
        Forge["a ball moved from where it stopped"](matches[^1]);
        var tables = new TablePool();
        var lent = matches.Select(_ => new OnlineMatchJudge(tables: tables)).ToArray();
        var own = matches.Select(_ => new OnlineMatchJudge()).ToArray();

        // The matches' shots in turn, so that every lent table has played another match in between.
        var verdicts = new List<ShotVerdict>();
        for (var k = 0; k < matches.Max(m => m.Count); k++)
        {
            for (var m = 0; m < matches.Count; m++)
            {
                if (k >= matches[m].Count)
                {
                    continue;
                }
                var (seat, shot) = matches[m][k];
                var verdict = own[m].Shot(seat, shot);
                Assert.Equal(verdict, lent[m].Shot(seat, shot));
                // Comparing bits demands the very same float, with no tolerance: a trace of an
                // earlier match left in a lent table could shift the time slightly.
                Assert.Equal(BitConverter.SingleToUInt32Bits(own[m].LastShotSeconds), BitConverter.SingleToUInt32Bits(lent[m].LastShotSeconds));
                Assert.Equal(Judged(own[m].Rule), Judged(lent[m].Rule));
                verdicts.Add(verdict);
            }
        }
        // Makes sure the comparison covered a refusal as well as reproduced shots.
        Assert.Contains(verdicts, v => v.Kind == ShotVerdictKind.Refused);
        Assert.All(lent[..^1], j => Assert.Equal(PlayerId.A, j.Rule.winner));
    }

    /// <summary>
    /// Sorts the pocketed balls, so two rules compare equal whatever order their balls are listed
    /// in.
    /// </summary>
    private static string Judged(EightRule rule) =>
        $"{rule.shotNumber} {rule.turn} {rule.foul} {rule.suitPlayerA} {rule.winner} {string.Join(",", rule.pocketed.Order())}";

    /// <summary>A won computer match's shots as an honest device sends them online: each ball's path from where the
    /// shot starts (balls in hand where they were put) to where it stops, and the device's rule after judging.</summary>
    internal static List<(PlayerId Seat, ShotData Shot)> Recorded(int rackSeed)
    {
        var device = new MatchJudge(rackSeed);
        var recorded = new List<(PlayerId, ShotData)>();
        foreach (var shot in WonComputerMatch.Shots(rackSeed))
        {
            var (problem, data) = Strike(device, shot);
            Assert.Null(problem);
            // The seat comes from the rule's shooter, since its turn may already have passed to
            // the other player after judging.
            recorded.Add((data.rule!.shooter, data));
        }
        return recorded;
    }

    /// <summary>Strikes <paramref name="shot"/> on a device's table and records it as the device sends it, judged by
    /// the device's own rule; the problem is how the shot's claimed outcome differs from that judgement.</summary>
    private static (string? Problem, ShotData Data) Strike(MatchJudge device, MatchShot shot)
    {
        // Number, positions and rotations are read before Play, which advances the rule and moves
        // the balls; ToArray takes the values now rather than later.
        var number = device.Rule.shotNumber;
        var first = device.Table.Balls.Select(b => b.Body.Position).ToArray();
        var turned = device.Table.Balls.Select(b => b.Body.Rotation).ToArray();
        // A ball in hand is still at its old place when the positions are read, so its start is
        // overwritten with where the shot puts it.
        if (shot.cueBall is { } cue)
        {
            first[0] = new Vector3(cue[0], cue[1], cue[2]);
        }
        if (shot.eightBall is { } eight)
        {
            first[(int)Ball.N8] = new Vector3(eight[0], eight[1], eight[2]);
        }
        var problem = device.Play(shot);
        // A copy, because the device's rule goes on changing with later shots while the recorded
        // one must stay as judged here.
        var rule = new EightRule();
        rule.Load(device.Rule);
        // Each path has just two states, at time 0 and at the shot's last second. The starts are
        // looked up by ball number, which relies on the table listing its balls in that order.
        return (problem, new ShotData
        {
            shotNumber = number,
            impulse = new SVector(shot.impulse![0], shot.impulse[1], shot.impulse[2]),
            spin = new SVector(0, 0, 0),
            rule = rule,
            snapshots = [.. device.Table.Balls.Select(b => new List<ObjectState>
            {
                new(first[(int)b.Ball], turned[(int)b.Ball], 0f),
                new(b.Body.Position, b.Body.Rotation, device.LastShotSeconds),
            })],
        });
    }

    /// <summary>
    /// Gives a ball number that serves both as an index into the snapshots and as a Ball value.
    /// </summary>
    private static int StillUp((PlayerId Seat, ShotData Shot) shot) => WonComputerMatch.StillUp(shot.Shot.rule!.pocketed.Select(b => (int)b));

    /// <summary>
    /// Replaces the state at that index with a shifted copy, leaving rotation and time as recorded.
    /// </summary>
    private static void Move(List<ObjectState> path, Index at, Vector3 by) =>
        path[at] = path[at] with { px = path[at].px + by.X, py = path[at].py + by.Y, pz = path[at].pz + by.Z };
}
