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

    // A box about the middle of the walls that none of their boxes reaches (the open cloth of a table):
    // a query inside it meets no wall, and needs no look at the cells.
    private SweepBox _clear = new(0, -1, 0, -1);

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
        _clear = ClearBox(_boxes);
    }

    /// <summary>The larger of the clear boxes about the middle of the walls' bounds and about the origin (where
    /// a table is laid out about its middle, with more walls at one end than the other).</summary>
    private static SweepBox ClearBox(SweepBox[] boxes)
    {
        double x0 = boxes.Min(b => b.MinX), x1 = boxes.Max(b => b.MaxX), y0 = boxes.Min(b => b.MinY), y1 = boxes.Max(b => b.MaxY);
        var middle = ClearBox(boxes, (x0 + x1) / 2, (y0 + y1) / 2, (x1 - x0) / 2, (y1 - y0) / 2);
        var origin = ClearBox(boxes, 0, 0, Math.Max(-x0, x1), Math.Max(-y0, y1));
        return Area(origin) > Area(middle) ? origin : middle;
    }

    /// <summary>How far the interval min-max lies from c (0 when it holds c).</summary>
    private static double Gap(double min, double max, double c) => min > c ? min - c : max < c ? c - max : 0;

    private static double Area(SweepBox b) => b.MinX < b.MaxX && b.MinY < b.MaxY ? (b.MaxX - b.MinX) * (b.MaxY - b.MinY) : 0;

    /// <summary>The largest box of half-size w by h times a scale about (cx, cy) that meets none of the boxes,
    /// a hair smaller; an empty box when the middle is taken.</summary>
    private static SweepBox ClearBox(SweepBox[] boxes, double cx, double cy, double w, double h)
    {
        var empty = new SweepBox(0, -1, 0, -1);
        if (!(w > 0 && h > 0)) return empty;
        // The box scaled by s meets a wall's box once s reaches the larger of its gaps to it along x and y.
        var scale = double.PositiveInfinity;
        foreach (var b in boxes)
        {
            scale = Math.Min(scale, Math.Max(Gap(b.MinX, b.MaxX, cx) / w, Gap(b.MinY, b.MaxY, cy) / h));
        }

        // Then as wide as the boxes across its height allow, and as high as those across its width allow.
        double hx = scale * w, hy = scale * h;
        hx = boxes.Where(b => b.MinY < cy + hy && b.MaxY > cy - hy).Select(b => Gap(b.MinX, b.MaxX, cx)).DefaultIfEmpty(hx).Min();
        hy = boxes.Where(b => b.MinX < cx + hx && b.MaxX > cx - hx).Select(b => Gap(b.MinY, b.MaxY, cy)).DefaultIfEmpty(hy).Min();
        const double margin = 1e-6;
        var clear = new SweepBox(cx - hx + margin, cx + hx - margin, cy - hy + margin, cy + hy - margin);
        return clear.MinX < clear.MaxX && clear.MinY < clear.MaxY ? clear : empty;
    }

    /// <summary>The walls in the cells the box touches, each once, into the grid's own buffer.</summary>
    public ReadOnlySpan<int> Near(double minX, double maxX, double minY, double maxY)
    {
        if (_walls.Length == 0) return [];
        if (minX > _clear.MinX && maxX < _clear.MaxX && minY > _clear.MinY && maxY < _clear.MaxY) return [];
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
