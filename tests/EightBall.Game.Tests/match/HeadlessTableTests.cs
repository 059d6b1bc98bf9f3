/*
 * Plays the same shot in a running match and on the headless table and demands identical results,
 * down to the last bit of the ball positions. One test compares breaks from a copied rack. Another
 * adds a second shot from a position where a ball rests against the cue ball, and compares a table
 * that simulated the break with one that was merely set up afterwards. The last checks that the
 * rack draw repeats for a given seed.
 */
using System.Numerics;
using EightBall.Match;
using EightBall.Physics;
using EightBall.Server.Tests;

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
            // The match's own rack is copied, since both sides must start from the same jittered
            // positions.
            table.Place(ball.ball, ball.rb.Position);
        }
        var (impulse, spin) = (new Vector3(x, y, 0), new Vector3(spinX, spinY, 0));
        match.Local.shots.Enqueue(_ => (impulse, spin));

        match.RunUntil(() => game.state == Game.State.Animating, 5, "the break");
        // The match applies the break factor itself, so here it has to be multiplied in by hand,
        // and the step must equal the engine's.
        var result = table.Simulate(impulse * Game.BreakFactor, spin, (float)match.Runtime.Time.FixedDeltaTime);

        Assert.True(result.CameToRest);
        // Compared without a tolerance: a different order of bodies or of float operations is
        // enough to fail.
        Assert.Equal(game.balls.Select(b => b.rb.Position), result.Positions);
        // A ball on the cloth has its centre at Z -3.5, so a height above 0 marks one that has
        // gone down.
        Assert.Equal(game.balls.Where(b => b.rb.Position.Z > 0f).Select(b => b.ball), result.Down);
        Assert.Equal(game.balls[0].FirstTouchedBall(), result.FirstTouch);
        // Equal contact counts show that the balls took the same course, not just that they ended
        // in the same places.
        Assert.Equal(game.balls.Select(b => b.touches.Count), table.Balls.Select(b => b.Touches.Count));
    }

    [Fact]
    public void AShotIntoABallLeftTouchingTheCueBallEndsTheSameWhateverTheTableSimulatedBefore()
    {
        var (rackSeed, strike, touched) = TestBreaks.CueBallTouching();
        var theBreak = new Vector3(strike[0], strike[1], strike[2]);
        using var match = new MatchHarness(PlayMode.Offline).ToFirstAim();
        var game = match.Game;
        var step = (float)match.Runtime.Time.FixedDeltaTime;
        var rack = Rack.Positions(new Random(rackSeed), PoolTable.BallRadius);
        foreach (var ball in game.balls)
        {
            // Replaces the harness's own rack with the seeded one, as the break leaves a ball
            // against the cue ball only from that deal.
            ball.PlaceAt(rack[(int)ball.ball]);
        }
        var breaker = game.players.OfType<ScriptedPlayer>().First(p => p.self == game.rule.turn);
        breaker.Plan(theBreak);
        match.RunUntil(() => game.rule.shotNumber == 1 && game.state == Game.State.Aiming, 60, "the turn after the break");
        // Copied to an array now, because the next shot moves the bodies and a lazy query would
        // read the later positions.
        var resting = game.balls.Select(b => b.rb.Position).ToArray();

        // The server's table struck the break itself; the other device only replayed it.
        var judged = new HeadlessTable();
        var replayed = new HeadlessTable();
        foreach (var ball in judged.Balls)
        {
            judged.Place(ball.Ball, rack[(int)ball.Ball]);
            replayed.Place(ball.Ball, resting[(int)ball.Ball]);
        }
        judged.Simulate(theBreak * Game.BreakFactor, Vector3.Zero, step);
        // Must hold before the second shot is compared, otherwise the judged table would start it
        // from another position than the match.
        Assert.Equal(resting, judged.Balls.Select(b => b.Body.Position));
        // Aimed from the cue ball's centre through the touching ball. This is no longer a break,
        // so the same impulse goes to the headless tables without the break factor.
        var into = Vector3.Normalize(resting[(int)touched] - resting[0]) * 30f;
        game.players.OfType<ScriptedPlayer>().First(p => p.self == game.rule.turn).Plan(into);
        match.RunUntil(() => game.state == Game.State.Animating, 10, "the shot into the touching ball");

        foreach (var table in new[] { judged, replayed })
        {
            var result = table.Simulate(into, Vector3.Zero, step);
            Assert.Equal(touched, result.FirstTouch);
            Assert.Equal(game.balls[0].FirstTouchedBall(), result.FirstTouch);
            Assert.Equal(game.balls.Select(b => b.rb.Position), result.Positions);
        }
    }

    [Fact]
    public void TheRackDrawsAsTheMatchDraws()
    {
        var positions = Rack.Positions(new Random(3), 3.5f);

        Assert.Equal(Rack.CueBallStart, positions[0]);
        Assert.All(positions.Skip(1), p => Assert.InRange(p.X, 49f, 80f));
        // A second generator with the same seed must give the same deal, which lets a rack be
        // rebuilt from its seed.
        Assert.Equal(positions, Rack.Positions(new Random(3), 3.5f));
    }
}
