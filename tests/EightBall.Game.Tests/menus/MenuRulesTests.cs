/*
 * Pins down the static rules behind the menus with small tables of inputs and expected results.
 * Most tests call one function or read one table and need no scene. The rows sit on both sides of
 * a limit, so moving a boundary by one makes a row fail.
 */
using EightBall.Engine;
using EightBall.Records;

namespace EightBall.Game.Tests.Menus;

/// <summary>The menus' arithmetic: levels, stages, carousel places, the ad's prize and the tower's first picture.</summary>
public class MenuRulesTests
{
    private static readonly List<Dictionary<string, int>> Levels = [new() { ["xp"] = 100 }, new() { ["xp"] = 200 }, new() { ["xp"] = 300 }];

    /// <summary>
    /// Each level's size is taken off in turn: 350 - 100 - 200 leaves 50 of the 300 in level three.
    /// From 600, the sum of the sizes, the player is on level 4 and the full experience is shown,
    /// not the remainder.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 100, 1)]
    [InlineData(99, 99, 100, 1)]
    [InlineData(100, 0, 200, 2)]
    [InlineData(350, 50, 300, 3)]
    [InlineData(600, 600, Header.EndlessLevelSize, 4)]
    [InlineData(5000, 5000, Header.EndlessLevelSize, 4)]
    public void The_level_comes_from_the_experience_summed_over_the_levels(int xp, int inside, int size, int level) =>
        Assert.Equal((inside, size, level), Header.GetLevelPreperties(xp, Levels));

    /// <summary>
    /// A null list is accepted and treated as if the last level had been passed.
    /// </summary>
    [Fact]
    public void Without_levels_every_player_is_on_level_one_that_never_fills() =>
        Assert.Equal((40, Header.EndlessLevelSize, 1), Header.GetLevelPreperties(40, null));

    /// <summary>
    /// The first two thresholds are skipped: level 4 is in stage 1 although the entry there is 100.
    /// Level 19 reaches 10 but not 20, hence stage 3.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(19, 3)]
    [InlineData(20, 4)]
    [InlineData(99, 4)]
    public void The_stage_is_the_highest_threshold_reached_from_the_third_on(int level, int stage) =>
        Assert.Equal(stage, Header.GetStage(level, [0, 100, 5, 10, 20]));

    /// <summary>
    /// The table is indexed by the number of cards. From 4 to 2 each step is 250, but 1 and 0 break
    /// the pattern, so every entry is checked.
    /// </summary>
    [Theory]
    [InlineData(4, -740)]
    [InlineData(3, -490)]
    [InlineData(2, -240)]
    [InlineData(1, 8)]
    [InlineData(0, 0)]
    public void The_main_carousel_is_padded_by_its_number_of_cards(int cards, int padding) =>
        Assert.Equal(padding, MainPage.paddings[cards]);

    /// <summary>
    /// With cards 500 apart, -260 is 0.52 of a card and rounds to 1, while -240 stays at 0. An
    /// offset past either end is held to the first or last card: -2600 would be 5.2 and gives 3. A
    /// side of -1 mirrors the direction.
    /// </summary>
    [Theory]
    // Resting offsets centre a card; a slow release goes to the nearest, a flick carries on to the next.
    [InlineData(0f, 0f, 1, 0)]
    [InlineData(-240f, 0f, 1, 0)]
    [InlineData(-260f, 0f, 1, 1)]
    [InlineData(-200f, -1000f, 1, 1)]
    [InlineData(-2600f, 0f, 1, 3)]
    [InlineData(400f, 0f, 1, 0)]
    [InlineData(260f, 0f, -1, 1)]
    public void A_scroll_comes_to_rest_on_one_card(float offset, float velocity, int side, int index) =>
        Assert.Equal(index, SwipeMath.RestingIndex(offset, velocity, 0f, 500f, 4, side));

    [Fact]
    public void Cards_shrink_away_from_the_middle_and_the_ends_resist_a_drag()
    {
        // A card shrinks with its distance from the middle up to one card's width and no further,
        // so 1400 gives the same scale as 500.
        Assert.Equal(1f, SwipeMath.Scale(0f, 500f));
        Assert.Equal(1f - SwipeMath.SideShrink, SwipeMath.Scale(-500f, 500f));
        Assert.Equal(1f - SwipeMath.SideShrink, SwipeMath.Scale(1400f, 500f));
        // Inside the range the drag counts in full, -50 - 50 = -100. Past the end only 0.35 of it
        // does: 50 becomes 17.5.
        Assert.Equal(-100f, SwipeMath.Resist(-50f, -50f, 0f, -1500f));
        Assert.Equal(17.5f, SwipeMath.Resist(0f, 50f, 0f, -1500f));
        Assert.Equal(-1500f, SwipeMath.OffsetOf(3, 0f, 500f));
        Assert.Equal(1500f, SwipeMath.OffsetOf(3, 0f, 500f, -1));
    }

