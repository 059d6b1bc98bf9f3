/*
 * Guards the content file that ships with the game, so that an edit to it cannot leave the game
 * without a text, a picture or a sensible balance. The file is loaded once into a static field
 * that all the tests read. The text tests list the keys the game looks up, partly from fixed names
 * and partly from the file's own boards, stages and leaderboards, and check them in both
 * languages. Other tests check references between sections, the rise of fees and bot strength
 * along the boards, and the trip through JSON to the client.
 */
using EightBall.Records;
using EightBall.Records.Content;

namespace EightBall.Records.Tests;

/// <summary>The shipped content file, checked against every text and reference the game asks for.</summary>
public class ContentFileTests
{
    /// <summary>
    /// Read from the build output folder, so the file must be copied there. The tests share this
    /// instance and must not change it.
    /// </summary>
    private static readonly GameContent Content =
        GameContent.Load(Path.Combine(AppContext.BaseDirectory, "content", "eightball-content.json"));

    /// <summary>
    /// Each name becomes a "toast_foul_" key, so adding one here demands a text for it in both
    /// languages.
    /// </summary>
    private static readonly string[] FoulNames =
    [
        "Ok", "Timeout", "BadBreak", "NoTouch", "BadTouch", "CueBallPocket", "NoRailContact", "PocketWithoutTouch",
        "EightBallPocketWithBadTouch", "EightBallPocketWithCue", "EightBallPocketWithAnotherBall",
        "EightBallPocketWrongCall", "EightBallPocketBadTime", "EightBallPocketInBreakShot",
    ];

    private static readonly string[] SuitNames = ["Solid", "Stripe"];

    /// <summary>
    /// A board's goal prize must be one of these names, so a new prize has to be added here as well
    /// as in the content.
    /// </summary>
    private static readonly string[] GoalPrizeSprites =
    [
        "inv_azaditower", "inv_earth", "inv_genielamp", "inv_haram", "inv_khatam",
        "inv_marlik", "inv_monabbat", "inv_snakering", "inv_yaghut",
    ];

    /// <summary>
    /// Keys used as they stand. Those built from a pattern are generated in KeysTheGameAsksFor
    /// instead.
    /// </summary>
    private static readonly string[] LiteralKeys =
    [
        "toast_turn", "toast_turn_me", "toast_turn_player", "tutor_8ball", "tutor_8ball_player",
        "result_won", "result_lost", "result_won_player", "result_reason_8ball", "tutor_welcome", "tutor_cue_message", "tutor_cue_end",
        "tutor_start_message", "tutor_end_message", "tutor_hint_1", "tutor_hint_2",
        "tutor_tooltip_1", "tutor_tooltip_3",
        "menu_boards", "menu_miniGames", "menu_tutorials", "menu_towers_title", "menu_towers_message",
        "board_remaining_trophy", "board_prize", "board_enought_message",
        "shop_buy", "cue_select", "cue_inuse", "coin_notenough_message", "tower_passed",
        "guest", "rating_question", "popup_rename_out_of_range", "popup_rename_is_not_valid",
        "player_0", "player_1", "On", "Off", "ranking_tab_main",
    ];

    private static readonly string[] SettingNames = ["sfx", "music", "terms", "support", "instagram", "telegram"];
    /// <summary>
    /// The subset of settings that also need a "_value" text, such as "settings_terms_value"; "sfx"
    /// and "music" need only their label.
    /// </summary>
    private static readonly string[] LinkSettingNames = ["terms", "support", "instagram", "telegram"];

