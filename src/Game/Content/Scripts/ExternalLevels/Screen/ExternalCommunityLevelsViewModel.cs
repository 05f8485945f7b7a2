using System.Reactive.Disposables;
using System.Reactive.Linq;
using System.Reactive.Subjects;
using Engine;
using static Cragmoor.Screen.ExternalCommunityLevels.DetailPackScreenState;

namespace Cragmoor.Screen.ExternalCommunityLevels;

/// <summary>
/// The state machine of the downloadable packs screen: the catalogue six packs a page, the detail of
/// one pack, and its download, update (shown before it is applied), deletion and play. Every state is
/// published on <see cref="ScreenState"/>, which replays the latest one. Make, call and subscribe on
/// the main thread; the loader and the saver deliver there.
/// </summary>
public sealed class ExternalCommunityLevelsViewModel : IDisposable
{
    /// <summary>Packs on one catalogue page.</summary>
    public const int PageSize = 6;

    /// <summary>The share of the progress bar the download fills; the installation fills the rest.</summary>
    public const float DownloadShare = 80;

    private readonly IStringsManager _stringsManager;
    private readonly ILocalLevelPacksManager _localLevelPacksManager;
    private readonly IExternalCommunityLevelsScreenRouter _router;
    private readonly ILevelPacksListInteractor _levelPacksListInteractor;
    private readonly ILevelPackSaver _levelPackSaver;
    private readonly ILevelPackLoader _levelPackLoader;
    private readonly BehaviorSubject<IScreenState> _screenStateSubject;
    private readonly ContentPagesDelegate<PackInfo> _contentPagesDelegate = new(PageSize);
    private readonly SerialDisposable _operation = new();
    private IDisposable? _loadPacksDisposable;
    private PendingUpdate? _pendingUpdate;
    private bool _disposed;

    public ExternalCommunityLevelsViewModel(
        IStringsManager stringsManager,
        ILocalLevelPacksManager localLevelPacksManager,
        IExternalCommunityLevelsScreenRouter router,
        ILevelPacksListInteractor levelPacksListInteractor,
        ILevelPackSaver levelPackSaver,
        ILevelPackLoader levelPackLoader)
    {
        _stringsManager = stringsManager;
        _localLevelPacksManager = localLevelPacksManager;
        _router = router;
        _levelPacksListInteractor = levelPacksListInteractor;
        _levelPackSaver = levelPackSaver;
        _levelPackLoader = levelPackLoader;
        _screenStateSubject = new BehaviorSubject<IScreenState>(new MessageScreenState(stringsManager.Loading));
    }

    /// <summary>The screen's states; a new subscriber gets the latest one at once.</summary>
    public IObservable<IScreenState> ScreenState => _screenStateSubject.AsObservable();

    /// <summary>Index of the catalogue page shown, from 0.</summary>
    public int CurrentPage => _contentPagesDelegate.CurrentPage;

    /// <summary>The number of catalogue pages; 0 before the catalogue arrives.</summary>
    public int PagesCount => _contentPagesDelegate.PagesCount;

    /// <summary>The state published last.</summary>
    public IScreenState CurrentState => _screenStateSubject.Value;

    /// <summary>Asks for the catalogue; its first page, or the "no levels" message, follows.</summary>
    public void Initialize()
    {
        _loadPacksDisposable?.Dispose();
        _loadPacksDisposable = _levelPacksListInteractor.GetPacks().Subscribe(ShowCatalogue, error =>
        {
            Log.Warning($"The pack catalogue could not be loaded: {error.Message}");
            Publish(new MessageScreenState(_stringsManager.LevelsNotAvailable));
        });
    }

    /// <summary>The pack on this device against its catalogue entry, read from disk now.</summary>
    public PackState PackStateOf(PackInfo pack)
    {
        var local = _localLevelPacksManager.GetLocalPackInfo(pack.id);
        if (local == null) return PackState.NotLoaded;
        return local.Version < pack.version ? PackState.CanBeUpdated : PackState.Loaded;
    }

    public void OnBackClick() => _router.Back();

    public void OnPackClick(PackInfo pack)
    {
        if (CurrentState is not ContentScreenState) return;
        ShowDetail(pack, DefaultState.Instance);
    }

    /// <summary>Closes the detail (stopping what runs in it: the installed version stays) and shows the page again.</summary>
    public void OnCloseDetailPack()
    {
        if (CurrentState is not DetailPackScreenState) return;
        StopOperation();
        DisplayPacks(_contentPagesDelegate.CurrentPageItems);
    }

    public void OnPreviousClick()
    {
        if (CurrentState is ContentScreenState) DisplayPacks(_contentPagesDelegate.ToLeft());
    }

    public void OnNextClick()
    {
        if (CurrentState is ContentScreenState) DisplayPacks(_contentPagesDelegate.ToRight());
    }

    /// <summary>Downloads and installs the pack of the detail shown.</summary>
    public void OnDownloadPackClick() => StartDownload(showChanges: false);

    /// <summary>Downloads the new version of the installed pack and shows what it changes; <see cref="OnApplyUpdateClick"/> installs it.</summary>
    public void OnUpdatePackClick() => StartDownload(showChanges: true);

    /// <summary>Installs the downloaded update whose changes are shown.</summary>
    public void OnApplyUpdateClick()
    {
        if (IdleDetail() is not { State: UpdatePreviewState } detail || _pendingUpdate is not { } update || update.Pack != detail.Pack) return;
        _pendingUpdate = null;
        Install(update.Pack, update.Levels, update.Progress);
    }

