/*
 * Checks how the manager of one category loads, pages, caches, fails and ends. Tests usually build
 * it over a stub server with three pages and collect its states in a list from the moment of
 * subscribing. Step runs a command and returns only the states that it caused, which Describe
 * turns into short strings. Comparing these with the cursors the stub was asked for shows whether
 * a page was fetched or came from the cache. The last test covers the equality of cursors alone.
 */
using Cragmoor.OnlineLevels;
using Cragmoor.Tests.Content.OnlineLevels.Support;
using Engine;
using Cursor = Cragmoor.OnlineLevels.Cursor;
using Page = Cragmoor.OnlineLevels.OnlineLevelsContentState.Content;

namespace Cragmoor.Tests.Content.OnlineLevels;

public sealed class OnlineLevelsManagerTests : IDisposable
{
    private readonly OnlineWorld _world = new();
    /// <summary>
    /// The empty cursor gives levels 1 and 2, "c2" gives 3 and 4, and "c3" gives 5 with nothing
    /// after it.
    /// </summary>
    private readonly PagesStub _server = PagesStub.ThreePages();
    private readonly RecordingHandler _sent = new();
    private readonly OnlineLevelsApiClient _client;
    private readonly List<OnlineLevelsContentState> _states = [];
    private OnlineLevelsManager? _manager;

    public OnlineLevelsManagerTests()
    {
        _client = _world.Client(_server.BaseAddress, _sent);
        // Stored before any request is made. The first test relies on the list request being the
        // only one sent.
        Preferences.SetString(OnlineLevelsApiClient.AccessTokenKey, "access");
    }