    /// <summary>Every key the game builds from a pattern or names literally.</summary>
    private static IEnumerable<string> KeysTheGameAsksFor()
    {
        // Only the keys of the built-in table matter here, not its texts. A key may be yielded
        // more than once, which does no harm because each is simply looked up.
        foreach (var key in BuiltInLocale.Create("").Keys.Concat(LiteralKeys))
            yield return key;
        foreach (var foul in FoulNames)
            yield return $"toast_foul_{foul}";
        foreach (var suit in SuitNames)
        {
            yield return $"toast_suit_{suit}";
            yield return $"tutor_suit_first_{suit}";
            yield return $"toast_suit_player_{suit}";
            yield return $"tutor_suit_first_player_{suit}";
        }
        // Covers 0, 1 and 2 wins, so each of the two patterns needs three texts.
        for (var wins = 0; wins <= 2; wins++)
        {
            yield return $"tutor_start_{wins}";
            yield return $"tutor_bot_{wins}";
        }
        // The key is built from the board's order, not its id: a board of order 2 needs
        // "board_2_name", "board_2_title", "board_2_info" and "board_2_color".
        foreach (var board in Content.Boards.items!.Values)
            foreach (var part in new[] { "name", "title", "info", "color" })
                yield return $"board_{board.order}_{part}";
        for (var id = 1; id <= 10; id++)
            yield return $"cue_{id}";
        for (var day = 1; day <= 10; day++)
        {
            yield return $"noti_day_title_{day}";
            yield return $"noti_day_message_{day}";
        }
        // Starts at 1, so no text is demanded for the first entry: five stages need "stage_1" to
        // "stage_4".
        for (var stage = 1; stage < Content.Stages.Count; stage++)
            yield return $"stage_{stage}";
        foreach (var name in SettingNames)
            yield return $"settings_{name}";
        foreach (var name in LinkSettingNames)
            yield return $"settings_{name}_value";
        foreach (var board in Content.Leaderboards)
            yield return $"ranking_tab_{board}";
    }

    [Fact]
    public void The_file_is_valid()
    {
        Assert.Empty(Content.Validate());
    }

    [Fact]
    public void Persian_and_English_tables_hold_the_same_keys()
    {
        var fa = Content.Locales["fa"];
        var en = Content.Locales["en"];

        // Except looks one way only, so both directions are needed to prove the key sets equal.
        Assert.Empty(fa.Keys.Except(en.Keys));
        Assert.Empty(en.Keys.Except(fa.Keys));
        Assert.NotEqual("ltr", fa["dir"]);
        Assert.Equal("ltr", en["dir"]);
    }

    [Theory]
    [InlineData("fa")]
    [InlineData("en")]
    public void Every_key_the_game_asks_for_has_a_text(string code)
    {
        var table = Content.Locales[code];

        // An empty text counts as missing. Keys are collected rather than asserted one by one, so
        // a failure shows all the gaps at once.
        var missing = KeysTheGameAsksFor().Where(k => !table.TryGetValue(k, out var text) || text.Length == 0).ToList();

        Assert.Empty(missing);
    }

    [Theory]
    [InlineData("fa")]
    [InlineData("en")]
    public void Every_text_formats_with_the_arguments_it_is_given(string code)
    {
        // The key goes along with the text because the arguments a text may use depend on which
        // key it is.
        var broken = Content.Locales[code].Where(e => !TextArguments.Formats(e.Key, e.Value)).Select(e => e.Key).ToList();

        Assert.Empty(broken);
    }

    [Fact]
    public void English_keeps_the_built_in_texts()
    {
        // Built with the file's own support address, so a built-in text that contains the address
        // can match the English table.
        var builtIn = BuiltInLocale.Create(Content.Locales["en"]["support_email"]);

        // Runs from the built-in table to the file: the file may hold more keys, but a built-in
        // one that is missing or reworded fails.
        Assert.All(builtIn, e => Assert.Equal(e.Value, Content.Locales["en"][e.Key]));
    }

    [Fact]
    public void Boards_cues_and_prizes_refer_to_what_exists()
    {
        var boards = Content.Boards.items!.Values.ToList();

        // The first board in the file must be the one of order 0, with the id that the code treats
        // as the first.
        Assert.Equal(0, boards[0].order);
        Assert.Equal(Boards.FirstBoardId, boards[0].id);
        // Both sides are sorted, so this demands exactly one bot entry per board id whatever order
        // the bots are written in.
        Assert.Equal(boards.Select(b => b.id).Order(), Content.Bots.Keys.Order());
        Assert.All(boards, b => Assert.Contains(b.goalPrize, GoalPrizeSprites));
        // Compares sequences, so the cues must also be written in the order "cue_1" to "cue_10".
        Assert.Equal(Enumerable.Range(1, 10).Select(i => $"cue_{i}"), Content.Cues.Keys);
        Assert.All(Content.Shop.items!.Values, item => Assert.All(item.outcomes!.Keys, k => Assert.Contains(k, Content.Cues.Keys)));
        Assert.All(Content.Bots.Values, bot => Assert.Contains(bot.account!.MetaAsString("cue"), Content.Cues.Keys));
    }

