using System.Numerics;
using EightBall.Game.Tests.Match;
using EightBall.Game.Tests.Menus;
using EightBall.Records;

namespace EightBall.Game.Tests.Players;

[Collection(nameof(MenusCollection))]
public class GoldenShotTests
{
    private const float Rest = 3.5f;

    /// <summary>Rings won before the shot (by index, innermost 0), the golden ball's distance from the target's centre
    /// (a ball at rest is 3.5 below it), and the prize.</summary>
    [Theory]
    [InlineData("", Rest, 4)]
    [InlineData("0", Rest, 3)]
    [InlineData("0,1", Rest, 2)]
    [InlineData("", 7.4f, 3)]
    [InlineData("", 28.3f, 1)]
    [InlineData("", 30f, -1)]
    [InlineData("0,1,2", 10f, 1)]
    [InlineData("0,1,2,3", Rest, -1)]
    [InlineData("3", 25f, -1)]
    public void A_shot_wins_the_first_ring_not_won_yet_that_holds_the_golden_ball(string won, float distance, int prize)
    {
        var radiuses = GoldenShotPlayer.FreshRadiuses();
        Assert.Equal([7.4f, 14.4f, 21.4f, 28.4f], radiuses);
        foreach (var ring in won.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse))
        {
            radiuses[ring] = -1f;
        }
        var before = radiuses.ToList();

        Assert.Equal(prize, GoldenShotPlayer.CheckResult(radiuses, distance));

