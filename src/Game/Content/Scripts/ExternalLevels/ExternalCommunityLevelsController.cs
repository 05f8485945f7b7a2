/*
 * Builds the object graph behind the packs screen in Awake, then acts as both the view and the
 * router of its view model. Clicks go down to the view model's On… methods; the answer comes back
 * as a new screen state, which Render turns into one visible panel. The view model leaves the
 * scene through Back and ToLevelsPack, which both wait for the covering transition before loading.
 * Deleting is the exception among the clicks: it passes through a yes/no question first.
 * Subscriptions and button listeners taken in Awake are released in OnDestroy.
 */
#pragma warning disable IDE1006 // the fields keep the names the game's scene sets

using System.Globalization;
using Cragmoor.Screen.ExternalCommunityLevels;
using Cragmoor.Shell;
using Engine;
using Engine.UI;

namespace Cragmoor;

/// <summary>
/// "ExternalCommunityLevelsManagerScene": draws what its view model publishes (the message, a page of
/// the catalogue with its arrows, the detail panel of one pack), wires the buttons to it, asks before
/// a pack is deleted, and leads to the main menu or to the community browser on an installed pack.
/// </summary>
public sealed class ExternalCommunityLevelsController : Component, IExternalCommunityLevelsScreenRouter
{
    /// <summary>
    /// The non-nullable fields must be set before Awake runs, since they are used without a null
    /// check; only the nullable ones may stay empty.
    /// </summary>
    public SceneTransitionController sceneTransitionController = null!;
    public ScrollRect levelPacksScrollRect = null!;
    public Text messageStateText = null!;
    public Text sceneLoadingText = null!;

    /// <summary>The picture every pack level shows; may be none.</summary>
    public Sprite? defaultLevelPreview;

    public SceneObject messageState = null!;
    public SceneObject contentState = null!;
    public DetailLevelPackController detailLevelPackController = null!;
    public Button backButton = null!;
    public Button previousButton = null!;
    public Button nextButton = null!;

    /// <summary>"2 / 3" under the page; may be none.</summary>
    public Text? pageNumberText;

    /// <summary>The canvas alerts are shown on, and the delete question's template.</summary>
    public Canvas canvas = null!;

    public SceneTemplate yesNoAlertTemplate = null!;

    /// <summary>
    /// Holds what Awake subscribed, so that OnDestroy can end it before the view model is disposed.
    /// </summary>
    private readonly List<IDisposable> _subscriptions = [];
    private ExternalCommunityLevelsViewModel _viewModel = null!;
    /// <summary>
    /// When null, ShowPage still clears the old items and sets the arrows but adds no items.
    /// </summary>
    private SceneTemplate? _packItemTemplate;

    /// <summary>The view model, for what the screen shows.</summary>
    public ExternalCommunityLevelsViewModel ViewModel => _viewModel;

    /// <summary>The pack items of the page shown, in order, without those destroyed this frame.</summary>
    public IReadOnlyList<PackItemView> Items =>
        levelPacksScrollRect.Content!.Transform.Children
            .Where(c => !c.SceneObject.IsDestroyRequested)
            .Select(c => c.SceneObject.GetComponent<PackItemView>())
            .OfType<PackItemView>()
            .ToList();

    /// <summary>True while the page stands in front: no detail, alert or covering transition over it.</summary>
    public bool IsListInFront =>
        contentState.ActiveSelf
        && !detailLevelPackController.SceneObject.ActiveSelf
        && !sceneTransitionController.Overlay.SceneObject.ActiveInHierarchy
        && !canvas.SceneObject.GetComponentsInChildren<YesNoAlertController>().Any(a => !a.SceneObject.IsDestroyRequested);

    protected override void Awake()
    {
        _packItemTemplate = PrefabLoader.LoadPackItemView();
        var remoteConfig = RemoteConfig.instance ?? throw new InvalidOperationException("The remote settings must be initialised before the packs screen opens.");
        var manager = new LocalLevelPacksManager(defaultLevelPreview);
        var repository = new LevelPacksRepository(remoteConfig);
        var storage = new LocalPacksDataStorage();
        var interactor = new LevelPacksListInteractor(repository, remoteConfig, storage);
        var saver = new LevelPackSaver(manager);
        var loader = new LevelPackLoader();
        // Passing this as the router lets the view model call Back and ToLevelsPack here. The
        // manager is the same instance the saver was given, so both work on one object.
        _viewModel = new ExternalCommunityLevelsViewModel(StringsManager.Instance(), manager, this, interactor, saver, loader);
        _viewModel.Initialize();
        _subscriptions.Add(_viewModel.ScreenState.Subscribe(Render));

        var detail = detailLevelPackController;
        backButton.OnClick.AddListener(_viewModel.OnBackClick);
        detail.BackButton.OnClick.AddListener(_viewModel.OnCloseDetailPack);
        detail.DownloadPackButton.OnClick.AddListener(_viewModel.OnDownloadPackClick);
        detail.UpdatePackButton.OnClick.AddListener(_viewModel.OnUpdatePackClick);
        detail.PlayButton.OnClick.AddListener(_viewModel.OnPlayPackClick);
        // The only detail button not wired straight to the view model: the click merely opens the
        // question, and OnDeletePackClick follows on Yes.
        detail.DeletePackButton.OnClick.AddListener(AskToDelete);
        detail.CloseErrorMessageButton.OnClick.AddListener(_viewModel.OnCloseErrorClick);
        detail.CancelLoadingButton.OnClick.AddListener(_viewModel.OnCancelLoadingClick);
        detail.ApplyUpdateButton.OnClick.AddListener(_viewModel.OnApplyUpdateClick);
        detail.CancelUpdateButton.OnClick.AddListener(_viewModel.OnCancelUpdateClick);
        previousButton.OnClick.AddListener(_viewModel.OnPreviousClick);
        nextButton.OnClick.AddListener(_viewModel.OnNextClick);
    }