    public void Dispose()
    {
        // Stays null in the cursor test, which builds no manager.
        _manager?.Dispose();
        _client.Dispose();
        _server.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// Subscribing delivers the current state at once, so the recorded states begin with "loading"
    /// before any command. Only the latest manager is kept for Dispose, so a test calls this once.
    /// </summary>
    private OnlineLevelsManager Manager(int categoryId = OnlineLevelsManager.NewCategoryId)
    {
        _manager = new OnlineLevelsManager(_client, categoryId, new OnlineLevelCoverDownloader(_client));
        _manager.State.Subscribe(_states.Add);
        return _manager;
    }

    /// <summary>Runs <paramref name="command"/> and frames until a page or an error is shown; returns the states it led to.</summary>
    private List<string> Step(Action command)
    {
        // The count marks where this command's states begin. Without it the wait could end at once
        // on a page shown earlier. A command that causes no state would never meet the condition,
        // so such tests run a few frames instead.
        var before = _states.Count;
        command();
        _world.RunUntil(() => _states.Count > before && _states[^1] is not OnlineLevelsContentState.Loading);
        return _states.Skip(before).Select(Describe).ToList();
    }

    /// <summary>
    /// A middle page reads "[3,4] prev next": the level ids, then a word for each direction that
    /// can be paged to.
    /// </summary>
    private static string Describe(OnlineLevelsContentState state) => state switch
    {
        OnlineLevelsContentState.Loading => "loading",
        OnlineLevelsContentState.Error e => $"error '{e.message}'",
        Page c => $"[{string.Join(",", c.levels.Select(l => l.id))}]{(c.HasPrev ? " prev" : "")}{(c.HasNext ? " next" : "")}",
        _ => state.GetType().Name,
    };

    [Fact]
    public void A_new_manager_shows_loading_and_the_first_load_fetches_the_first_page()
    {
        var manager = Manager();
        Assert.Equal(["loading"], _states.Select(Describe));

        Assert.Equal(["loading", "[1,2] next"], Step(manager.Load));
        // An entry is the category, a space and the cursor, so the first page ends in a bare
        // space.
        Assert.Equal(["new "], _server.Listed);
        Assert.Equal("GET /levels/new?limit=9&cursor=", _sent.Lines.Single());
    }

    [Fact]
    public void Stepping_back_shows_cached_pages_without_loading_or_a_request()
    {
        var manager = Manager();
        Step(manager.Load);

        Assert.Equal(["loading", "[3,4] prev next"], Step(manager.LoadNext));
        Assert.Equal(["loading", "[5] prev"], Step(manager.LoadNext));
        Assert.Equal(["[3,4] prev next"], Step(manager.LoadPrev));
        Assert.Equal(["[1,2] next"], Step(manager.LoadPrev));
        Assert.Equal(["[3,4] prev next"], Step(manager.LoadNext));
        // Load goes back to the first page from wherever the manager stands, and takes it from the
        // cache as well.
        Assert.Equal(["[1,2] next"], Step(manager.Load));

        // Seven commands led to three requests, one for each page.
        Assert.Equal(["new ", "new c2", "new c3"], _server.Listed);
    }

    [Fact]
    public void Next_does_nothing_before_the_current_page_has_loaded()
    {
        var manager = Manager();

        manager.LoadNext();
        // No state is expected, so there is nothing to wait for; the frames give a wrong request
        // time to appear.
        _world.Engine.Frames(3);

        Assert.Equal(["loading"], _states.Select(Describe));
        Assert.Empty(_server.Listed);
    }

    [Fact]
    public void A_failed_page_shows_an_empty_error_and_retry_asks_for_the_same_cursor()
    {
        var manager = Manager();
        Step(manager.Load);
        Step(manager.LoadNext);
        // Fails a single request: the retry below succeeds with no further setup.
        _server.Fail("c3");

        Assert.Equal(["loading", "error ''"], Step(manager.LoadNext));
        Assert.Equal(["loading", "[5] prev"], Step(manager.RetryLoad));
        Assert.Equal(["new ", "new c2", "new c3", "new c3"], _server.Listed);
    }

    [Fact]
    public void After_a_failed_page_the_pages_before_it_are_still_cached()
    {
        var manager = Manager();
        Step(manager.Load);
        Step(manager.LoadNext);
        _server.Fail("c3");
        Step(manager.LoadNext);

        Assert.Equal(["[3,4] prev next"], Step(manager.LoadPrev));
        // The first page, "c2" and the failed "c3" make three; stepping back added none.
        Assert.Equal(3, _server.Listed.Count);
    }

    [Fact]
    public void An_empty_next_cursor_counts_as_a_next_page()
    {
        // The page names an empty text, not null, as its next cursor, so it leads to itself and
        // every next page is [1] again.
        using var server = new PagesStub(new() { [""] = ([1], "") });
        using var client = _world.Client(server.BaseAddress, _sent);
        _manager = new OnlineLevelsManager(client, OnlineLevelsManager.FeaturedCategoryId, new OnlineLevelCoverDownloader(client));
        _manager.State.Subscribe(_states.Add);

        Assert.Equal(["loading", "[1] next"], Step(_manager.Load));
        // The empty cursor is a page of its own, not the first one, even though the request reads the same.
        Assert.Equal(["loading", "[1] prev next"], Step(_manager.LoadNext));
        Assert.Equal(["featured ", "featured "], server.Listed);
    }

    /// <summary>
    /// The known ids are 1 and 2, so 0 and 3 are their nearest neighbours outside.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(-1)]
    public void A_category_other_than_new_or_featured_gives_an_empty_error_without_a_request(int categoryId)
    {
        var manager = Manager(categoryId);

        Assert.Equal(["loading", "error ''"], Step(manager.Load));
        Assert.Empty(_sent.Lines);
        // The state carries only an empty message; asking GetLevels directly brings out the
        // reason.
        var error = _world.Await(manager.GetLevels(null)).Error;
        Assert.Equal("Unknown levels type", Assert.IsType<InvalidOperationException>(error).Message);
    }

    [Fact]
    public void Each_level_carries_its_server_fields_and_a_cover_stream_that_waits_for_a_subscriber()
    {
        var manager = Manager();
        Step(manager.Load);
        var level = ((Page)_states[^1]).levels[1];

        Assert.Equal((2, "new 2", "author 2"), (level.id, level.name, level.author));
        Assert.DoesNotContain(_sent.Lines, l => l.Contains("/covers/", StringComparison.Ordinal));
        // Awaiting subscribes to the stream, and that is what sends the request for the cover.
        var cover = _world.Await(level.cover).Single;
        Assert.Equal("GET /covers/new-2.png", _sent.Lines[^1]);
        Assert.Equal(_client.BaseAddress + "/covers/new-2.png", cover.Name);
    }

    [Fact]
    public void After_dispose_commands_do_nothing_and_the_last_state_stays()
    {
        var manager = Manager();
        Step(manager.Load);
        manager.Dispose();

        manager.LoadNext();
        manager.Load();
        _world.Engine.Frames(3);

        // The first "loading" comes from subscribing, the second from Load; the commands after
        // Dispose added nothing.
        Assert.Equal(["loading", "loading", "[1,2] next"], _states.Select(Describe));
        var late = new List<OnlineLevelsContentState>();
        manager.State.Subscribe(late.Add);
        Assert.Equal(["[1,2] next"], late.Select(Describe));
    }

    /// <summary>
    /// A null text and an empty one are different cursors, and case counts.
    /// </summary>
    [Theory]
    [InlineData(null, null, true)]
    [InlineData("a", "a", true)]
    [InlineData("a", "A", false)]
    [InlineData(null, "", false)]
    [InlineData("", "", true)]
    public void Cursors_are_equal_when_their_texts_are(string? a, string? b, bool equal)
    {
        var (x, y) = (new Cursor(a), new Cursor(b));

        Assert.Equal(equal, x == y);
        Assert.Equal(!equal, x != y);
        Assert.Equal(equal, x.Equals((object)y));
        if (equal) Assert.Equal(x.GetHashCode(), y.GetHashCode());
        // A cursor does not equal a plain string, even one with the same text.
        Assert.False(x.Equals(a));
        Assert.Equal(0, new Cursor(null).GetHashCode());
    }
}
