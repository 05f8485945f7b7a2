/*
 * Checks ContentPagesDelegate, which cuts a sequence into pages and keeps a current page index,
 * and PageRules.Wrap, the index arithmetic for turning pages. Fill sets the items, and ToRight and
 * ToLeft move the index and return the page they land on, or null when there are no pages.
 */
namespace Cragmoor.Tests.Content.Scripts.Core.Navigation;

/// <summary>The pager of the paged lists: the split into pages and the wrap-around at both ends.</summary>
public sealed class ContentPagesDelegateTests
{
    [Theory]
    [InlineData(9, 0, new int[0])]
    [InlineData(9, 1, new[] { 1 })]
    [InlineData(9, 9, new[] { 9 })]
    [InlineData(9, 10, new[] { 9, 1 })]
    [InlineData(9, 18, new[] { 9, 9 })]
    [InlineData(9, 19, new[] { 9, 9, 1 })]
    [InlineData(6, 13, new[] { 6, 6, 1 })]
    [InlineData(1, 3, new[] { 1, 1, 1 })]
    public void Items_fill_pages_in_order_and_the_arrows_wrap_at_both_ends(int pageSize, int count, int[] pageSizes)
    {
        var items = Enumerable.Range(0, count).ToList();
        var pager = new ContentPagesDelegate<int>(pageSize);
        pager.Fill(items);

        Assert.Equal(pageSizes.Length, pager.PagesCount);
        var walked = new List<List<int>>();
        // ToRight wraps and so never returns null while there are items; the count is what ends
        // the walk. The last pass still calls ToRight once more, which leaves the pager back on
        // page 0 for the checks below.
        for (var page = pager.CurrentPageItems; page != null && walked.Count < pageSizes.Length; page = pager.ToRight())
            walked.Add(page);
        Assert.Equal(pageSizes, walked.Select(p => p.Count));
        // Joined together, the pages give back the items with none lost, repeated or out of order.
        Assert.Equal(items, walked.SelectMany(p => p));
        if (count == 0)
        {
            Assert.Null(pager.ToRight());
            Assert.Null(pager.ToLeft());
            return;
        }
        // Walking right from the last page comes back to the first...
        Assert.Equal(0, pager.CurrentPage);
        Assert.Equal(items.Take(pageSize), pager.CurrentPageItems!);
        // ...and left from the first goes to the last.
        Assert.Equal(items.Skip((pageSizes.Length - 1) * pageSize), pager.ToLeft()!);
        Assert.Equal(pageSizes.Length - 1, pager.CurrentPage);
    }

    [Fact]
    public void Before_the_first_fill_there_are_no_pages_and_a_refill_keeps_the_page_index()
    {
        var pager = new ContentPagesDelegate<string>(6);
        Assert.Equal(0, pager.PagesCount);
        Assert.Null(pager.CurrentPageItems);
        Assert.Null(pager.ToRight());

        pager.Fill(Enumerable.Range(0, 13).Select(i => "p" + i));
        pager.ToRight();
        // 13 items make pages of 6, 6 and 1, and the pager stands on index 1. Seven items make
        // pages of 6 and 1, so the kept index now shows "q6" alone.
        pager.Fill(Enumerable.Range(0, 7).Select(i => "q" + i));
        Assert.Equal(1, pager.CurrentPage);
        Assert.Equal(["q6"], pager.CurrentPageItems!);
        pager.Fill([]);
        Assert.Null(pager.CurrentPageItems);
    }

    /// <summary>
    /// The columns are the current index, the direction, the page count and the expected index.
    /// With no pages the answer is 0 in both directions, so a caller needn't check for an empty
    /// list first.
    /// </summary>
    [Theory]
    [InlineData(0, -1, 3, 2)]
    [InlineData(2, +1, 3, 0)]
    [InlineData(1, +1, 3, 2)]
    [InlineData(0, +1, 1, 0)]
    [InlineData(0, -1, 1, 0)]
    [InlineData(0, +1, 0, 0)]
    [InlineData(0, -1, 0, 0)]
    public void Wrap_steps_past_either_end_to_the_other(int current, int direction, int pages, int expected) =>
        Assert.Equal(expected, PageRules.Wrap(current, direction, pages));

    [Fact]
    public void A_page_size_below_one_pages_one_item_a_page()
    {
        // A size of 0 is treated as 1, so two items give two pages.
        var pager = new ContentPagesDelegate<int>(0);
        pager.Fill([1, 2]);
        Assert.Equal(2, pager.PagesCount);
    }
}
