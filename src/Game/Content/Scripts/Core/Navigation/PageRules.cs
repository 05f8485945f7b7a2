namespace Cragmoor;

/// <summary>
/// How every paged list of the game splits its items and turns its pages, so the community browser
/// and the downloadable packs catalogue page alike.
/// </summary>
public static class PageRules
{
    /// <summary>Item i goes to page i / <paramref name="pageSize"/>; every page but the last is full, and no items give no pages.</summary>
    public static List<List<T>> Split<T>(IEnumerable<T> source, int pageSize)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentOutOfRangeException.ThrowIfLessThan(pageSize, 1);
        var pages = new List<List<T>>();
        foreach (var item in source)
        {
            if (pages.Count == 0 || pages[^1].Count == pageSize) pages.Add(new List<T>(pageSize));
            pages[^1].Add(item);
        }
        return pages;
    }

    /// <summary>
    /// The page <paramref name="direction"/> steps from <paramref name="current"/>: before the first
    /// comes the last, after the last the first. With no pages the result is 0.
    /// </summary>
    public static int Wrap(int current, int direction, int pageCount)
    {
        var next = current + direction;
        if (next < 0) return Math.Max(0, pageCount - 1);
        return next > pageCount - 1 ? 0 : next;
    }
}
