/*
 * Checks the ranking page against lists handed to the fake services: a full board with the player
 * far below the top, and boards with nothing to show. The page turns the list into children of its
 * container, where a null entry stands for the gap between the top and the player's own row. The
 * tests read those children back by position.
 */
using EightBall.Platform;

namespace EightBall.Game.Tests.Menus;

[Collection(nameof(MenusCollection))]
public class RankingTests
{
    /// <summary>
    /// The owner id decides whether a row is the player's own. Level 4 and the "p" names differ
    /// from the account's values, so a test can tell which source a row used.
    /// </summary>
    private static LeaderboardRecord Record(int rank, string owner) =>
        new() { rank = rank, owner_id = owner, username = "p" + rank, score = 1000 - rank, metadata = "{\"level\":4,\"avatar\":2}" };

    [Fact]
    public void A_player_ranked_sixtieth_sees_the_top_fifty_a_gap_and_the_own_row_with_medals_on_the_first_three()
    {
        using var menus = new MenuFixture();
        var ranks = Enumerable.Range(1, 50).Select(r => (LeaderboardRecord?)Record(r, "o" + r)).ToList();
        ranks.Add(null);
        ranks.Add(Record(60, "u1"));
        menus.Services.ranks = ranks;
        menus.Navigator.OpenPage(Page.Mode.Ranking, null);
        menus.Run(3);
        var page = menus.PageOf<RankingPanel>(Page.Mode.Ranking);
        // The gap is a child without a RankingItem and gives null here; it is kept in the list so
        // that indexes match positions: 50 rows, the gap, then the own row make 52.
        var rows = page.container!.Children.Select(c => c.SceneObject.GetComponent<RankingItem>()).ToList();

        Assert.Contains("ranks main 50", menus.Services.calls);
        Assert.Equal(52, rows.Count);
        Assert.Null(rows[50]);
        var own = rows[51]!;
        Assert.True(own.itsMe);
        // The own row takes name and level from the account, not from the record, which says "p60"
        // and level 4.
        Assert.Equal("Mina".Isolate(), own.nameText!.Value);
        Assert.Equal("1", own.levelText!.Value);
        Assert.Equal([true, true, true, false], rows.Take(4).Select(r => r!.medalImage!.SceneObject.ActiveSelf));
        Assert.Equal("4", rows[3]!.rankText!.Value);
        Assert.Equal("4", rows[3]!.levelText!.Value);
        Assert.False(page.tabs[0].Interactable);
    }

    /// <summary>A board without rows says so instead of showing an empty panel, and a board that could not be fetched
    /// says that; the note goes as soon as a board has a row.</summary>
    [Fact]
    public void A_board_without_rows_shows_a_note_in_their_place()
    {
        using var menus = new MenuFixture();
        (List<LeaderboardRecord?>? ranks, string? note)[] cases =
        [
            ([], "ranking_empty"),
            ([null], "ranking_empty"),
            (null, "connect_problem"),
            ([Record(1, "u1")], null),
        ];
        menus.Navigator.OpenPage(Page.Mode.Ranking, null);
        var page = menus.PageOf<RankingPanel>(Page.Mode.Ranking);
        // The cases share one page, so their order matters: the last one shows that the note goes
        // away after boards that had it.
        foreach (var (ranks, note) in cases)
        {
            menus.Services.ranks = ranks;
            _ = page.Show("Main");
            menus.Run(2);

            Assert.Equal(note is not null, page.emptyNote!.SceneObject.ActiveSelf);
            // A list holding only a gap leaves no child at all, just like an empty or missing one.
            Assert.Equal(note is null ? 1 : 0, page.container!.ChildCount);
            if (note is not null)
            {
                Assert.Equal(note.L(), page.emptyNote.Value);
            }
        }
    }
}
