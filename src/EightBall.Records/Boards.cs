namespace EightBall.Records;

/// <summary>The venues by id, kept in ascending <see cref="Board.order"/>.</summary>
public class Boards
{
    public const string FirstBoardId = "board_0";

    public OrderedDictionary<string, Board>? items { get; set; } = new();

    /// <summary>Reorders the boards by ascending order; boards of equal order keep their places.</summary>
    public Boards sort()
    {
        if (items is null)
            return this;
        var sorted = items.OrderBy(pair => pair.Value.order).ToList();
        items.Clear();
        foreach (var (id, board) in sorted)
            items.Add(id, board);
        return this;
    }

    /// <summary>
    /// The default board for a trophy count: the last board in order whose threshold the count reaches,
    /// looking no further than the first board it does not reach; "board_0" below every threshold.
    /// None only when the configuration has no "board_0" and the count reaches no board.
    /// </summary>
    public Board? GetHighestActive(int maxTrophy)
    {
        Board? answer = null;
        items?.TryGetValue(FirstBoardId, out answer);
        if (items is null)
            return answer;
        foreach (var board in items.Values)
        {
            if (board.unlockAt > maxTrophy)
                break;
            answer = board;
        }
        return answer;
    }
}