    /// <summary>
    /// The tenth is a whole-number division, so 1009 still gives 100 and 1010 gives 101. The cap
    /// wins over the minimum: a prize of 99 adds 99, not 100.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(99, 99)]
    [InlineData(100, 100)]
    [InlineData(1000, 100)]
    [InlineData(1009, 100)]
    [InlineData(1010, 101)]
    [InlineData(5000, 500)]
    public void The_video_adds_a_tenth_of_the_prize_at_least_100_never_more_than_the_prize(int prize, int extra) =>
        Assert.Equal(extra, MatchPanel.AdPrize(prize));

    /// <summary>
    /// After a climb the step shown is one lower, though not below 0; after a lost life one more
    /// life is shown. A step beyond the tower's ten is shown as 10.
    /// </summary>
    [Theory]
    [InlineData(3, 3, TowerPanel.NothingToShow, 3, 3)]
    [InlineData(4, 3, TowerPanel.Climbed, 3, 3)]
    [InlineData(0, 3, TowerPanel.Climbed, 0, 3)]
    [InlineData(3, 2, TowerPanel.LostLife, 3, 3)]
    [InlineData(12, 3, TowerPanel.NothingToShow, 10, 3)]
    public void The_tower_first_shows_the_state_before_the_match_so_the_change_can_be_animated(int step, int health, int response,
        int shownStep, int shownLives)
    {
        var tower = new Tower { step = step, health = health, steps = [.. Enumerable.Repeat<Dictionary<string, int>?>(null, 10)] };

        Assert.Equal((shownStep, shownLives), (TowerPanel.ShownStep(tower, response), TowerPanel.ShownLives(tower, response)));
    }

    /// <summary>
    /// The text needs the "#" and exactly six hex digits; a failed parse gives white. Channels are
    /// compared to two decimals: 2E is 46, and 46 / 255 is about 0.18.
    /// </summary>
    [Theory]
    [InlineData("#2E7D32", true, 0.18f, 0.49f, 0.2f)]
    [InlineData("#ff0000", true, 1f, 0f, 0f)]
    [InlineData("2E7D32", false, 1f, 1f, 1f)]
    [InlineData("#12345", false, 1f, 1f, 1f)]
    [InlineData("#GG0000", false, 1f, 1f, 1f)]
    public void Board_colours_are_read_from_html_texts(string text, bool ok, float r, float g, float b)
    {
        Assert.Equal(ok, BoardItem.TryParseHtmlColor(text, out var color));
        Assert.Equal(r, color.R, 2);
        Assert.Equal(g, color.G, 2);
        Assert.Equal(b, color.B, 2);
    }

    /// <summary>
    /// The length is measured after trimming, so "  Ab  " counts as 2 and is too short, while 3 and
    /// 15 are just allowed. Persian letters and digits pass, but a space inside, a control
    /// character or a first character that is not a letter does not. The result is a text key, or
    /// null for a good name.
    /// </summary>
    [Theory]
    [InlineData("Mi", "popup_rename_out_of_range")]
    [InlineData("  Ab  ", "popup_rename_out_of_range")]
    [InlineData("Sixteen_letters1", "popup_rename_out_of_range")]
    [InlineData("Mina", null)]
    [InlineData("Min", null)]
    [InlineData("Fifteen_letters", null)]
    [InlineData("مینا_۱۳۷۰", null)]
    [InlineData("Ali-99", null)]
    [InlineData("مینا جان", "popup_rename_is_not_valid")]
    [InlineData("9Mina", "popup_rename_is_not_valid")]
    [InlineData("_Mina", "popup_rename_is_not_valid")]
    [InlineData("Mina!", "popup_rename_is_not_valid")]
    [InlineData("Mi\u0007na", "popup_rename_is_not_valid")]
    public void Names_are_a_letter_then_two_to_fourteen_letters_digits_hyphens_or_underscores(string name, string? problem)
    {
        using var engine = EngineRuntime.StartHeadless();
        Assert.Equal(problem, SelectNamePopup.Problem(name));
    }
}
