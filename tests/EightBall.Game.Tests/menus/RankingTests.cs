using EightBall.Platform;

namespace EightBall.Game.Tests.Menus;

[Collection(nameof(MenusCollection))]
public class RankingTests
{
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
        var rows = page.container!.Children.Select(c => c.SceneObject.GetComponent<RankingItem>()).ToList();

        Assert.Contains("ranks main 50", menus.Services.calls);
        Assert.Equal(52, rows.Count);
        Assert.Null(rows[50]);
        var own = rows[51]!;
        Assert.True(own.itsMe);
        Assert.Equal("Mina".Isolate(), own.nameText!.Value);
        Assert.Equal("1", own.levelText!.Value);
        Assert.Equal([true, true, true, false], rows.Take(4).Select(r => r!.medalImage!.SceneObject.ActiveSelf));
        Assert.Equal("4", rows[3]!.rankText!.Value);
        Assert.Equal("4", rows[3]!.levelText!.Value);
        Assert.False(page.tabs[0].Interactable);
    }
}
