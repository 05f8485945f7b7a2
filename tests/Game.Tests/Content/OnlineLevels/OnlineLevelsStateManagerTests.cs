/*
 * Checks the manager that sits above the categories: it builds their list, tracks the selected one
 * and passes on the states of that category's own manager. InitialLoad selects New and loads it,
 * and selecting another category switches the source of the states while the one left behind keeps
 * its page. Managers come from a factory that remembers the one it made, so each test has to clear
 * that memory at its end. As in the tests of a single category, Step returns the states that one
 * command led to.
 */
using Cragmoor.OnlineLevels;
using Cragmoor.Platform;
using Cragmoor.Tests.Content.OnlineLevels.Support;
using Engine;
using Page = Cragmoor.OnlineLevels.OnlineLevelsContentState.Content;

namespace Cragmoor.Tests.Content.OnlineLevels;

public sealed class OnlineLevelsStateManagerTests : IDisposable
{
    private readonly OnlineWorld _world = new();
    private readonly PagesStub _server = PagesStub.ThreePages();
    private readonly List<string> _states = [];
    private OnlineLevelsStateManager? _manager;

    /// <summary>
    /// The server address has to be in the settings before the factory creates a manager, since
    /// Create takes no address.
    /// </summary>
    public OnlineLevelsStateManagerTests()
    {
        Preferences.SetString(OnlineLevelsApiClient.AccessTokenKey, "access");
        BuildSettings.Use(BuildSettings.Default with { LevelsServerAddress = _server.BaseAddress });
    }

    public void Dispose()
    {
        _manager?.Dispose();
        // The factory's memory outlives the test instance; without this the next test would be
        // handed a disposed manager.
        OnlineLevelsStateManagerFactory.ClearCache();
        _server.Dispose();
        _world.Dispose();
    }

    private OnlineLevelsStateManager Manager()
    {
        _manager = OnlineLevelsStateManagerFactory.Create();
        _manager.State.Subscribe(s => _states.Add(Describe(s)));
        return _manager;
    }

    /// <summary>
    /// Uses level names, not ids, because a name such as "new 1" or "featured 1" also tells which
    /// category the page came from.
    /// </summary>
    private static string Describe(OnlineLevelsContentState state) => state switch
    {
        OnlineLevelsContentState.Loading => "loading",
        OnlineLevelsContentState.Error e => $"error '{e.message}'",
        Page c => string.Join(",", c.levels.Select(l => l.name)),
        _ => state.GetType().Name,
    };

    /// <summary>Runs <paramref name="command"/> and frames until a page or an error shows; the states it led to.</summary>
    private List<string> Step(Action command)
    {
        var before = _states.Count;
        command();
        _world.RunUntil(() => _states.Count > before && _states[^1] != "loading");
        return _states.Skip(before).ToList();
    }

    [Fact]
    public void The_first_initial_load_builds_both_categories_selects_new_and_asks_for_one_page()
    {
        var manager = Manager();
        var categories = new List<OnlineLevelsCategoriesState>();
        manager.CategoriesState.Subscribe(categories.Add);
        Assert.Equal(OnlineLevelsStateManager.NoCategory, manager.SelectedCategoryValue);

        manager.InitialLoad();
        // The list arrives one main-thread step later, not within the call.
        Assert.Empty(categories[^1].categories);
        Assert.Equal("loading", _states[^1]);
        _world.RunUntil(() => _states[^1] != "loading");

        Assert.Equal([(1, "New"), (2, "Featured")], categories[^1].categories.Select(c => (c.id, c.title)));
        Assert.Equal(1, manager.SelectedCategoryValue);
        Assert.Equal("new 1,new 2", _states[^1]);
        // Only New was asked for; Featured is not fetched until it is selected.
        Assert.Equal(["new "], _server.Listed);
    }

    [Fact]
    public void Each_category_keeps_its_page_while_the_other_is_shown()
    {
        var manager = Manager();
        Step(manager.InitialLoad);
        // Moves New to its second page, so coming back shows whether the page was kept or started
        // over.
        Step(manager.LoadNextLevels);

        // A new category's manager starts loading, and its first load shows a loading state of its own.
        Assert.Equal(["loading", "loading", "featured 1,featured 2"], Step(() => manager.TrySelectCategory(2)));
        Assert.Equal(["new 3,new 4"], Step(() => manager.TrySelectCategory(1)));
        Assert.Equal(["featured 1,featured 2"], Step(() => manager.SelectCategory(2)));

        // Three requests for five steps: both returns were served without the server.
        Assert.Equal(["new ", "new c2", "featured "], _server.Listed);
    }

