namespace Cragmoor;

/// <summary>Splits a list into pages of a fixed size and turns them with wrap-around.</summary>
public sealed class ContentPagesDelegate<T>
{
    private readonly int _pageCount;
    private LevelsPagesBundle? _pagesBundle;

    /// <param name="pageCount">Items per page; a smaller count than 1 counts as 1.</param>
    public ContentPagesDelegate(int pageCount) => _pageCount = Math.Max(1, pageCount);

    /// <summary>Index of the page shown; not changed by <see cref="Fill"/>.</summary>
    public int CurrentPage { get; set; }

    /// <summary>The number of pages; 0 before the first <see cref="Fill"/>.</summary>
    public int PagesCount => _pagesBundle?.Pages.Count ?? 0;

    /// <summary>The page at <see cref="CurrentPage"/>; null before the first fill or when there is no such page.</summary>
    public List<T>? CurrentPageItems =>
        _pagesBundle is { } bundle && CurrentPage >= 0 && CurrentPage < bundle.Pages.Count ? bundle.Pages[CurrentPage] : null;

    /// <summary>Replaces the pages with those of <paramref name="items"/>.</summary>
    public void Fill(IEnumerable<T> items) => _pagesBundle = new LevelsPagesBundle(Split(items));

    /// <summary>The items in pages of this delegate's size.</summary>
    public List<List<T>> Split(IEnumerable<T> source) => PageRules.Split(source, _pageCount);

    /// <summary>Steps <paramref name="direction"/> pages with wrap-around and returns the new page; null before the first fill or with no pages.</summary>
    public List<T>? ChangePage(int direction)
    {
        if (_pagesBundle is not { Pages.Count: > 0 } bundle) return null;
        CurrentPage = PageRules.Wrap(CurrentPage, direction, bundle.Pages.Count);
        return bundle.Pages[CurrentPage];
    }

    public List<T>? ToLeft() => ChangePage(-1);

    public List<T>? ToRight() => ChangePage(+1);

    /// <summary>The pages of one fill.</summary>
    public sealed class LevelsPagesBundle(List<List<T>> pages)
    {
        public List<List<T>> Pages { get; } = pages;
    }
}
