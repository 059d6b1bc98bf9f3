using System.Numerics;
using EightBall.Match;

namespace EightBall.Game.Tests.Match;

/// <summary>The headless table the server judges with ends every shot where the window's match ends it.</summary>
public class HeadlessTableTests
{
    public static TheoryData<float, float, float, float> Shots() => new()
    {
        { 60f, 0f, 0f, 0f },
        { 80f, 3f, 0f, 0.4f },
        { 45f, -6f, -0.5f, 0f },
        { 8f, 0f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Shots))]
    public void ABreakEndsBitForBitAsInTheMatch(float x, float y, float spinX, float spinY)
    {
        using var match = new MatchHarness(PlayMode.Offline).ToFirstAim();
        var game = match.Game;
        var table = new HeadlessTable();
        foreach (var ball in game.balls)
        {
            table.Place(ball.ball, ball.rb.Position);
        }
        var (impulse, spin) = (new Vector3(x, y, 0), new Vector3(spinX, spinY, 0));
        match.Local.shots.Enqueue(_ => (impulse, spin));

        match.RunUntil(() => game.state == Game.State.Animating, 5, "the break");
        var result = table.Simulate(impulse * Game.BreakFactor, spin, (float)match.Runtime.Time.FixedDeltaTime);

        Assert.True(result.CameToRest);
        Assert.Equal(game.balls.Select(b => b.rb.Position), result.Positions);
        Assert.Equal(game.balls.Where(b => b.rb.Position.Z > 0f).Select(b => b.ball), result.Down);
        Assert.Equal(game.balls[0].FirstTouchedBall(), result.FirstTouch);
        Assert.Equal(game.balls.Select(b => b.touches.Count), table.Balls.Select(b => b.Touches.Count));
    }

    [Fact]
    public void TheRackDrawsAsTheMatchDraws()
    {
        var positions = Rack.Positions(new Random(3), 3.5f);

        Assert.Equal(Rack.CueBallStart, positions[0]);
        Assert.All(positions.Skip(1), p => Assert.InRange(p.X, 49f, 80f));
        Assert.Equal(positions, Rack.Positions(new Random(3), 3.5f));
    }
}