        if (prize > 0)
        {
            before[GoldenShotPlayer.RingCount - prize] = -1f;
        }
        Assert.Equal(before, radiuses);
    }

    [Theory]
    [InlineData(4, false, 2f, 250)]
    [InlineData(4, true, 2f, 500)]
    [InlineData(1, true, 1.5f, 37)]
    [InlineData(2, false, 1.5f, 50)]
    [InlineData(-1, true, 2f, 0)]
    public void The_prize_is_the_first_value_of_its_entry_times_the_golden_coefficient(int prize, bool vip, float coef, int amount) =>
        Assert.Equal(amount, GoldenShotPlayer.PrizeAmount(State(vip, coef), prize));

    /// <summary>A golden ball laid on the target's centre and a cue ball nudged away from it: every shot leaves the
    /// golden ball where the centre is, so the first shot wins the centre, the next the ring around it; each is shown,
    /// reported, and the balls are laid out again with the player to shoot.</summary>
    [Theory]
    [InlineData(false, "250", "100")]
    [InlineData(true, "500", "200")]
    public void Shots_on_the_table_win_the_centre_then_the_next_ring_out_and_report_each(bool vip, string first, string second)
    {
        var layout = Layout(cue: (-60f, 0f), golden: (40f, 10f), target: (40f, 10f));
        OnTheTable(State(vip, 2f, layout), (match, services) =>
        {
            var golden = (GoldenShotPlayer)match.Game.players[1];
            var popUp = match.Game.goldenShotPopUp!;
            var target = Engine.SceneObject.FindWithTag(GoldenShotPlayer.TargetTag)!;

            Assert.True(TablePhysics.Find()!.Table.PocketsClosed);
            Assert.True(popUp.body!.ActiveSelf);
            Assert.False(match.Game.scoreBoard.IsShown);
            Assert.All(match.Game.balls.Skip(2), b => Assert.False(b.rb.Collider.Enabled));
            Assert.Equal(new Vector2(40f, 10f), new Vector2(target.Transform.Position.X, target.Transform.Position.Y));

            Shoot(match, 1);
            Assert.Equal(4, golden.prize);
            Assert.Equal(first, popUp.prizeText!.Value);
            Assert.Equal(first + " + 100", popUp.prizeTextAd!.Value);
            Assert.True(popUp.footer!.ActiveSelf);
            Assert.False(target.Transform.GetChild(0)!.SceneObject.ActiveSelf);
            Assert.True(target.Transform.GetChild(1)!.SceneObject.ActiveSelf);
            Assert.Equal(PlayerId.A, match.Game.rule.turn);
            Assert.Equal(new Vector3(-60f, 0f, BallObj.RestZ), match.Game.balls[0].Transform.LocalPosition);

            _ = popUp.CollectPrize(false);
            Shoot(match, 2);
            Assert.Equal(3, golden.prize);
            Assert.Equal(second, popUp.prizeText.Value);
            Assert.Equal(["perform luckyShot 4", "perform luckyShot 3"], services.calls.Where(c => c.StartsWith("perform")));
            Assert.Equal([3, 4], popUp.gotPrizes.Order());
            Assert.True(popUp.bodyPrizes[3].checkMark!.ActiveSelf);
            Assert.False(popUp.bodyPrizes[0].checkMark!.ActiveSelf);
        });
    }

    /// <summary>A winning shot whose report gets no answer or a refusal books nothing: no prize, no coins, the ring
    /// still to be won and the card back saying what went wrong; the next shot that is booked wins it.</summary>
    [Theory]
    [InlineData(false, "connect_problem")]
    [InlineData(true, "popup_unknown_error")]
    public void A_won_shot_whose_report_fails_shows_the_failure_and_not_the_prize(bool refused, string text)
    {
        var layout = Layout(cue: (-60f, 0f), golden: (40f, 10f), target: (40f, 10f));
        var state = State(false, 2f, layout);
        OnTheTable(state, (match, services) =>
        {
            var popUp = match.Game.goldenShotPopUp!;
            var centre = Engine.SceneObject.FindWithTag(GoldenShotPlayer.TargetTag)!.Transform.GetChild(0)!.SceneObject;
            if (refused)
            {
                services.performResponse = -1;
            }
            else
            {
                services.luckyShotState = null;
            }
            popUp.Play();
            Shoot(match, 1);

            Assert.False(popUp.footer!.ActiveSelf);
            Assert.Empty(popUp.gotPrizes);
            Assert.Empty(services.coinChanges);
            Assert.True(centre.ActiveSelf);
            Assert.True(popUp.body!.ActiveSelf);
            Assert.Equal(text, popUp.hintText!.Value);

            services.performResponse = 0;
            services.luckyShotState = state;
            popUp.Play();
            Shoot(match, 2);
            Assert.Equal([4], popUp.gotPrizes);
            Assert.Equal([250], services.coinChanges);
            Assert.True(popUp.footer.ActiveSelf);
            Assert.False(centre.ActiveSelf);
        });
    }

    /// <summary>With two balls the cue is turned to the red ball (ball 3) at every layout, the golden ball left alone.</summary>
    [Fact]
    public void A_miss_is_reported_too_and_the_card_comes_back_with_its_prizes()
    {
        var layout = Layout(cue: (-60f, 0f), golden: (-20f, 0f), target: (50f, 0f));
        layout.isDoubleBall = true;
        layout.redBallPosition = new TablePosition { x = -30f, y = -20f };
        var towardsRed = Vector3.Normalize(new Vector3(30f, -20f, 0f));
        OnTheTable(State(false, 2f, layout), (match, services) =>
        {
            var popUp = match.Game.goldenShotPopUp!;
            popUp.Play();
            Assert.False(popUp.body!.ActiveSelf);
            match.Frames(0.1);
            Assert.True(match.Game.balls[3].rb.Collider.Enabled);
            Assert.Equal(towardsRed, match.Game.cueStick.CueDirection, new Vector3Within(1e-3f));

            Shoot(match, 1);
            match.Frames(0.1);
            Assert.Equal(towardsRed, match.Game.cueStick.CueDirection, new Vector3Within(1e-3f));

            Assert.Equal(-1, ((GoldenShotPlayer)match.Game.players[1]).prize);
            Assert.Equal(["perform luckyShot -1"], services.calls.Where(c => c.StartsWith("perform")));
            Assert.False(popUp.footer!.ActiveSelf);
            Assert.True(popUp.body.ActiveSelf);
            Assert.True(popUp.playButton!.ActiveSelf);
            Assert.Equal("luckyshot_missed", popUp.hintText!.Value);
            Assert.Empty(popUp.gotPrizes);
        });
    }

    /// <summary>Out of free shots the card offers the golden shot; a bought one starts a new series on the golden face
    /// with every ring back, a refused one (too few coins) says so and leaves the card as it is.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_golden_shot_starts_a_new_series_and_a_refused_one_says_why(bool granted)
    {
        var layout = Layout(cue: (-60f, 0f), golden: (-20f, 0f), target: (50f, 0f));
        var spent = State(false, 2f, layout);
        spent.availables = 0;
        OnTheTable(spent, (match, services) =>
        {
            var popUp = match.Game.goldenShotPopUp!;
            var target = Engine.SceneObject.FindWithTag(GoldenShotPlayer.TargetTag)!;
            Assert.True(popUp.goldenShotButton!.ActiveSelf);
            Assert.False(popUp.playButton!.ActiveSelf);
            popUp.gotPrizes.Add(4);
            target.Transform.GetChild(0)!.SceneObject.SetActive(false);
            match.Frames(2);
            Assert.True(popUp.titles[0]!.ActiveSelf);
            if (granted)
            {
                var golden = State(true, 2f, layout);
                golden.availables = 1;
                services.luckyShotState = golden;
            }

            _ = popUp.TakeGoldenShot();
            match.Frames(0.5);

            Assert.Contains("get luckyShot golden", services.calls);
            Assert.Equal(granted, GameData.fortuneLuckyShotData!.isVIP);
            Assert.Equal(granted, popUp.playButton.ActiveSelf);
            Assert.Equal(!granted, popUp.goldenShotButton.ActiveSelf);
            Assert.Equal(granted, target.Transform.GetChild(0)!.SceneObject.ActiveSelf);
            Assert.Empty(popUp.gotPrizes);
            Assert.True(popUp.body!.ActiveSelf);
            Assert.Equal(!granted, match.Game.toast.SceneObject.ActiveSelf && match.Game.toast.textDisplay == "coin_notenough_message");
        });
    }

    /// <summary>Every layout the content serves can be won: a straight shot along the cue's first aim, at one of a few
    /// strengths, leaves the golden ball in a ring.</summary>
    [Fact]
    public void Every_layout_of_the_content_is_won_by_a_straight_shot_at_some_strength()
    {
        var layouts = Records.Content.GameContent.LoadValidated(ContentFile.Find(SourceFolder())!).LuckyShot.Layouts;
        for (var index = 0; index < layouts.Count; index++)
        {
            var (won, shots) = (-1, 0);
            OnTheTable(State(false, 2f, layouts[index]), (match, _) =>
            {
                var golden = (GoldenShotPlayer)match.Game.players[1];
                match.Game.goldenShotPopUp!.Play();
                for (var strength = 3f; strength <= 16f && won <= 0; strength += 1f)
                {
                    match.Local.Plan(match.Game.cueStick.CueDirection * strength);
                    shots++;
                    match.RunUntil(() => match.Local.completes == shots && match.Game.state == Game.State.Aiming, 30, $"layout {index}, shot {shots}");
                    won = golden.prize;
                    match.Game.goldenShotPopUp.Play();
                }
            });
            Assert.True(won > 0, $"layout {index}: no straight shot of {shots} reached a ring");
        }
    }

    /// <summary>A lucky-shot table handed <paramref name="state"/> by the menus, over menu services that answer every
    /// report with the same state, played up to the first aim.</summary>
    private static void OnTheTable(FortuneLuckyShot state, Action<MatchHarness, FakeMenuServices> test)
    {
        var services = new FakeMenuServices { luckyShotState = state };
        GameData.playMode = PlayMode.LuckyShot;
        GameData.fortuneLuckyShotData = state;
        try
        {
            using var match = new MatchHarness(PlayMode.LuckyShot,
                participants: g => (MatchHarness.Scripted(g), g.SceneObject.AddComponent<GoldenShotPlayer>()));
            MenuServices.Current = services;
            match.ToFirstAim();
            test(match, services);
        }
        finally
        {
            GameData.playMode = null;
            GameData.fortuneLuckyShotData = null;
        }
    }

    private static string SourceFolder([System.Runtime.CompilerServices.CallerFilePath] string path = "") => Path.GetDirectoryName(path)!;

    private sealed class Vector3Within(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector3 v) => 0;
    }

    private static LuckyShotConfig Layout((float x, float y) cue, (float x, float y) golden, (float x, float y) target) => new()
    {
        cueBallPosition = new TablePosition { x = cue.x, y = cue.y },
        goldenBallPosition = new TablePosition { x = golden.x, y = golden.y },
        targetPosition = new TablePosition { x = target.x, y = target.y },
    };

    /// <summary>A nudge of the cue ball across the table, away from the golden ball; back at the aim once judged and replayed.</summary>
    private static void Shoot(MatchHarness match, int shots)
    {
        match.Local.Plan(new Vector3(0f, 8f, 0f));
        match.RunUntil(() => match.Local.completes == shots && match.Game.state == Game.State.Aiming, 30, "shot " + shots);
    }

    private static FortuneLuckyShot State(bool vip, float coef, LuckyShotConfig? layout = null) => new()
    {
        item = layout,
        type = "luckyShot",
        availables = 2,
        isVIP = vip,
        vipCoef = coef,
        duration = 3600,
        usedAt = DateTimeOffset.UtcNow.ToUnixTimeSeconds(),
        prizes = [new() { ["coin"] = 25 }, new() { ["coin"] = 50 }, new() { ["coin"] = 100 }, new() { ["coin"] = 250 }],
    };
}
