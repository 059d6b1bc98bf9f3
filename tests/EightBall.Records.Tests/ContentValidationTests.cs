/*
 * Proves that content validation notices mistakes made when editing the content file by hand. A
 * table pairs each named mistake with an edit that makes it and a piece of the message it must
 * cause. The main test parses a fresh copy of the shipped content, applies one edit and looks for
 * that message. Two more tests cover loading: a broken file is refused with its problems listed,
 * and comments and trailing commas are accepted.
 */
using EightBall.Records;
using EightBall.Records.Content;

namespace EightBall.Records.Tests;

/// <summary>Each edit an operator could get wrong is caught by validation with a message that names it.</summary>
public class ContentValidationTests
{
    /// <summary>
    /// Kept as text rather than as a parsed object, so each test can parse its own copy and one
    /// edit cannot leak into the next case.
    /// </summary>
    private static readonly string ContentText =
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "eightball-content.json"));

    /// <summary>
    /// Each edit should break one rule and leave the rest intact where it can. For example, the
    /// missing title is removed from both languages, so the tables still hold the same keys and the
    /// fault is the title itself. The edits rely on shipped values, such as "board_4" unlocking
    /// above 10 or the entry at LuckyShot.Layouts[3] using a red ball, so changing the content may
    /// mean changing a case here.
    /// </summary>
    private static readonly Dictionary<string, (Action<GameContent> Break, string Message)> Faults = new()
    {
        ["text missing from one table"] = (c => c.Locales["en"].Remove("tower_passed"), "locale \"en\" lacks \"tower_passed\""),
        ["stray brace in a text without arguments"] = (c => c.Locales["fa"]["shop_buy"] = "خرید {", "\"shop_buy\" is not a valid format"),
        ["second argument the game never passes"] = (c => c.Locales["en"]["board_prize"] = "{0} {1}", "\"board_prize\" is not a valid format for 1"),
        ["Persian written left to right"] = (c => c.Locales["fa"]["dir"] = "ltr", "right to left"),
        ["board colour that is not HTML"] = (c => c.Locales["fa"]["board_2_color"] = "blue", "board_2_color \"blue\""),
        ["board without its title"] = (c => { c.Locales["fa"].Remove("board_3_title"); c.Locales["en"].Remove("board_3_title"); }, "lacks \"board_3_title\""),
        ["missing computer board"] = (c => c.Boards.items!.Remove("board_0"), "lacks \"board_0\""),
        ["threshold falling along the order"] = (c => c.Boards.items!["board_4"].unlockAt = 10, "\"board_4\" unlocks at 10"),
        ["two goal prizes on a board"] = (c => c.Boards.items!["board_1"].goalPrizes!.Add("inv_extra", 1), "exactly one goal prize"),
        ["prize shared by two boards"] = (c => Swap(c.Boards.items!["board_2"], "inv_snakering", "inv_azaditower"), "already the prize of another board"),
        ["win paying less than the fee"] = (c => c.Boards.items!["board_5"].winPrizes!["coin"] = 100, "\"board_5\" pays 100"),
        ["board without trophies on loss"] = (c => c.Boards.items!["board_1"].losePrizes!.Remove("trophy"), "losePrizes needs \"trophy\""),
        ["bot that divides by zero"] = (c => c.Bots["board_2"].precision = 0, "precision 1 or more"),
        ["bot mistake range reversed"] = (c => c.Bots["board_1"].mistakeMinRageNormalized = 0.99f, "mistake range"),
        ["bot holding an unknown cue"] = (c => c.Bots["board_1"].account!.metadata!["cue"] = "cue_42", "unknown cue \"cue_42\""),
        ["board without a bot"] = (c => c.Bots.Remove("board_6"), "\"board_6\" has no bot options"),
        ["bot persona with a face that does not exist"] = (c => c.BotPersonas[3].Avatar = 17, "has avatar 17"),
        ["cue power out of range"] = (c => c.Cues["cue_7"].force = 11, "force level 11"),
        ["cue key not matching its id"] = (c => c.Cues["cue_3"].id = 4, "its key must be \"cue_4\""),
        ["cue that cannot be bought"] = (c => c.Shop.items!.Remove("cue_9"), "\"cue_9\" is not sold"),
        ["shop selling an unknown cue"] = (c => c.Shop.items!["cue_2"].outcomes = new() { ["cue_77"] = 1 }, "unknown cue \"cue_77\""),
        ["stage beyond the last level"] = (c => c.Stages[^1] = 500, "the last stage needs level 500"),
        ["level without experience"] = (c => c.Levels[4]["xp"] = 0, "levels[4] needs \"xp\""),
        ["no matchmaking deadline"] = (c => c.Match.waitingDeadlines = [], "waitingDeadlines"),
        ["no tower the game asks for"] = (c => c.Towers.RemoveAll(t => t.type == 0), "no tower of type 0"),
        ["wheel weights not matching its prizes"] = (c => c.Wheel.Weights.RemoveAt(0), "one weight above 0 per prize"),
        ["lucky shot with a ring prize missing"] = (c => c.LuckyShot.Prizes.RemoveAt(3), "needs 4 ring prizes"),
        ["golden ball inside the rings"] = (c => c.LuckyShot.Layouts[0].goldenBallPosition = new TablePosition { x = 40, y = 0 }, "golden ball starts inside the prize rings"),
        ["rings reaching past the cushions"] = (c => c.LuckyShot.Layouts[1].targetPosition = new TablePosition { x = 70, y = 0 }, "reach past the cushions"),
        ["ball off the bed"] = (c => c.LuckyShot.Layouts[2].cueBallPosition = new TablePosition { x = -90, y = 0 }, "cueBallPosition (-90, 0) is off the bed"),
        ["double-ball layout without its red ball"] = (c => c.LuckyShot.Layouts[3].redBallPosition = null, "lacks redBallPosition"),
        ["target off the golden ball's line"] = (c => c.LuckyShot.Layouts[1].targetPosition = new TablePosition { x = 50, y = 0 }, "layouts[1] cannot be won with a straight shot"),
        ["golden ball off the red ball's line"] = (c => c.LuckyShot.Layouts[3].goldenBallPosition = new TablePosition { x = -10, y = 6 }, "layouts[3] cannot be won with a straight shot"),
        ["target behind the golden ball"] = (c => c.LuckyShot.Layouts[0].targetPosition = new TablePosition { x = -50, y = 0 }, "layouts[0] cannot be won with a straight shot"),
        ["balls on top of each other"] = (c => c.LuckyShot.Layouts[0].cueBallPosition = new TablePosition { x = -22, y = 1 }, "overlap"),
        ["video bonus cap below what a board promises"] = (c => c.RewardedVideo.MaxCoinsPerClaim = 100, "maxCoinsPerClaim 100"),
        ["new players without coins"] = (c => c.StartingWallet.Remove("coin"), "startingWallet needs \"coin\""),
        ["ranking page without its first tab"] = (c => c.Leaderboards.Remove("main"), "leaderboards needs \"main\""),
    };

    /// <summary>
    /// Passes only the names, because the edits are delegates, which a test runner cannot serialise
    /// or show usefully. The test looks the edit up again by its name.
    /// </summary>
    public static TheoryData<string> FaultNames => new(Faults.Keys);

    [Theory]
    [MemberData(nameof(FaultNames))]
    public void A_broken_edit_is_reported(string fault)
    {
        var content = GameContent.Parse(ContentText);
        var (breakIt, message) = Faults[fault];

        // Edits the parsed object directly, so the edit itself has to succeed: an index or key
        // that the shipped content no longer has would throw here, before validation runs.
        breakIt(content);

        // One matching message is enough. An edit may cause further messages, and the text is
        // compared by exact case, so rewording a validation message means updating the table.
        Assert.Contains(content.Validate(), e => e.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void Loading_an_invalid_file_fails_with_every_problem_listed()
    {
        // A random name keeps test runs that overlap from writing to the same file.
        var path = Path.Combine(Path.GetTempPath(), $"content-{Guid.NewGuid():N}.json");
        var broken = GameContent.Parse(ContentText);
        // Emptying the bots breaks the same rule once per board, which gives a known number of
        // problems to count.
        broken.Bots.Clear();
        // Written with the content's own JSON options, so that the file reads back as the same
        // content and fails on its rules rather than on its format.
        File.WriteAllText(path, System.Text.Json.JsonSerializer.Serialize(broken, ContentJson.Options));
        try
        {
            var failure = Assert.Throws<InvalidDataException>(() => GameContent.LoadValidated(path));

            // The message has one problem per line. Counting the lines that name a missing bot,
            // and expecting as many as there are boards, shows that loading does not stop at the
            // first problem.
            Assert.Equal(broken.Boards.items!.Count, failure.Message.Split('\n').Count(l => l.Contains("has no bot options")));
        }
        finally
        {
            // Runs even when an assertion fails, so no temporary file is left behind.
            File.Delete(path);
        }
    }

    [Fact]
    public void Comments_and_trailing_commas_from_hand_edits_are_accepted()
    {
        // Strict JSON allows neither the comment nor the commas after the last items, so this
        // passes only while the parser is set to accept both. Sections left out of the text must
        // not make parsing fail either, as Parse does not demand complete content.
        var content = GameContent.Parse("""
            {
              // raised for the spring event
              "version": 2,
              "stages": [0, 1, 5,],
            }
            """);

        Assert.Equal(2, content.Version);
        // The comma after 5 must not add a fourth entry.
        Assert.Equal([0, 1, 5], content.Stages);
    }

    /// <summary>
    /// Replaces the prize instead of adding one, so the board still has a single goal prize and the
    /// case tests sharing between boards, not the rule of exactly one.
    /// </summary>
    private static void Swap(Board board, string from, string to)
    {
        board.goalPrizes!.Remove(from);
        board.goalPrizes.Add(to, 1);
    }
}
