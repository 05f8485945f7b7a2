namespace Engine;

/// <summary>
/// How many filed cell boxes reach each coordinate of one axis of the collider grid, so the grid
/// always knows its exact extent along that axis, however colliders come, go and move.
/// </summary>
internal sealed class GridAxisSpan
{
    private readonly Dictionary<int, int> _counts = new();

    public bool IsEmpty => _counts.Count == 0;

    /// <summary>Lowest coordinate reached; meaningless while empty.</summary>
    public int Min { get; private set; }

    /// <summary>Highest coordinate reached; meaningless while empty.</summary>
    public int Max { get; private set; }

    public void Add(int from, int to)
    {
        if (IsEmpty)
        {
            Min = from;
            Max = to;
        }
        else
        {
            Min = Math.Min(Min, from);
            Max = Math.Max(Max, to);
        }
        for (var c = from; c <= to; c++) _counts[c] = _counts.GetValueOrDefault(c) + 1;
    }

    public void Remove(int from, int to)
    {
        for (var c = from; c <= to; c++)
        {
            var left = _counts[c] - 1;
            if (left == 0) _counts.Remove(c);
            else _counts[c] = left;
        }
        if (IsEmpty) return;
        // Walking inward is bounded by the extent, and only happens when its outermost box leaves.
        while (!_counts.ContainsKey(Min)) Min++;
        while (!_counts.ContainsKey(Max)) Max--;
    }
}