    [Fact]
    public void Online_fees_prizes_and_thresholds_rise_board_by_board()
    {
        // Leaves out the board of order 0. The boards are taken in file order, so the comparison
        // below also fails if they are written out of sequence.
        var online = Content.Boards.items!.Values.Where(b => b.order >= 1).ToList();

        // With fewer than two boards the pairing below would be empty and the loop would pass
        // without checking anything.
        Assert.True(online.Count >= 3);
        // Zipping the list with itself shifted by one pairs neighbours: boards 1, 2, 3 give (1, 2)
        // and (2, 3).
        foreach (var (lower, higher) in online.Zip(online.Skip(1)))
        {
            Assert.True(higher.cost!["coin"] > lower.cost!["coin"], $"{higher.id} fee");
            Assert.True(higher.winPrizes!["coin"] > lower.winPrizes!["coin"], $"{higher.id} prize");
            Assert.True(higher.unlockAt > lower.unlockAt, $"{higher.id} threshold");
        }
    }

    [Fact]
    public void Bots_get_stronger_board_by_board()
    {
        // Taken in board order rather than in the order of the bots section, since the comparison
        // is between neighbouring boards.
        var bots = Content.Boards.items!.Values.Select(b => Content.Bots[b.id!]).ToList();

        foreach (var (weaker, stronger) in bots.Zip(bots.Skip(1)))
        {
            // Only the mistake chance and the width of the mistake range must strictly shrink; the
            // other traits may stay level between neighbours but must not move the wrong way.
            Assert.True(stronger.precision >= weaker.precision);
            Assert.True(stronger.mistakePercent < weaker.mistakePercent);
            // Compares the width of the range, not its ends: 0.2 to 0.8 is 0.6 wide, so the next
            // bot's range must be narrower than that wherever it lies.
            Assert.True(stronger.mistakeMaxRageNormalized - stronger.mistakeMinRageNormalized
                        < weaker.mistakeMaxRageNormalized - weaker.mistakeMinRageNormalized);
            Assert.True(stronger.inHandMistakePercent <= weaker.inHandMistakePercent);
            Assert.True(stronger.scratchCare >= weaker.scratchCare);
            Assert.True(stronger.breakCare >= weaker.breakCare);
            Assert.True(stronger.powerFactor <= weaker.powerFactor);
            Assert.True(stronger.speedControl >= weaker.speedControl);
            Assert.True(stronger.acceptAngle <= weaker.acceptAngle);
            Assert.True(stronger.safePlay >= weaker.safePlay);
        }
        // Needed because the loop allows equal values, so zeros for all the bots would pass it.
        Assert.True(bots[0].inHandMistakePercent > 0, "the first bot misses a ball-in-hand pot now and then");
    }

    [Fact]
    public void The_served_configuration_survives_the_shared_json_round_trip()
    {
        // Writes and reads with the shared JSON settings and then calls Init, so a field lost or
        // renamed on the way shows up in the comparisons below.
        var served = RecordJson.Read<RemoteConfigs>(RecordJson.Write(Content.ToRemoteConfigs("fa")))!.Init();

        Assert.Equal(Content.Boards.items!.Keys, served.boards!.items!.Keys);
        Assert.Equal(Content.Locales["fa"], served.locale);
        Assert.Equal(Content.Levels.Count, served.levels!.Count);
        Assert.Equal(Content.Match.waitingDeadlines, served.match!.waitingDeadlines);
        Assert.Equal(Content.DefaultCueStickConfigs.timeBase, served.defaultCueStickConfigs!.timeBase);
        // An unknown language code gets the default language's table instead of an error.
        Assert.Equal(Content.Locales[Content.DefaultLocale], Content.ToRemoteConfigs("xx").locale);
    }
}