    protected override void Start() => sceneTransitionController.PlayDisappearAnimation();

    /// <summary>
    /// Rendering is unsubscribed before the view model is disposed, so nothing it publishes while
    /// closing reaches Render. The detail panel's buttons are left out because that component
    /// releases them in its own OnDestroy.
    /// </summary>
    protected override void OnDestroy()
    {
        foreach (var subscription in _subscriptions) subscription.Dispose();
        _subscriptions.Clear();
        _viewModel.Dispose();
        backButton.DisposeOnClick();
        previousButton.DisposeOnClick();
        nextButton.DisposeOnClick();
    }

    public void Back() => Leave(() => SceneManager.LoadScene(SceneUtils.MainScene));

    public void ToLevelsPack(ILevelsList? levels, string title) =>
        Leave(() => CommunityLevelsSceneController.Open(levels, title, SceneUtils.ExternalCommunityLevelsManagerScene));

    /// <summary>
    /// The load runs inside the animation's callback, so the loading text appears and the scene
    /// changes only once the transition reports back.
    /// </summary>
    private void Leave(Action load) => sceneTransitionController.PlayAppearAnimation(() =>
    {
        sceneLoadingText.SceneObject.SetActive(true);
        load();
    });

    /// <summary>
    /// Each state type switches on its own panel and switches the other two off. The arrows are
    /// hidden for every state first, and only ShowPage can bring them back, so they cannot linger
    /// beside a message or a detail.
    /// </summary>
    private void Render(IScreenState state)
    {
        contentState.SetActive(state is ContentScreenState);
        messageState.SetActive(state is MessageScreenState);
        detailLevelPackController.SceneObject.SetActive(state is DetailPackScreenState);
        previousButton.SceneObject.SetActive(false);
        nextButton.SceneObject.SetActive(false);
        switch (state)
        {
            case ContentScreenState content:
                ShowPage(content);
                break;
            case DetailPackScreenState detail:
                detailLevelPackController.Bind(detail);
                break;
            case MessageScreenState message:
                messageStateText.Content = message.Message;
                break;
        }
    }

    private void ShowPage(ContentScreenState page)
    {
        var content = levelPacksScrollRect.Content!.Transform;
        // Iterates over a copy because destroying items may alter the child list. Items marked for
        // destruction can still be listed during this frame, which is why Items filters them out.
        foreach (var child in content.Children.ToArray()) SceneObject.Destroy(child.SceneObject);
        if (_packItemTemplate != null)
        {
            for (var i = 0; i < page.Items.Count; i++)
            {
                // A local per iteration, because the click listener captures it; capturing i
                // instead would give every listener its value after the loop, page.Items.Count.
                var pack = page.Items[i];
                var item = _packItemTemplate.Instantiate<PackItemView>(content);
                item.Init(pack);
                // The status is read once while drawing, so a later change shows only when the
                // page is rendered again.
                item.ShowStatus(_viewModel.PackStateOf(pack));
                // Enter opens the first pack while no item has the keyboard focus.
                item.Button.IsDefault = i == 0;
                item.Button.OnClick.AddListener(() => _viewModel.OnPackClick(pack));
            }
        }
        previousButton.SceneObject.SetActive(page.PreviousButtonVisibility);
        nextButton.SceneObject.SetActive(page.NextButtonVisibility);
        // CurrentPage counts from 0, so page index 1 of 3 reads "2 / 3"; with one page or none the
        // text is emptied.
        if (pageNumberText != null)
            pageNumberText.Content = _viewModel.PagesCount > 1 ? string.Create(CultureInfo.InvariantCulture, $"{_viewModel.CurrentPage + 1} / {_viewModel.PagesCount}") : "";
        ScrollRectUtils.ScrollToTop(levelPacksScrollRect);
    }

    private void AskToDelete()
    {
        var question = AlertHost.Show<YesNoAlertController>(canvas, yesNoAlertTemplate, sceneTransitionController);
        question.MessageText.Content = StringsManager.Instance().GetString("delete_pack_question");
        question.YesButton.OnClick.AddListener(() =>
        {
            // The question is closed before the view model acts, so it is already marked for
            // destruction when the deletion's new state is drawn, and IsListInFront no longer
            // counts it.
            SceneObject.Destroy(question.SceneObject);
            _viewModel.OnDeletePackClick();
        });
        question.NoButton.OnClick.AddListener(() => SceneObject.Destroy(question.SceneObject));
    }
}
