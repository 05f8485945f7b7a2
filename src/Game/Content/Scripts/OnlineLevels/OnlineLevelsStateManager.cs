using System.Reactive;
using System.Reactive.Linq;
using System.Reactive.Subjects;
using Engine;

namespace Cragmoor.OnlineLevels;

/// <summary>
/// Everything the online levels screen shows besides the detail panel: the categories, the selected
/// one, and its level list's state. Keeps one paging manager per category, so each keeps its pages
/// and current page while another is shown. Make it and call it on the main thread.
/// </summary>
public sealed class OnlineLevelsStateManager : IDisposable
{
    /// <summary>The selected id while nothing is selected.</summary>
    public const int NoCategory = -1;

    private readonly OnlineLevelsApiClient _apiClient;
    private readonly OnlineLevelCoverDownloader _coverDownloader;
    private readonly BehaviorSubject<OnlineLevelsContentState> _stateSubject = new(new OnlineLevelsContentState.Loading());
    private readonly BehaviorSubject<int> _selectedCategorySubject = new(NoCategory);
    private readonly Subject<Unit> _reloadSubject = new();
    private readonly BehaviorSubject<OnlineLevelsCategoriesState> _categoriesStateSubject = new(OnlineLevelsCategoriesState.Empty);
    private readonly Dictionary<int, OnlineLevelsManager> _cache = new();
    private readonly IDisposable _disposable;
    private OnlineLevelsManager? _currentLevelsManager;
    private IDisposable? _currentLevelsStateDisposable;
    private bool _disposed;

    public OnlineLevelsStateManager(OnlineLevelsApiClient apiClient, OnlineLevelCoverDownloader coverDownloader)
    {
        _apiClient = apiClient;
        _coverDownloader = coverDownloader;
        var mainThread = MainThread.Current.Scheduler;
        _disposable = _reloadSubject
            .Do(_ =>
            {
                _categoriesStateSubject.OnNext(OnlineLevelsCategoriesState.Empty);
                _stateSubject.OnNext(new OnlineLevelsContentState.Loading());
            })
            .Select(_ => Observable.Defer(() => Observable.Return(OnlineLevelsCategoriesState.Fixed()))
                .ObserveOn(mainThread)
                .Do(_categoriesStateSubject.OnNext)
                .Catch((Exception _) => Observable.Return(OnlineLevelsCategoriesState.Empty)))
            .Concat()
            .Subscribe(OnCategoriesBuilt);
    }

    /// <summary>The category list: the current one at once, then every later one.</summary>
    public IObservable<OnlineLevelsCategoriesState> CategoriesState => _categoriesStateSubject;

    /// <summary>The selected category's list state, forwarded from its paging manager.</summary>
    public IObservable<OnlineLevelsContentState> State => _stateSubject;

    /// <summary>The selected category id; <see cref="NoCategory"/> before the first selection.</summary>
    public IObservable<int> SelectedCategory => _selectedCategorySubject;

    /// <summary>The selected category id now.</summary>
    public int SelectedCategoryValue => _selectedCategorySubject.Value;

    /// <summary>The paging manager of the selected category, if one is selected.</summary>
    public OnlineLevelsManager? CurrentLevelsManager => _currentLevelsManager;

    /// <summary>Builds the categories and selects the first, unless a category is selected already (a remembered screen).</summary>
    public void InitialLoad()
    {
        if (SelectedCategoryValue == NoCategory) Load();
    }

    /// <summary>(Re)builds the category list; it arrives one main-thread step later.</summary>
    public void Load()
    {
        if (!_disposed) _reloadSubject.OnNext(Unit.Default);
    }

    public void LoadNextLevels() => _currentLevelsManager?.LoadNext();

    public void LoadPrevLevels() => _currentLevelsManager?.LoadPrev();

    /// <summary>Rebuilds an empty category list, or fetches the selected category's current page again.</summary>
    public void Retry()
    {
        if (_categoriesStateSubject.Value.categories.Count == 0) Load();
        else _currentLevelsManager?.RetryLoad();
    }

    public void SelectCategory(int id) => TrySelectCategory(id);

    /// <summary>Shows category <paramref name="id"/>: its manager's current state, or its first page for a category not seen before.</summary>
    public void TrySelectCategory(int id)
    {
        if (_disposed || id == SelectedCategoryValue) return;
        _selectedCategorySubject.OnNext(id);
        // The previous manager stays cached with its pages and finishes any fetch it started.
        _currentLevelsStateDisposable?.Dispose();
        if (!_cache.TryGetValue(id, out var manager))
        {
            manager = new OnlineLevelsManager(_apiClient, id, _coverDownloader);
            _cache[id] = manager;
            manager.Load();
        }
        _currentLevelsManager = manager;
        _currentLevelsStateDisposable = manager.State.Subscribe(_stateSubject.OnNext);
    }

    /// <summary>Disposes every paging manager and ends the category streams; the list state and selection keep their last values.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var manager in _cache.Values) manager.Dispose();
        _currentLevelsStateDisposable?.Dispose();
        _disposable.Dispose();
        _categoriesStateSubject.OnCompleted();
        _categoriesStateSubject.Dispose();
        _reloadSubject.OnCompleted();
        _reloadSubject.Dispose();
    }

    private void OnCategoriesBuilt(OnlineLevelsCategoriesState state)
    {
        if (state.categories.Count > 0) TrySelectCategory(state.categories[0].id);
        else _stateSubject.OnNext(new OnlineLevelsContentState.Error("error"));
    }
}