    [Fact]
    public void Selecting_the_selected_category_changes_nothing()
    {
        var manager = Manager();
        Step(manager.InitialLoad);
        var selected = new List<int>();
        manager.SelectedCategory.Subscribe(selected.Add);
        var before = _states.Count;

        manager.TrySelectCategory(1);
        // Selecting the same category brings no state to wait for, so a few frames pass instead.
        _world.Engine.Frames(3);

        Assert.Equal(before, _states.Count);
        // The single value is the one delivered on subscribing.
        Assert.Equal([1], selected);
        Assert.Single(_server.Listed);
    }

    [Fact]
    public void A_page_still_loading_when_its_category_is_left_is_shown_when_it_is_selected_again()
    {
        // Holds back the answer to New's first page until release is called.
        var release = _server.Hold("new ");
        var manager = Manager();
        manager.InitialLoad();
        // Waits until the request has reached the server, so the category is left with its page
        // truly under way.
        _world.RunUntil(() => _server.Listed.Count == 1);
        // Taken before the switch, because the current manager changes with the selection.
        var newLevels = manager.CurrentLevelsManager!;
        Step(() => manager.TrySelectCategory(2));

        var newStates = new List<OnlineLevelsContentState>();
        newLevels.State.Subscribe(newStates.Add);
        release();
        _world.RunUntil(() => newStates[^1] is Page);
        // New's page has arrived by now, yet the states shown still belong to Featured.
        Assert.Equal("featured 1,featured 2", _states[^1]);

        Assert.Equal(["new 1,new 2"], Step(() => manager.TrySelectCategory(1)));
        Assert.Equal(["featured ", "new "], _server.Listed.Order());
    }

    [Fact]
    public void Retry_fetches_the_failed_page_of_the_selected_category_again()
    {
        // The empty cursor stands for the first page, so the initial load is the one that fails.
        _server.Fail("");
        var manager = Manager();

        Assert.Equal("error ''", Step(manager.InitialLoad)[^1]);
        Assert.Equal(["loading", "new 1,new 2"], Step(manager.Retry));
        Assert.Equal(["new ", "new "], _server.Listed);
    }

    [Fact]
    public void The_factory_remembers_its_manager_for_the_run_until_told_to_forget_it()
    {
        var manager = Manager();
        Step(manager.InitialLoad);
        Step(manager.LoadNextLevels);

        var again = OnlineLevelsStateManagerFactory.Create();
        Assert.Same(manager, again);
        var shown = new List<string>();
        again.State.Subscribe(s => shown.Add(Describe(s)));
        // On a manager that has already loaded, InitialLoad changes nothing: the second page stays
        // and no request goes out.
        again.InitialLoad();
        _world.Engine.Frames(3);
        Assert.Equal(["new 3,new 4"], shown);
        Assert.Equal(2, _server.Listed.Count);

        OnlineLevelsStateManagerFactory.ClearCache();
        var fresh = OnlineLevelsStateManagerFactory.Create();
        Assert.NotSame(manager, fresh);
        // The field holds only the first manager, so this one must be disposed here.
        fresh.Dispose();
        RunScope.Current.ResetLocals();
    }

    [Fact]
    public void Dispose_ends_the_category_list_and_leaves_the_last_page()
    {
        var manager = Manager();
        Step(manager.InitialLoad);
        var ended = false;
        manager.CategoriesState.Subscribe(_ => { }, () => ended = true);

        manager.Dispose();
        manager.Load();
        // Neither command has an effect after Dispose: the selection stays at 1 and the server
        // sees no second request.
        manager.TrySelectCategory(2);
        _world.Engine.Frames(3);

        Assert.True(ended);
        Assert.Equal("new 1,new 2", _states[^1]);
        Assert.Equal(1, manager.SelectedCategoryValue);
        Assert.Single(_server.Listed);
    }
}
