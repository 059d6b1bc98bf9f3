using System.Numerics;
using EightBall.Game;
using EightBall.Match;
using EightBall.Physics;
using EightBall.Records;

namespace EightBall.Bench.Judge;

/// <summary>Computer matches played by random strokes on the headless table and reported as an honest device
/// reports them: every turn with the judge's own verdict, ball in hand taken behind the head string.</summary>
public static class HonestMatches
{
    public const int MaxTurns = 60;

    public static List<MatchShot> Play(int rackSeed, Random strokes)
    {
        var judge = new MatchJudge(rackSeed);
        var shots = new List<MatchShot>();
        var at = 1f;
        while (shots.Count < MaxTurns && !judge.Rule.winner.HasValue)
        {
            var angle = strokes.NextSingle() * MathF.Tau;
            var power = 8f + strokes.NextSingle() * 50f;
            var shot = new MatchShot
            {
                at = at,
                impulse = [MathF.Cos(angle) * power, MathF.Sin(angle) * power, 0],
                spin = [(strokes.NextSingle() - 0.5f) * 0.8f, (strokes.NextSingle() - 0.5f) * 0.8f, 0],
                cueBall = InHand(judge),
            };
            judge.Play(shot);
            judge.Describe(shot);
            at += judge.LastShotSeconds + 1f;
            shots.Add(shot);
        }
        return shots;
    }

    /// <summary>With ball in hand the cue ball goes on the first free spot of the head string.</summary>
    private static float[]? InHand(MatchJudge judge)
    {
        if (judge.Rule.shotNumber == 0 || judge.Rule.foul == EightRule.Foul.Ok)
        {
            return null;
        }
        for (var y = 0f; y < 40f; y += 8f)
        {
            foreach (var spot in new[] { new Vector3(-60, y, PoolTable.BallRestZ), new Vector3(-60, -y, PoolTable.BallRestZ) })
            {
                if (judge.Table.Balls.All(b => b.Ball == Ball.Cue || b.IsPocketed || Vector3.Distance(b.Body.Position, spot) >= 2 * PoolTable.BallRadius))
                {
                    return [spot.X, spot.Y, spot.Z];
                }
            }
        }
        return null;
    }
}
