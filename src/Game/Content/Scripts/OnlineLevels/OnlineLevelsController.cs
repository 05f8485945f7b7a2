#pragma warning disable IDE1006 // the fields keep the names the game's scene sets

using System.Collections;
using Engine;
using Engine.UI;
using OnlineLevel = Cragmoor.OnlineLevels.OnlineLevelsContentState.Content.Level;

namespace Cragmoor.OnlineLevels;

/// <summary>
/// "OnlineLevelsScene": the category tabs, a page of levels as cards with the paging buttons, the
/// loading, error and empty states, and the detail panel of one level. Draws what the view model
/// publishes; every stream it reads is delivered on the main thread.
/// </summary>
public sealed class OnlineLevelsController : Component
{
    public SceneTransitionController sceneTransitionController = null!;
    public Text sceneLoadingText = null!;
    public Button backButton = null!;

    /// <summary>The level list; its content holds the cards.</summary>
    public ScrollRect scrollRect = null!;

    /// <summary>The category tabs; its content holds them.</summary>
    public ScrollRect categoriesScrollRect = null!;

    public SceneObject loading = null!;
    public SceneObject error = null!;
    public SceneObject content = null!;
    public Button nextButton = null!;
    public Button prevButton = null!;
    public Button retryButton = null!;
    public DetailOnlineLevelController detailOnlineLevelController = null!;

    /// <summary>Shown over an empty first page.</summary>
    public SceneObject? emptyText;

    private readonly List<IDisposable> _subscriptions = [];
    private OnlineLevelsApiClient _apiClient = null!;
    private OnlineLevelsViewModel _viewModel = null!;
    private SceneTemplate? _levelInfoTemplate;
    private SceneTemplate? _categoryTemplate;
    private bool _cardFocused;

    /// <summary>The cards of the page shown, in order, without those destroyed this frame.</summary>
    public IReadOnlyList<OnlineLevelInfoView> Cards => Live<OnlineLevelInfoView>(scrollRect.Content!.Transform);

    /// <summary>The category tabs, in order, without those destroyed this frame.</summary>
    public IReadOnlyList<OnlineLevelCategoryView> Tabs => Live<OnlineLevelCategoryView>(categoriesScrollRect.Content!.Transform);

    protected override void Awake()
    {
        _levelInfoTemplate = PrefabLoader.LoadOnlineLevelInfoView();
        _categoryTemplate = PrefabLoader.LoadOnlineLevelCategoryView();
        // The detail panel downloads over a client of its own; the lists use the state manager's.
        _apiClient = new OnlineLevelsApiClient();
        _viewModel = new OnlineLevelsViewModel(OnlineLevelsStateManagerFactory.Create());
        detailOnlineLevelController.Hide();
        detailOnlineLevelController.Init(new OnlineLevelDownloader(_apiClient), _viewModel.OnPlayLevel, sceneTransitionController);
        _viewModel.Initialize();

        backButton.OnClick.AddListener(() => sceneTransitionController.PlayAppearAnimation(() =>
        {
            sceneLoadingText.SceneObject.SetActive(true);
            SceneManager.LoadScene(SceneUtils.MainScene);
        }));
        nextButton.OnClick.AddListener(_viewModel.OnNextLevelsLick);
        prevButton.OnClick.AddListener(_viewModel.OnPrevLevelsLick);
        retryButton.OnClick.AddListener(_viewModel.OnRetryLick);

        _subscriptions.Add(_viewModel.SelectedCategory.Subscribe(SelectTabs));
        _subscriptions.Add(_viewModel.CategoriesState.Subscribe(ShowCategories));
        _subscriptions.Add(_viewModel.State.Subscribe(ShowState));
    }

    protected override void Start() => sceneTransitionController.PlayDisappearAnimation();

