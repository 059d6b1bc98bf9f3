using System.Numerics;

namespace EightBall.Game.Tests.Bot;

public class SeededMatchTests
{
    /// <summary>The first of a few seeds whose match has a scratch with shots after it is played twice.</summary>
    [Fact]
    public void ASeededMatchReplaysShotForShotThroughItsScratches()
    {
        for (var seed = 1; seed <= 8; seed++)
        {
            var first = Play(seed);
            if (!first.Any(s => s.Scratch && s.Shot < first[^1].Shot))
            {
                continue;
            }

            Assert.Equal(first, Play(seed));
            return;
        }
        Assert.Fail("none of the seeded matches had a scratch to replay through");
    }

    /// <summary>What the table looked like each time the shot count moved on (whether that shot was a scratch), and
    /// where the cue ball lay as each turn began, before the shooter moved it.</summary>
    private static List<Snapshot> Play(int seed)
    {
        using var match = new ObservedMatch(seed);
        var shots = new List<Snapshot>();
        var last = -1;
        var aiming = false;
        while (match.Game.state != Game.State.Disposed && EightBall.Engine.Time.GameTime < 4 * 3600)
        {
            match.Runtime.Tick(ObservedMatch.Frame);
            var rule = match.Game.rule;
            if (rule is null)
            {
                continue;
            }
            if (match.Game.state == Game.State.Aiming && !aiming)
            {
                shots.Add(new Snapshot(rule.shotNumber, false, "turn starts with the cue ball at " + Rounded(match.Game.balls[0].Transform.Position)));
            }
            aiming = match.Game.state == Game.State.Aiming;
            if (rule.shotNumber == last)
            {
                continue;
            }
            last = rule.shotNumber;
            var layout = string.Join(' ', match.Game.balls.Select(b => Rounded(b.Transform.Position)));
            shots.Add(new Snapshot(last, rule.foul == EightRule.Foul.CueBallPocket, layout));
        }
        return shots;
    }

    private static string Rounded(Vector3 p) => $"{p.X:0.000},{p.Y:0.000}";

    private sealed record Snapshot(int Shot, bool Scratch, string Layout);
}
