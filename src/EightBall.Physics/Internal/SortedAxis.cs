namespace EightBall.Physics.Internal;

/// <summary>Body slots kept in order of a key (their boxes' left edges), for a sweep-and-prune broad phase.
/// Balls move little between substeps, so an insertion sort of the last order costs about one pass.</summary>
internal sealed class SortedAxis
{
    private int[] _order = [];
    private int _count;

    public ReadOnlySpan<int> Order => _order.AsSpan(0, _count);

    /// <summary>Sorts slots 0..count-1 by key; equal keys by slot, so the order never depends on the last one.</summary>
    public void Sort(ReadOnlySpan<double> key, int count)
    {
        if (count != _count)
        {
            if (_order.Length < count) _order = new int[Math.Max(16, count * 2)];
            for (var i = 0; i < count; i++) _order[i] = i;
            _count = count;
        }

        for (var i = 1; i < count; i++)
        {
            var slot = _order[i];
            var k = key[slot];
            var j = i - 1;
            while (j >= 0 && (key[_order[j]] > k || key[_order[j]] == k && _order[j] > slot))
            {
                _order[j + 1] = _order[j];
                j--;
            }

            _order[j + 1] = slot;
        }
    }
}
