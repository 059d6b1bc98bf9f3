using EightBall.Game;
using EightBall.Match;
using EightBall.Records;

namespace EightBall.Server.Tests;

/// <summary>A break that leaves the cue ball resting against an object ball, no foul and B to shoot: the first of a
/// few racks and strokes that does, so that the case outlives changes to the rack or the physics.</summary>
public static class TouchingBreak
{
    public static (int RackSeed, float[] Impulse, Ball Touched) Find()
    {
        for (var rack = 1; rack <= 8; rack++)
        {
            foreach (var y in new[] { 2f, 3f, -2f, -3f })
            {
                for (var x = 30f; x <= 75f; x += 0.5f)
                {
                    var judge = new MatchJudge(rack);
                    judge.Play(new MatchShot { impulse = [x, y, 0f] });
                    if (judge.Rule.turn == PlayerId.B && judge.Rule.foul == EightRule.Foul.Ok && Touching(judge.Table) is { } ball)
                    {
                        return (rack, [x, y, 0f], ball);
                    }
                }
            }
        }
        throw new InvalidOperationException("No break of the search leaves the cue ball touching a ball.");
    }

    private static Ball? Touching(HeadlessTable table)
    {
        var cue = table[Ball.Cue];
        var gap = 2 * cue.Collider.Radius + table.World.ContactOffset;
        return table.Balls.FirstOrDefault(b => b != cue && !b.IsPocketed && System.Numerics.Vector3.Distance(b.Body.Position, cue.Body.Position) < gap)?.Ball;
    }
}
