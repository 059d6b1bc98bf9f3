using System.Numerics;

namespace EightBall.Game.Tests.Bot;

public class VenueOptionsTests
{
    private const float R = BotTable.R;

    /// <summary>The same pot on cues from weak to far beyond the best: each strikes it as hard as the pot asks,
    /// or as hard as it can, never harder for being stronger.</summary>
    [Theory]
    [InlineData(40f)]
    [InlineData(150f)]
    [InlineData(450f)]
    public void AStrongerCueNeverStrikesAPotHarderThanItNeeds(float distance)
    {
        using var table = new BotTable();
        var shot = new ShotDetails(Vector3.UnitX, distance, Vector3.Zero, ShotType.StraightShot, table.Cue, 10f);
        float PowerWith(float force)
        {
            table.Brain.botCueStick.force = force;
            return table.Brain.ShotPower(shot);
        }

        var needed = PowerWith(1000f);
        foreach (var force in new[] { 8f, 16.4f, 24.8f })
        {
            Assert.Equal(Math.Min(needed, force), PowerWith(force), 1e-4f);
        }
        Assert.True(needed < 1000f);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void ABallInHandPotIsSpoiledOnlyWhereTheVenueAsks(float inHandMistakePercent, bool spoiled)
    {
        using var table = new BotTable(new() { precision = 2, mistakePercent = 1f, inHandMistakePercent = inHandMistakePercent });
        var target = table.Place(Ball.N3, table.OnCornerAxis(0, 30));
        table.Place(Ball.Cue, table.OnCornerAxis(0, 70));
        table.Targets(Ball.N3);
        table.OnlyPocket(0);

        for (var draw = 0; draw < 10; draw++)
        {
            table.Brain.possibleShots.Clear();
            var spot = table.Brain.FindPositionToDragCueBall();
            Assert.NotEqual(Vector3.Zero, spot);
            table.Cue.PlaceAt(spot);
            var shot = table.Brain.possibleShots[target][0];
            var aimed = shot.direction;

            table.Brain.SpoilInHand(shot);

            Assert.Equal(spoiled, Vector3.Distance(aimed, shot.direction) > 1e-4f);
            var miss = BotBrain.Angle(aimed, shot.direction) * MathF.PI / 180f * Vector3.Distance(spot, shot.collisionPoint);
            Assert.InRange(miss, 0f, 0.31f * R);
        }
    }

    /// <summary>A dead-straight pot close to a corner: the stunned cue ball stops, but a rolling one follows the
    /// object ball in. Only a careful bot gives that pot up.</summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(1f, false)]
    public void ACarefulBotGivesUpAPotTheCueBallWouldFollowIn(float scratchCare, bool played)
    {
        using var table = new BotTable(new() { precision = 1, mistakePercent = 0f, scratchCare = scratchCare });
        table.Place(Ball.N3, table.OnCornerAxis(0, 8));
        table.Place(Ball.Cue, table.OnCornerAxis(0, 40));
        table.Targets(Ball.N3);
        table.OnlyPocket(0);

        table.Brain.BotTurn([]);

        Assert.Equal(played, table.Brain.bestShot is { shotType: ShotType.StraightShot });
    }

    /// <summary>A 30° cut whose cue ball runs on along the tangent line into the 8 a few units away: a careful bot,
    /// gauging the run by the fixed reach or by its soft stroke, gives that pot up rather than risk knocking the 8 in.</summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(1f, 0f, false)]
    [InlineData(1f, 1f, false)]
    public void ACarefulBotKeepsTheCueBallOffTheEight(float scratchCare, float speedControl, bool played)
    {
        using var table = new BotTable(new() { precision = 1, mistakePercent = 0f, scratchCare = scratchCare, speedControl = speedControl });
        var d = table.Axis(0);
        var at = table.OnCornerAxis(0, 30);
        table.Place(Ball.N3, at);
        var ghost = at - d * 2 * R;
        table.Place(Ball.Cue, ghost - BotTable.Turn(d, 30) * 40);
        table.Place(Ball.N8, ghost + BotTable.Turn(d, 90) * (2 * R + 8));
        table.Targets(Ball.N3);
        table.OnlyPocket(0);

        table.Brain.BotTurn([]);

        Assert.Equal(played, table.Brain.bestShot is { shotType: ShotType.StraightShot });
    }

    [Fact]
    public void ACarefulBreakGoesFullAtTheHeadBall()
    {
        using var table = new BotTable(new() { precision = 1, breakCare = 1f });
        table.Rule.shotNumber = 0;
        var head = table.Place(Ball.N1, new Vector2(40, 0));
        table.Place(Ball.N2, new Vector2(45, 3));
        table.Place(Ball.N3, new Vector2(45, -3));
        table.Targets(Ball.N1, Ball.N2, Ball.N3);

        table.Brain.FirstShoot();
        table.Frames(12);

        var shot = Assert.Single(table.Shots);
        var toHead = BotBrain.Unit(head.BodyPosition - table.Cue.BodyPosition);
        Assert.True(BotBrain.Angle(shot, toHead) < 1f, $"{shot} against {toHead}");
        Assert.Equal(table.Stick.force, shot.Length(), 1e-3f);
    }

    /// <summary>Seeded layouts of ball 3 among four others: where a bot that does not play safe kicks or banks,
    /// a safe one just hits its ball instead if it can; elsewhere both choose the same kind of shot.</summary>
    [Fact]
    public void ASafeBotHitsItsBallRatherThanKickOrBank()
    {
        var bold = Choices(0f);
        var safe = Choices(1f);

        var playedSafe = 0;
        foreach (var (boldShot, safeShot) in bold.Zip(safe))
        {
            if (boldShot is ShotType.CueWallShot or ShotType.CueToBallWallShot)
            {
                // With no ball of its own to hit, the safe bot kicks or banks all the same.
                Assert.Contains(safeShot, new[] { ShotType.JustShot, boldShot });
                playedSafe += safeShot == ShotType.JustShot ? 1 : 0;
            }
            else
            {
                Assert.Equal(boldShot, safeShot);
            }
        }
        Assert.True(playedSafe > 0, "no layout where the safe bot played safe");
    }

    /// <summary>The shot types one bot chooses over 80 seeded layouts of the cue ball, ball 3 and four others.</summary>
    private static List<ShotType> Choices(float safePlay)
    {
        using var table = new BotTable(new() { precision = 2, mistakePercent = 0, safePlay = safePlay });
        var layouts = new Random(5);
        var chosen = new List<ShotType>();
        for (var layout = 0; layout < 80; layout++)
        {
            var spots = Layout(layouts, 6);
            for (var i = 0; i < spots.Count; i++)
            {
                table.Place(i == 0 ? Ball.Cue : (Ball)(i + 2), spots[i]);
            }
            table.Targets(Ball.N3);
            // Both bots shuffle the pockets alike: the kick's aim depends on their order.
            table.Brain.random = new Random(layout);
            table.Brain.BotTurn([]);
            table.Brain.StopAllRoutines();
            chosen.Add(table.Brain.bestShot!.shotType);
        }
        return chosen;
    }

    /// <summary>Ball centres on the bed, clear of the cushions and of each other.</summary>
    private static List<Vector2> Layout(Random random, int count)
    {
        var spots = new List<Vector2>();
        while (spots.Count < count)
        {
            var at = new Vector2(random.NextSingle() * 150f - 75f, random.NextSingle() * 70f - 35f);
            if (spots.All(s => Vector2.Distance(s, at) > 2 * R + 0.5f))
            {
                spots.Add(at);
            }
        }
        return spots;
    }
}
