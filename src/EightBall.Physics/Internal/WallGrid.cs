namespace EightBall.Physics.Internal;

/// <summary>Buckets the walls by the cells of a coarse grid of the table plane, so that a ball only
/// looks at the walls near its path; of those, only the walls whose own boxes the query's box meets.</summary>
internal sealed class WallGrid
{
    private const double CellSize = 12;
    private const double BoxMargin = 1e-6;

    private int[][] _cells = [];
    private int[] _stamps = [];
    private int[] _found = [];
    private int _stamp;
    private double _minX, _minY;
    private int _columns, _rows;

    private WallCollider[] _walls = [];
    private SweepBox[] _boxes = [];

    public void Build(WallCollider[] walls)
    {
        _walls = walls;
        // A hair wider than the walls, so that a sweep grazing a wall within rounding is still looked at.
        _boxes = [.. walls.Select(w => new SweepBox(Math.Min(w.Start.X, w.End.X) - w.Radius - BoxMargin, Math.Max(w.Start.X, w.End.X) + w.Radius + BoxMargin,
            Math.Min(w.Start.Y, w.End.Y) - w.Radius - BoxMargin, Math.Max(w.Start.Y, w.End.Y) + w.Radius + BoxMargin))];
        _stamps = new int[walls.Length];
        _found = new int[walls.Length];
        if (walls.Length == 0)
        {
            _cells = [];
            _columns = _rows = 0;
            return;
        }

        _minX = walls.Min(w => Math.Min(w.Start.X, w.End.X) - w.Radius);
        _minY = walls.Min(w => Math.Min(w.Start.Y, w.End.Y) - w.Radius);
        var maxX = walls.Max(w => Math.Max(w.Start.X, w.End.X) + w.Radius);
        var maxY = walls.Max(w => Math.Max(w.Start.Y, w.End.Y) + w.Radius);
        _columns = Math.Max(1, (int)Math.Ceiling((maxX - _minX) / CellSize) + 1);
        _rows = Math.Max(1, (int)Math.Ceiling((maxY - _minY) / CellSize) + 1);
        var buckets = new List<int>[_columns * _rows];
        for (var i = 0; i < buckets.Length; i++) buckets[i] = [];
        for (var i = 0; i < walls.Length; i++)
        {
            var w = walls[i];
            Range(Math.Min(w.Start.X, w.End.X) - w.Radius, Math.Max(w.Start.X, w.End.X) + w.Radius,
                Math.Min(w.Start.Y, w.End.Y) - w.Radius, Math.Max(w.Start.Y, w.End.Y) + w.Radius,
                out var c0, out var c1, out var r0, out var r1);
            for (var r = r0; r <= r1; r++)
            for (var c = c0; c <= c1; c++)
                buckets[r * _columns + c].Add(i);
        }

        _cells = [.. buckets.Select(b => b.ToArray())];
    }

    /// <summary>The walls in the cells the box touches, each once, into the grid's own buffer.</summary>
    public ReadOnlySpan<int> Near(double minX, double maxX, double minY, double maxY)
    {
        if (_walls.Length == 0) return [];
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_stamps);
            _stamp = 1;
        }

        var count = 0;
        var box = new SweepBox(minX, maxX, minY, maxY);
        Range(minX, maxX, minY, maxY, out var c0, out var c1, out var r0, out var r1);
        for (var r = r0; r <= r1; r++)
        for (var c = c0; c <= c1; c++)
        {
            foreach (var i in _cells[r * _columns + c])
            {
                if (_stamps[i] == _stamp) continue;
                _stamps[i] = _stamp;
                if (box.Overlaps(_boxes[i])) _found[count++] = i;
            }
        }

        return _found.AsSpan(0, count);
    }

    private void Range(double minX, double maxX, double minY, double maxY, out int c0, out int c1, out int r0, out int r1)
    {
        c0 = Math.Clamp((int)Math.Floor((minX - _minX) / CellSize), 0, _columns - 1);
        c1 = Math.Clamp((int)Math.Floor((maxX - _minX) / CellSize), 0, _columns - 1);
        r0 = Math.Clamp((int)Math.Floor((minY - _minY) / CellSize), 0, _rows - 1);
        r1 = Math.Clamp((int)Math.Floor((maxY - _minY) / CellSize), 0, _rows - 1);
    }
}
