using System.Reactive.Concurrency;
using System.Reactive.Linq;
using System.Reactive.Subjects;
using Cragmoor.OnlineLevels.Models;
using Engine;

namespace Cragmoor.OnlineLevels;

/// <summary>
/// Pages through one category of the levels server. The server's cursors only lead forward, so every
/// page loaded is kept with the cursor of the page after it: stepping back and showing a visited page
/// again need no request. Publishes what the list shows on <see cref="State"/>. Make it and call it on
/// the main thread; states are published there.
/// </summary>
public sealed class OnlineLevelsManager : IDisposable
{
    /// <summary>Levels on one page.</summary>
    public const int PageSize = 9;

    /// <summary>Category id of the newest levels.</summary>
    public const int NewCategoryId = 1;

    /// <summary>Category id of the featured levels.</summary>
    public const int FeaturedCategoryId = 2;

    private readonly OnlineLevelsApiClient _apiClient;
    private readonly OnlineLevelCoverDownloader _coverDownloader;
    private readonly int _categoryId;
    private readonly BehaviorSubject<OnlineLevelsContentState> _stateSubject = new(new OnlineLevelsContentState.Loading());
    private readonly Subject<IEvent> _eventSubject = new();
    private readonly Dictionary<Cursor, OnlineLevelsContentState.Content> _cache = new();

    // Insertion order matters: stepping back takes the first page whose next page is the current one.
    private readonly OrderedDictionary<Cursor, Cursor> _cursorCache = new();
    private readonly IDisposable _disposable;
    private Cursor _currentCursor;
    private bool _disposed;

    public OnlineLevelsManager(OnlineLevelsApiClient apiClient, int categoryId, OnlineLevelCoverDownloader coverDownloader)
    {
        _apiClient = apiClient;
        _categoryId = categoryId;
        _coverDownloader = coverDownloader;
        _disposable = _eventSubject
            .Select(_ => StatesFor(_currentCursor))
            .Merge()
            .ObserveOn(MainThread.Current.Scheduler)
            .Subscribe(_stateSubject.OnNext);
    }

    /// <summary>What the list shows: the current state at once, then every later one.</summary>
    public IObservable<OnlineLevelsContentState> State => _stateSubject;

    /// <summary>Shows the page after the current one; nothing when the current page has not been loaded.</summary>
    public void LoadNext()
    {
        if (!_cursorCache.TryGetValue(_currentCursor, out var next)) return;
        _currentCursor = next;
        Issue(new IEvent.LoadNext());
    }

    /// <summary>Shows the page whose next page is the current one, or the first page.</summary>
    public void LoadPrev()
    {
        var previous = default(Cursor);
        foreach (var (page, next) in _cursorCache)
        {
            if (next != _currentCursor) continue;
            previous = page;
            break;
        }
        _currentCursor = previous;
        Issue(new IEvent.LoadPrev());
    }

    /// <summary>Shows the first page.</summary>
    public void Load()
    {
        _currentCursor = default;
        Issue(new IEvent.Reload());
    }

    /// <summary>Shows the current page again: after a failure, fetches it anew.</summary>
    public void RetryLoad() => Issue(new IEvent.Reload());

    /// <summary>The server request for one page of this category.</summary>
    public IObservable<OnlineLevelsSelectionResponse> GetLevels(string? cursor) => _categoryId switch
    {
        FeaturedCategoryId => _apiClient.GetFeaturedLevels(cursor, PageSize),
        NewCategoryId => _apiClient.GetNewLevels(cursor, PageSize),
        _ => Observable.Throw<OnlineLevelsSelectionResponse>(new InvalidOperationException("Unknown levels type")),
    };

    /// <summary>Ends the command pipeline; the state keeps its last value and later commands do nothing.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _eventSubject.OnCompleted();
        _eventSubject.Dispose();
        _disposable.Dispose();
    }

    private void Issue(IEvent command)
    {
        if (!_disposed) _eventSubject.OnNext(command);
    }

    private IObservable<OnlineLevelsContentState> StatesFor(Cursor cursor)
    {
        if (_cache.TryGetValue(cursor, out var cached)) return Observable.Return<OnlineLevelsContentState>(cached);
        return GetLevels(cursor.value)
            .Select(OnlineLevelsContentState (response) =>
            {
                // The client answers on the main thread: the caches are only touched there.
                var content = ToContent(response, cursor);
                _cache[cursor] = content;
                _cursorCache[cursor] = new Cursor(response.nextCursor);
                return content;
            })
            .Catch((Exception _) => Observable.Return<OnlineLevelsContentState>(new OnlineLevelsContentState.Error("")))
            .StartWith(new OnlineLevelsContentState.Loading());
    }

    private OnlineLevelsContentState.Content ToContent(OnlineLevelsSelectionResponse response, Cursor cursor)
    {
        var levels = response.items
            .Select(item => new OnlineLevelsContentState.Content.Level(item.id, _coverDownloader.Download(_apiClient.BaseAddress + item.cover), item.name, item.authorName))
            .ToList();
        return new OnlineLevelsContentState.Content(levels, hasPrev: cursor.value != null, hasNext: response.nextCursor != null);
    }
}
