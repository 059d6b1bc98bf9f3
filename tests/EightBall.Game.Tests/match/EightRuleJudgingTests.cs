/*
 * Judges single shots against a table of expected outcomes for eight-ball rules: foul, next turn,
 * winner and groups. A row's starting state is turned into a rules object by the helper at the
 * end, one shot is applied, and the resulting state is compared as a whole. Separate tests cover
 * what one row cannot show: a second break after the eight falls, balls potted beforehand, a
 * missing pocket set, and which ball may be touched first.
 */
using EightBall.Game;
using static EightBall.Game.EightRule.Foul;
using static EightBall.Game.PlayerId;
using static EightBall.Game.Suit;

namespace EightBall.Game.Tests.Match;

public class EightRuleJudgingTests
{
    private static readonly int[] AllSolids = [1, 2, 3, 4, 5, 6, 7];
    private static readonly int[] SixSolids = [1, 2, 3, 4, 5, 6];
    private static readonly int[] AllStripes = [9, 10, 11, 12, 13, 14, 15];
    /// <summary>
    /// Marks a shot that touched no ball. It has to lie outside the ball numbers, as 0 is already
    /// the cue ball.
    /// </summary>
    private const int None = -1;

    /// <summary>
    /// Pocketed is what lay in the tray before the shot, and Down is what falls during it. The
    /// numbers are cast to Ball when the row runs.
    /// </summary>
    public sealed record Before(Suit SuitA, PlayerId Turn, bool BreakShot, int[] Pocketed, int FirstTouch, int[] Down);

    /// <summary>
    /// Being a record, it compares by value, so one assertion checks all four results and a failure
    /// prints them together.
    /// </summary>
    public sealed record After(EightRule.Foul Foul, PlayerId Turn, PlayerId? Winner, Suit SuitA);