    protected override void Update()
    {
        if (detailOnlineLevelController.SceneObject.ActiveSelf) return;
        // The arrows walk the cards once one has the keyboard focus; otherwise they turn the page.
        var next = Input.GetKeyDown(Key.PageDown) || (!_cardFocused && Input.GetKeyDown(Key.RightArrow));
        var previous = Input.GetKeyDown(Key.PageUp) || (!_cardFocused && Input.GetKeyDown(Key.LeftArrow));
        if (next && nextButton.SceneObject.ActiveInHierarchy) nextButton.Press();
        else if (previous && prevButton.SceneObject.ActiveInHierarchy) prevButton.Press();
    }

    // Read after the keyboard moved the focus this frame, for the next frame's arrows.
    protected override void LateUpdate() =>
        _cardFocused = UiSystem.Current?.FocusedButton?.SceneObject.GetComponent<OnlineLevelInfoView>() != null;

    protected override void OnDestroy()
    {
        foreach (var subscription in _subscriptions) subscription.Dispose();
        _subscriptions.Clear();
        _viewModel.Dispose();
        _apiClient.Dispose();
        backButton.DisposeOnClick();
        nextButton.DisposeOnClick();
        prevButton.DisposeOnClick();
        retryButton.DisposeOnClick();
    }

    private void SelectTabs(int selected)
    {
        foreach (var tab in Tabs) tab.Select(tab.id == selected);
    }

    private void ShowCategories(OnlineLevelsCategoriesState state)
    {
        var tabs = categoriesScrollRect.Content!.Transform;
        foreach (var tab in Tabs) SceneObject.Destroy(tab.SceneObject);
        if (_categoryTemplate == null) return;
        foreach (var category in state.categories)
        {
            var tab = _categoryTemplate.Instantiate<OnlineLevelCategoryView>(tabs);
            tab.id = category.id;
            tab.titleText.Content = category.title;
            var id = category.id;
            tab.button.OnClick.AddListener(() => _viewModel.OnSelectCategory(id));
            tab.Select(tab.id == _viewModel.SelectedCategoryValue);
        }
    }

    private void ShowState(OnlineLevelsContentState state)
    {
        nextButton.SceneObject.SetActive(false);
        prevButton.SceneObject.SetActive(false);
        content.SetActive(false);
        loading.SetActive(false);
        error.SetActive(false);
        emptyText?.SetActive(false);
        switch (state)
        {
            case OnlineLevelsContentState.Loading:
                loading.SetActive(true);
                break;
            case OnlineLevelsContentState.Error:
                error.SetActive(true);
                break;
            case OnlineLevelsContentState.Content page:
                ShowPage(page);
                break;
        }
    }

    private void ShowPage(OnlineLevelsContentState.Content page)
    {
        content.SetActive(true);
        foreach (var card in Cards) SceneObject.Destroy(card.SceneObject);
        if (_levelInfoTemplate != null)
        {
            foreach (var level in page.levels) MakeCard(level);
        }
        nextButton.SceneObject.SetActive(page.HasNext);
        prevButton.SceneObject.SetActive(page.HasPrev);
        emptyText?.SetActive(page.levels.Count == 0 && !page.HasPrev);
        StartRoutine(ScrollToTopAtEndOfFrame());
    }

    private void MakeCard(OnlineLevel level)
    {
        var card = _levelInfoTemplate!.Instantiate<OnlineLevelInfoView>(scrollRect.Content!.Transform);
        card.authorText.Content = level.author;
        card.nameText.Content = level.name;
        card.BindCover(level.cover);
        card.button.OnClick.AddListener(() => detailOnlineLevelController.Show(level));
    }

    // The new cards are laid out by then, so the top is the top of this page.
    private IEnumerator ScrollToTopAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        ScrollRectUtils.ScrollToTop(scrollRect);
    }

    private static List<T> Live<T>(Transform parent) where T : class =>
        parent.Children
            .Where(c => !c.SceneObject.IsDestroyRequested)
            .Select(c => c.SceneObject.GetComponent<T>())
            .OfType<T>()
            .ToList();
}
