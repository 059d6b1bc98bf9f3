using EightBall.Game;
using EightBall.Physics;

namespace EightBall.Match;

/// <summary>Tables lent to judges that keep only their table's state between shots (<see cref="WorldState"/>, a few
/// kilobytes, where a table is tens), so that a server following thousands of matches holds as many tables as it
/// judges shots at once. Safe to use from several threads.</summary>
public sealed class TablePool
{
    private readonly Stack<HeadlessTable> _free = new();
    private readonly Lock _gate = new();
    private readonly WorldState _racked = new();

    public TablePool()
    {
        // The state a judge's own table starts in: a new table with the balls on the rack of seed 0.
        var table = new HeadlessTable();
        var rack = Rack.Positions(new Random(0), PoolTable.BallRadius);
        foreach (var ball in table.Balls)
        {
            table.Place(ball.Ball, rack[(int)ball.Ball]);
        }
        table.World.Save(_racked);
        _free.Push(table);
    }

    /// <summary>A copy of the state of a new table racked as a judge's own is.</summary>
    internal WorldState Racked()
    {
        var state = new WorldState();
        _racked.CopyTo(state);
        return state;
    }

    internal HeadlessTable Rent()
    {
        lock (_gate)
        {
            if (_free.TryPop(out var table))
            {
                return table;
            }
        }
        return new HeadlessTable();
    }

    internal void Return(HeadlessTable table)
    {
        lock (_gate)
        {
            _free.Push(table);
        }
    }
}
