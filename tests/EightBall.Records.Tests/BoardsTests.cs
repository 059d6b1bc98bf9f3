/*
 * Checks the ordered set of boards: which one a trophy count has unlocked, how sorting works, and
 * how a board finds its goal prize. Unlocking depends on the boards' sequence, so the tests build
 * small sets whose order and thresholds are chosen to separate one rule from another. Sorting is
 * tested both directly and through the configuration's Init.
 */
using EightBall.Records;

namespace EightBall.Records.Tests;

public class BoardsTests
{
    /// <summary>
    /// Adds the boards in the order given and does not sort, so a test controls the starting
    /// sequence.
    /// </summary>
    private static Boards Of(params (string Id, int Order, int UnlockAt)[] boards)
    {
        var result = new Boards();
        foreach (var (id, order, unlockAt) in boards)
            result.items!.Add(id, new Board { id = id, order = order, unlockAt = unlockAt });
        return result;
    }

    /// <summary>
    /// A threshold counts as reached when equalled: 49 stays on board_0, 50 gives board_1. With
    /// 150, the thresholds 0, 50 and 100 are met but 300 is not, so the answer is board_2.
    /// </summary>
    [Theory]
    [InlineData(0, "board_0")]
    [InlineData(49, "board_0")]
    [InlineData(50, "board_1")]
    [InlineData(150, "board_2")]
    [InlineData(300, "board_3")]
    [InlineData(100000, "board_3")]
    public void Highest_active_is_the_last_board_whose_threshold_is_reached(int maxTrophy, string expected)
    {
        var boards = Of(("board_0", 0, 0), ("board_1", 1, 50), ("board_2", 2, 100), ("board_3", 3, 300));

        Assert.Equal(expected, boards.GetHighestActive(maxTrophy)!.id);
    }

    [Fact]
    public void Highest_active_stops_at_the_first_locked_board()
    {
        // With 200 trophies board_3's threshold of 100 is met, but board_2 needs 500 and blocks
        // the way, so the answer stays at board_1.
        var boards = Of(("board_0", 0, 0), ("board_1", 1, 50), ("board_2", 2, 500), ("board_3", 3, 100));

        Assert.Equal("board_1", boards.GetHighestActive(200)!.id);
    }

    [Fact]
    public void Highest_active_is_board_0_below_the_first_threshold_even_when_board_0_is_not_first()
    {
        // With 10 trophies neither threshold is met, not even board_0's own 60. The fallback goes
        // by its id, not by its place in the sequence.
        var boards = Of(("board_1", 1, 50), ("board_0", 5, 60));

        Assert.Equal("board_0", boards.GetHighestActive(10)!.id);
    }

    [Fact]
    public void Sort_orders_by_order_and_keeps_ties_in_place()
    {
        var boards = Of(("c", 2, 0), ("a", 1, 0), ("tie_first", 0, 0), ("tie_second", 0, 0));

        var sorted = boards.sort();

        // Sorting changes the set in place and returns the same instance, so calls can be chained.
        Assert.Same(boards, sorted);
        Assert.Equal(["tie_first", "tie_second", "a", "c"], boards.items!.Keys);
    }

    [Fact]
    public void Configuration_init_sorts_the_boards_read_from_json()
    {
        var configs = RecordJson.Read<RemoteConfigs>("""
            {"boards":{"items":{"board_2":{"id":"board_2","order":2},"board_0":{"id":"board_0","order":0},"board_1":{"id":"board_1","order":1}}}}
            """)!.Init();

        Assert.Equal(["board_0", "board_1", "board_2"], configs.boards!.items!.Keys);
    }

    /// <summary>
    /// Non-inventory keys such as "length" are skipped, and the first match in JSON order wins:
    /// "inv_haram" beats "inv_earth" because it is written first. With no such key the prize is
    /// null.
    /// </summary>
    [Theory]
    [InlineData("""{"length":110}""", null)]
    [InlineData("""{"length":20,"inv_earth":1}""", "inv_earth")]
    [InlineData("""{"inv_haram":1,"length":20,"inv_earth":1}""", "inv_haram")]
    public void Goal_prize_is_the_first_inventory_key(string goalPrizes, string? expected)
    {
        var board = RecordJson.Read<Board>($$"""{"goalPrizes":{{goalPrizes}}}""")!;

        Assert.Equal(expected, board.goalPrize);
    }
}