    /// <summary>Drops the downloaded update; the installed version stays.</summary>
    public void OnCancelUpdateClick()
    {
        if (IdleDetail() is not { State: UpdatePreviewState } detail) return;
        _pendingUpdate = null;
        ShowDetail(detail.Pack, DefaultState.Instance);
    }

    /// <summary>Stops the download or installation under way; what was installed before stays.</summary>
    public void OnCancelLoadingClick()
    {
        if (CurrentState is not DetailPackScreenState { State: LoadingState } detail) return;
        StopOperation();
        ShowDetail(detail.Pack, DefaultState.Instance);
    }

    public void OnPlayPackClick()
    {
        if (IdleDetail() is not { } detail) return;
        _router.ToLevelsPack(_localLevelPacksManager.GetPackLevels(detail.Pack.id), detail.packName);
    }

    /// <summary>Removes the installed pack (the screen asks first); the progress in its levels stays.</summary>
    public void OnDeletePackClick()
    {
        if (IdleDetail() is not { } detail) return;
        _pendingUpdate = null;
        _localLevelPacksManager.DeletePack(detail.Pack.id);
        ShowDetail(detail.Pack, DefaultState.Instance);
    }

    /// <summary>
    /// Closes the error. A failed installation never replaced the installed version and left nothing
    /// else behind, so nothing is deleted: an installed pack stays playable.
    /// </summary>
    public void OnCloseErrorClick()
    {
        if (CurrentState is not DetailPackScreenState { State: ErrorState } detail) return;
        ShowDetail(detail.Pack, DefaultState.Instance);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _operation.Dispose();
        _loadPacksDisposable?.Dispose();
        _screenStateSubject.OnCompleted();
        _screenStateSubject.Dispose();
    }

    private void ShowCatalogue(PacksWrapper catalogue)
    {
        var packs = catalogue.Items?.Where(p => p != null).ToList() ?? [];
        if (packs.Count == 0)
        {
            Publish(new MessageScreenState(_stringsManager.LevelsNotAvailable));
            return;
        }
        _contentPagesDelegate.Fill(packs);
        _contentPagesDelegate.CurrentPage = 0;
        DisplayPacks(_contentPagesDelegate.CurrentPageItems);
    }

    private void DisplayPacks(List<PackInfo>? packs)
    {
        if (packs == null) return;
        var arrows = _contentPagesDelegate.PagesCount > 1;
        Publish(new ContentScreenState(packs, arrows, arrows));
    }

    private void ShowDetail(PackInfo pack, IState state) =>
        Publish(new DetailPackScreenState(pack, PackStateOf(pack), state, pack.name ?? ""));

    // The detail shown when nothing runs in it.
    private DetailPackScreenState? IdleDetail() => CurrentState is DetailPackScreenState { State: not LoadingState } detail ? detail : null;

    private void StartDownload(bool showChanges)
    {
        if (IdleDetail() is not { State: DefaultState } detail) return;
        var pack = detail.Pack;
        var progress = new ProgressChannel();
        ShowDetail(pack, new LoadingState(progress, LoadingPhase.Downloading));
        progress.Report(0);
        var load = new SingleAssignmentDisposable();
        _operation.Disposable = load;
        load.Disposable = _levelPackLoader.Load(pack, progress.Part(0, DownloadShare)).Subscribe(
            levels =>
            {
                if (showChanges && _localLevelPacksManager.GetLocalPackInfo(pack.id) != null) ShowChanges(pack, levels, progress);
                else Install(pack, levels, progress);
            },
            error => Fail(pack, error));
    }

    private void ShowChanges(PackInfo pack, ILevelsList levels, ProgressChannel progress)
    {
        var changes = _localLevelPacksManager.GetUpdateChanges(pack.id, levels);
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var level in _localLevelPacksManager.GetPackLevels(pack.id)?.levels() ?? []) names[level.id()] = level.levelName();
        foreach (var level in levels.levels()) names[level.id()] = level.levelName();
        _pendingUpdate = new PendingUpdate(pack, levels, progress);
        ShowDetail(pack, new UpdatePreviewState(changes, names));
    }

    private void Install(PackInfo pack, ILevelsList levels, ProgressChannel progress)
    {
        ShowDetail(pack, new LoadingState(progress, LoadingPhase.Installing));
        progress.Report(DownloadShare);
        _operation.Disposable = _levelPackSaver.SavePack(pack, levels, progress.Part(DownloadShare, 100)).Subscribe(
            installed =>
            {
                if (!string.IsNullOrEmpty(installed.InitialLevelId)) LevelsManagerUtils.UnlockLevel(installed.InitialLevelId);
                Log.Info($"The pack '{pack.id}' version {installed.Version} is installed");
                ShowDetail(pack, DefaultState.Instance);
            },
            error => Fail(pack, error));
    }

    private void Fail(PackInfo pack, Exception error)
    {
        // The reason stays in the log; the player reads one plain sentence.
        if (error is PackRefusedException) Log.Warning($"The pack '{pack.id}' was refused: {error.Message}");
        else Log.Warning($"The pack '{pack.id}' could not be installed: {error.Message}");
        ShowDetail(pack, new ErrorState(_stringsManager.ErrorDuringZipOperation));
    }

    private void StopOperation()
    {
        _pendingUpdate = null;
        _operation.Disposable = null;
    }

    private void Publish(IScreenState state)
    {
        if (!_disposed) _screenStateSubject.OnNext(state);
    }

    private sealed record PendingUpdate(PackInfo Pack, ILevelsList Levels, ProgressChannel Progress);
}
