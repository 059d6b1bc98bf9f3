using System.Numerics;
using EightBall.Game;
using EightBall.Match;
using EightBall.Records;

namespace EightBall.Server.Tests;

/// <summary>Breaks that leave the table as a test needs it: the first of a few racks and strokes that does, so that
/// the case outlives changes to the rack or the physics.</summary>
public static class TestBreaks
{
    /// <summary>No foul, B to shoot, and the cue ball resting against an object ball.</summary>
    public static (int RackSeed, float[] Impulse, Ball Touched) CueBallTouching()
    {
        var (rack, impulse, after) = Find(j => j.Rule.turn == PlayerId.B && j.Rule.foul == EightRule.Foul.Ok && Touching(j.Table) is not null,
            "the cue ball touching a ball");
        return (rack, impulse, Touching(after.Table)!.Value);
    }

    /// <summary>The eight ball down on the break, the cue ball still on the table.</summary>
    public static (int RackSeed, float[] Impulse) EightDown()
    {
        var (rack, impulse, _) = Find(j => j.Rule.foul == EightRule.Foul.EightBallPocketInBreakShot && !j.Table[Ball.Cue].IsPocketed,
            "the eight ball down");
        return (rack, impulse);
    }

    private static (int RackSeed, float[] Impulse, MatchJudge After) Find(Func<MatchJudge, bool> wanted, string what)
    {
        for (var rack = 1; rack <= 8; rack++)
        {
            foreach (var y in new[] { 2f, 3f, -2f, -3f })
            {
                for (var x = 30f; x <= 75f; x += 0.5f)
                {
                    var judge = new MatchJudge(rack);
                    judge.Play(new MatchShot { impulse = [x, y, 0f] });
                    if (wanted(judge))
                    {
                        return (rack, [x, y, 0f], judge);
                    }
                }
            }
        }
        throw new InvalidOperationException($"No break of the search leaves {what}.");
    }

    private static Ball? Touching(HeadlessTable table)
    {
        var cue = table[Ball.Cue];
        var gap = 2 * cue.Collider.Radius + table.World.ContactOffset;
        return table.Balls.FirstOrDefault(b => b != cue && !b.IsPocketed && Vector3.Distance(b.Body.Position, cue.Body.Position) < gap)?.Ball;
    }
}
