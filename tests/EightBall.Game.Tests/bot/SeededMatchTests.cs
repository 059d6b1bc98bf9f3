using System.Numerics;

namespace EightBall.Game.Tests.Bot;

public class SeededMatchTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void ASeededMatchReplaysShotForShotThroughItsScratches(int seed)
    {
        var first = Play(seed);
        var second = Play(seed);

        Assert.Contains(first, s => s.Scratch && s.Shot < first[^1].Shot);
        Assert.Equal(first, second);
    }

    /// <summary>What the table looked like each time the shot count moved on, and whether the last shot was a scratch.</summary>
    private static List<Snapshot> Play(int seed)
    {
        using var match = new ObservedMatch(seed);
        var shots = new List<Snapshot>();
        var last = -1;
        while (match.Game.state != Game.State.Disposed && EightBall.Engine.Time.GameTime < 4 * 3600)
        {
            match.Runtime.Tick(ObservedMatch.Frame);
            var rule = match.Game.rule;
            if (rule is null || rule.shotNumber == last)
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