    /// <summary>
    /// The last column gives A's group, and B has the other: when B pots 3 and 5 on an open table,
    /// A becomes Stripe. Groups follow the balls potted, not the ball touched, so A touching 12 and
    /// potting 3 and 5 gets Solid. Potting 2 and 10 together leaves the table open, yet the shooter
    /// stays in turn. A lost game shows the opponent as winner while the turn column keeps the
    /// shooter. The eight falling on a break decides nothing and just passes the turn.
    /// </summary>
    public static TheoryData<string, Before, After> Cases => new()
    {
        // suit of A, turn, break, pocketed before, first touch, down this shot => foul, turn, winner, suit of A
        { "break pots the eight", new(Suit.None, A, true, [], 1, [8]), new(EightBallPocketInBreakShot, B, null, Suit.None) },
        { "break pots eight and cue", new(Suit.None, A, true, [], 1, [8, 0]), new(EightBallPocketInBreakShot, B, null, Suit.None) },
        { "break pots only solids", new(Suit.None, A, true, [], 1, [1, 3]), new(Ok, A, null, Suit.None) },
        { "break pots nothing", new(Suit.None, A, true, [], 1, []), new(Ok, B, null, Suit.None) },
        { "break scratches", new(Suit.None, A, true, [], 1, [0, 2]), new(CueBallPocket, B, null, Suit.None) },
        { "break misses", new(Suit.None, A, true, [], None, []), new(NoTouch, B, null, Suit.None) },
        { "eight with cue", new(Solid, A, false, AllSolids, 8, [8, 0]), new(EightBallPocketWithCue, A, B, Solid) },
        { "open table with stripes done, eight down", new(Suit.None, B, false, AllStripes, 1, [8]), new(Ok, B, B, Suit.None) },
        { "open table, eight down early", new(Suit.None, A, false, [1, 9], 2, [8]), new(EightBallPocketBadTime, A, B, Suit.None) },
        { "group done, eight touched first and down", new(Solid, A, false, AllSolids, 8, [8]), new(Ok, A, A, Solid) },
        { "group done, eight down after touching 9", new(Solid, A, false, AllSolids, 9, [8]), new(EightBallPocketWithBadTouch, A, B, Solid) },
        { "six solids down, eight down", new(Solid, A, false, SixSolids, 8, [8]), new(EightBallPocketBadTime, A, B, Solid) },
        { "scratch with groups", new(Solid, A, false, [1], 2, [0, 2]), new(CueBallPocket, B, null, Solid) },
        { "nothing touched", new(Stripe, B, false, [], None, []), new(NoTouch, A, null, Stripe) },
        { "open, eight touched first, pots 4", new(Suit.None, A, false, [1], 8, [4]), new(Ok, B, null, Suit.None) },
        { "open, touch without pot", new(Suit.None, A, false, [1], 3, []), new(Ok, B, null, Suit.None) },
        { "open, A pots 3 and 5 after touching 12", new(Suit.None, A, false, [9], 12, [3, 5]), new(Ok, A, null, Solid) },
        { "open, B pots 3 and 5", new(Suit.None, B, false, [9], 12, [3, 5]), new(Ok, B, null, Stripe) },
        { "open, B pots a stripe", new(Suit.None, B, false, [1], 1, [10]), new(Ok, B, null, Solid) },
        { "open, mixed pot stays open", new(Suit.None, A, false, [1], 2, [2, 10]), new(Ok, A, null, Suit.None) },
        { "group done, eight touched, nothing down", new(Solid, A, false, AllSolids, 8, []), new(Ok, B, null, Solid) },
        { "six down, eight touched", new(Solid, A, false, SixSolids, 8, []), new(BadTouch, B, null, Solid) },
        { "B on stripes touches 3", new(Solid, B, false, [], 3, []), new(BadTouch, A, null, Solid) },
        { "B on stripes touches 3, pots 10", new(Solid, B, false, [], 3, [10]), new(BadTouch, A, null, Solid) },
        { "own ball touched and potted", new(Solid, A, false, [], 2, [2]), new(Ok, A, null, Solid) },
        { "own ball touched, only other group potted", new(Solid, A, false, [], 2, [9]), new(Ok, B, null, Solid) },
        { "own ball touched, nothing potted", new(Stripe, B, false, [], 2, []), new(Ok, A, null, Stripe) },
        { "B on stripes pots a stripe", new(Solid, B, false, [], 12, [12, 3]), new(Ok, B, null, Solid) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void JudgesEachShotByTheFirstMatchingRow(string name, Before before, After expected)
    {
        var rule = Rule(before.SuitA, before.Turn, before.BreakShot, before.Pocketed);

        // The marker becomes null here, which is how the rules are told that nothing was touched.
        rule.Shot(before.FirstTouch == None ? null : (Ball)before.FirstTouch, before.Down.Select(b => (Ball)b));

        Assert.Equal(expected, new After(rule.foul, rule.turn, rule.winner, rule.suitPlayerA));
        // This holds for the rows that scratch as well: the cue ball returns to play, so it must
        // not stay among the potted balls.
        Assert.DoesNotContain(Ball.Cue, rule.pocketed);
        // The helper starts a break at shot 0 and other rows at 5, so one shot must add exactly
        // one, foul or not. The row's name is the failure message.
        Assert.True(rule.shotNumber == (before.BreakShot ? 1 : 6), name);
    }

    [Fact]
    public void EightOnTheBreakGoesBackAndTheNextShotIsStillABreak()
    {
        var rule = new EightRule(0f);

        // The eight is taken out of the potted set again while the 2 stays in it, and the break
        // flag remains set.
        rule.Shot(Ball.N1, [Ball.N8, Ball.N2]);

        Assert.Equal([Ball.N2], rule.pocketed);
        Assert.True(rule.breakShot);

        // The same pot is judged as a break foul once more. The first foul gave the turn to B and
        // this one returns it to A, and both count as shots.
        rule.Shot(Ball.N3, [Ball.N8]);

        Assert.Equal(EightBallPocketInBreakShot, rule.foul);
        Assert.Equal(A, rule.turn);
        Assert.Null(rule.winner);
        Assert.Equal(2, rule.shotNumber);
    }

    [Fact]
    public void PrePottedBallsCountAsPottedByTheBreak()
    {
        var rule = new EightRule(0f);
        // Five solids and five stripes: as both groups are present, the table stays open although
        // ten balls are down.
        Ball[] tray = [Ball.N15, Ball.N7, Ball.N14, Ball.N6, Ball.N13, Ball.N5, Ball.N12, Ball.N1, Ball.N11, Ball.N4];

        rule.Shot(Ball.N2, tray);

        Assert.Equal((Ok, A, Suit.None, false), (rule.foul, rule.turn, rule.suitPlayerA, rule.breakShot));
        Assert.Equal(10, rule.pocketed.Count);
    }

    [Fact]
    public void AnAbsentPocketSetIsAnEmptyOne()
    {
        var rule = Rule(Solid, A, false, []);

        // A null set must act like a shot that potted nothing: the 2 is a legal touch for solids,
        // so there is no foul, but the turn passes.
        rule.Shot(Ball.N2, null);

        Assert.Equal((Ok, B), (rule.foul, rule.turn));
    }

    /// <summary>
    /// With A on solids, B may touch the eight only once 9 to 15 are down; A's finished solids do
    /// not help B. On an open table the eight is not a legal first contact even with seven stripes
    /// down, and the cue ball is refused too.
    /// </summary>
    [Theory]
    [InlineData(Suit.None, A, new int[0], 0, false)]
    [InlineData(Suit.None, A, new int[0], 8, false)]
    [InlineData(Suit.None, B, new[] { 9, 10, 11, 12, 13, 14, 15 }, 8, false)]
    [InlineData(Suit.None, A, new int[0], 12, true)]
    [InlineData(Solid, A, new[] { 1, 2, 3, 4, 5, 6, 7 }, 8, true)]
    [InlineData(Solid, B, new[] { 1, 2, 3, 4, 5, 6, 7 }, 8, false)]
    [InlineData(Solid, B, new[] { 9, 10, 11, 12, 13, 14, 15 }, 8, true)]
    [InlineData(Solid, A, new[] { 1, 2, 3, 4, 5, 6 }, 8, false)]
    [InlineData(Solid, A, new int[0], 3, true)]
    [InlineData(Solid, A, new int[0], 11, false)]
    [InlineData(Solid, B, new int[0], 11, true)]
    [InlineData(Solid, B, new int[0], 3, false)]
    public void LegalFirstContactDependsOnTheGroupOfTheSeatInTurn(Suit suitA, PlayerId turn, int[] pocketed, int ball, bool legal)
    {
        Assert.Equal(legal, Rule(suitA, turn, false, pocketed).IsLegalToTouch((Ball)ball));
    }

    /// <summary>
    /// Builds the state just before a shot, with the seat in turn also set as shooter. The shot
    /// number fits the break flag: 0 before the break, 5 for a match under way.
    /// </summary>
    private static EightRule Rule(Suit suitA, PlayerId turn, bool breakShot, int[] pocketed)
    {
        var rule = new EightRule(0f)
        {
            suitPlayerA = suitA, turn = turn, shooter = turn, breakShot = breakShot, shotNumber = breakShot ? 0 : 5,
        };
        rule.pocketed.UnionWith(pocketed.Select(b => (Ball)b));
        return rule;
    }
}
