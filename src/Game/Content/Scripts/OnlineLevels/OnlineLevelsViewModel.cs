namespace Cragmoor.OnlineLevels;

/// <summary>
/// What the online levels screen asks of its state manager. Starting a level keeps the state manager
/// alive past the screen, so the screen comes back on the same category and page; leaving any other
/// way disposes it and the next visit starts afresh.
/// </summary>
public sealed class OnlineLevelsViewModel : IDisposable
{
    private readonly OnlineLevelsStateManager _stateManager;
    private bool _cacheManager;

    public OnlineLevelsViewModel(OnlineLevelsStateManager stateManager) => _stateManager = stateManager;

    public IObservable<OnlineLevelsCategoriesState> CategoriesState => _stateManager.CategoriesState;

    public IObservable<OnlineLevelsContentState> State => _stateManager.State;

    public IObservable<int> SelectedCategory => _stateManager.SelectedCategory;

    public int SelectedCategoryValue => _stateManager.SelectedCategoryValue;

    /// <summary>Builds the categories on a first visit; a remembered state manager is shown as it was.</summary>
    public void Initialize() => _stateManager.InitialLoad();

    public void OnNextLevelsLick() => _stateManager.CurrentLevelsManager?.LoadNext();

    public void OnPrevLevelsLick() => _stateManager.CurrentLevelsManager?.LoadPrev();

    public void OnRetryLick() => _stateManager.Retry();

    public void OnSelectCategory(int id) => _stateManager.TrySelectCategory(id);

    /// <summary>The player starts a level: keep the state manager for the way back.</summary>
    public void OnPlayLevel() => _cacheManager = true;

    public void Dispose()
    {
        if (_cacheManager) return;
        _stateManager.Dispose();
        OnlineLevelsStateManagerFactory.ClearCache();
    }
}
