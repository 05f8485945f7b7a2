#pragma warning disable IDE1006 // currentLevels keeps the name the packs screens know it by

using Engine;
using Engine.UI;
using Lumenfold.Components.Ads;

namespace Cragmoor;

/// <summary>
/// The community levels browser: the levels of one pack, nine a page, with wrap-around page arrows; a
/// tap opens the level's detail, from which an open level is played and a locked one unlocked by a
/// rewarded video. The page and the selected level outlast a level played from here, so the level's
/// way back lands where the player left.
/// </summary>
public sealed class CommunityLevelsSceneController : Component
{
    /// <summary>Levels on one page.</summary>
    public const int LevelsPerPage = 9;

    private static readonly RunLocal<CommunityLevelsVisit?> Shown = new(static () => null);

    private LevelsPagesBundle? _pagesBundle;
    private int _currentSlide;
    private LevelInfoPanel? _lastClickedLevelInfo;
    private string? _selectedLevelId;
    private bool _leavingForLevel;

    /// <summary>The pack being browsed, or none: a thin view of the browser's argument, kept while one of its levels is played.</summary>
    public static ILevelsList? currentLevels => Shown.Value?.Argument.Levels;

    /// <summary>Loads the browser for <paramref name="levels"/>; its back button then leads to <paramref name="backScene"/>.</summary>
    public static void Open(ILevelsList? levels, string title, string backScene) =>
        SceneManager.LoadScene(SceneUtils.CommunityLevelsScene, new CommunityLevelsArgument(levels, title, backScene));

    /// <summary>The load request's argument; none when a level played from here comes back.</summary>
    public CommunityLevelsArgument? Argument { get; set; }

    public Button BackButton { get; set; } = null!;
    public Button BuildYourLevelButton { get; set; } = null!;
    public Button PreviousButton { get; set; } = null!;
    public Button NextButton { get; set; } = null!;
    public Text TitleText { get; set; } = null!;
    public Text LoadingText { get; set; } = null!;
    public Text ErrorText { get; set; } = null!;
    public SceneTransitionController SceneTransitionController { get; set; } = null!;
    public SceneTemplate LevelItem { get; set; } = null!;
    public SceneTemplate MessageAlertTemplate { get; set; } = null!;
    public Canvas Canvas { get; set; } = null!;
    public ScrollRect ScrollRect { get; set; } = null!;
    public WatchVideoPanelController WatchVideoPanelController { get; set; } = null!;
    public DetailCommunityLevelController DetailCommunityLevelController { get; set; } = null!;

    /// <summary>The page shown, from 0.</summary>
    public int CurrentSlide => _currentSlide;

    /// <summary>The number of pages; 0 without a pack or with an empty one.</summary>
    public int PagesCount => _pagesBundle?.Pages.Count ?? 0;

    /// <summary>The cards of the page shown, in order.</summary>
    public IReadOnlyList<LevelInfoPanel> Items =>
        ScrollRect.Content!.Transform.Children
            .Where(c => !c.SceneObject.IsDestroyRequested)
            .Select(c => c.SceneObject.GetComponent<LevelInfoPanel>())
            .OfType<LevelInfoPanel>()
            .ToList();

    /// <summary>The card Enter opens, or none on an empty page.</summary>
    public LevelInfoPanel? SelectedItem => Items.FirstOrDefault(i => i.LevelInfo?.id() == _selectedLevelId);

    /// <summary>True while nothing stands over the list: no detail, video offer, alert or covering transition.</summary>
    public bool IsListInFront =>
        !DetailCommunityLevelController.SceneObject.ActiveSelf
        && !WatchVideoPanelController.SceneObject.ActiveSelf
        && !SceneTransitionController.Overlay.SceneObject.ActiveInHierarchy
        && !Canvas.SceneObject.GetComponentsInChildren<MessageAlertController>().Any(a => !a.SceneObject.IsDestroyRequested);

    protected override void Awake()
    {
        ErrorText.SceneObject.SetActive(false);
        RewardedAdsController.Instance.ShowResultFinishedEvent.AddListener(ShowResultFinishedHandle);
        RewardedAdsController.Instance.CheckLoad();

        var visit = Argument != null ? new CommunityLevelsVisit(Argument, 0, null) : Shown.Value;
        Shown.Value = visit;
        TitleText.Content = visit?.Argument.Title ?? "";
        if (visit?.Argument.Levels is { } levels)
        {
            _pagesBundle = Create(levels);
            _selectedLevelId = visit.SelectedLevelId;
            _currentSlide = Math.Clamp(visit.Page, 0, Math.Max(0, PagesCount - 1));
            LoadPage(_currentSlide);
        }
        else
        {
            PreviousButton.SceneObject.SetActive(false);
            NextButton.SceneObject.SetActive(false);
            ErrorText.SceneObject.SetActive(true);
        }

        DetailCommunityLevelController.SceneObject.SetActive(false);

        WatchVideoPanelController.SceneObject.SetActive(false);
        WatchVideoPanelController.NoButton.OnClick.AddListener(HideWatchVideoPanel);
        WatchVideoPanelController.OkButton.OnClick.AddListener(HideWatchVideoPanel);
        WatchVideoPanelController.YesButton.OnClick.AddListener(RequestVideo);

        BackButton.OnClick.AddListener(() => Leave(() => SceneManager.LoadScene(Shown.Value?.Argument.BackScene ?? SceneUtils.MainScene)));
        BuildYourLevelButton.OnClick.AddListener(() => Leave(() => SceneManager.LoadScene(SceneUtils.BuildingGameMyLevelsScene)));
        PreviousButton.OnClick.AddListener(() => ChangePage(-1));
        NextButton.OnClick.AddListener(() => ChangePage(+1));

        DetailCommunityLevelController.BackButton.OnClick.AddListener(() =>
        {
            _lastClickedLevelInfo = null;
            DetailCommunityLevelController.SceneObject.SetActive(false);
        });
        DetailCommunityLevelController.PlayButton.OnClick.AddListener(RequestPlay);
    }

    protected override void Start() => SceneTransitionController.PlayDisappearAnimation();

    /// <summary>The pages of <paramref name="levelsList"/>, nine levels a page.</summary>
    public static LevelsPagesBundle Create(ILevelsList levelsList) => new(Split(levelsList.levels().ToList()));

    /// <summary>Same as <see cref="Create"/>.</summary>
    public static LevelsPagesBundle GetLevelsPagesBundle(ILevelsList levelsList) => Create(levelsList);

    /// <summary>Nine items a page, in order.</summary>
    public static List<List<T>> Split<T>(List<T> source) => PageRules.Split(source, LevelsPerPage);

    /// <summary>Shows the page <paramref name="direction"/> steps away; before the first comes the last, after the last the first.</summary>
    public void ChangePage(int direction)
    {
        _currentSlide = PageRules.Wrap(_currentSlide, direction, PagesCount);
        LoadPage(_currentSlide);
    }

    /// <summary>Fills the list with the levels of page <paramref name="pageNumber"/>; a page that does not exist shows none.</summary>
    public void LoadPage(int pageNumber)
    {
        if (_pagesBundle == null) return;
        var levels = pageNumber >= 0 && pageNumber < _pagesBundle.Pages.Count ? _pagesBundle.Pages[pageNumber] : [];
        LevelsListUtils.CreateItemsAndFill(ScrollRect, LevelItem, levels, tapped =>
        {
            _lastClickedLevelInfo = tapped.Item;
            Select(tapped.Level);
            DetailCommunityLevelController.Show(tapped.Level);
        });
        Select(levels.FirstOrDefault(l => l.id() == _selectedLevelId) ?? levels.FirstOrDefault());
    }

    /// <summary>Makes the card of <paramref name="level"/> the selected one on this page.</summary>
    public void Select(ILevelInfo? level)
    {
        if (level != null) _selectedLevelId = level.id();
        foreach (var item in Items)
        {
            if (item.SceneObject.GetComponent<CommunityLevelCard>() is { } card) card.Selected = item.LevelInfo?.id() == _selectedLevelId;
        }
        if (Shown.Value is { } visit) Shown.Value = visit with { Page = _currentSlide, SelectedLevelId = _selectedLevelId };
    }

    public MessageAlertController CreateAndShowAlert(string message)
    {
        var alert = Shell.AlertHost.Show<MessageAlertController>(Canvas, MessageAlertTemplate, SceneTransitionController);
        alert.MessageText.Content = message;
        alert.OkButton.OnClick.AddListener(() => SceneObject.Destroy(alert.SceneObject));
        return alert;
    }

    /// <summary>The reward arrived: the level whose detail is open becomes available.</summary>
    public void ShowResultFinishedHandle()
    {
        WatchVideoPanelController.SetLevelPassedState();
        if (_lastClickedLevelInfo?.LevelInfo is not { } level) return;
        LevelsManagerUtils.UnlockLevel(level);
        _lastClickedLevelInfo.UpdateAvailableStatusText();
        DetailCommunityLevelController.UpdateAvailableStatusText();
        AnalyticsUtils.TrackLevelComplete(level.id(), AnalyticsUtils.RewardedVideoFromMenu);
    }

    private void RequestPlay()
    {
        if (_lastClickedLevelInfo?.LevelInfo is not { } level) return;
        if (LevelsManagerUtils.HasAvailable(level))
        {
            Leave(() =>
            {
                _leavingForLevel = true;
                SceneUtils.LoadLevelScene(level, LevelMode.Default, SceneUtils.CommunityLevelsScene);
            });
            return;
        }
        WatchVideoPanelController.SceneObject.SetActive(true);
        WatchVideoPanelController.SetQuestionState();
    }

    private void RequestVideo()
    {
        if (RewardedAdsController.Instance.IsReady())
        {
            RewardedAdsController.Instance.Show();
            return;
        }
        CreateAndShowAlert(StringsManager.Instance().GetString("rewarded_video_unavailable"));
        HideWatchVideoPanel();
    }

    private void HideWatchVideoPanel() => WatchVideoPanelController.SceneObject.SetActive(false);

    private void Leave(Action load) => SceneTransitionController.PlayAppearAnimation(() =>
    {
        LoadingText.SceneObject.SetActive(true);
        load();
    });

    protected override void OnDestroy()
    {
        RewardedAdsController.Instance.ShowResultFinishedEvent.RemoveListener(ShowResultFinishedHandle);
        BackButton.DisposeOnClick();
        BuildYourLevelButton.DisposeOnClick();
        PreviousButton.DisposeOnClick();
        NextButton.DisposeOnClick();
        // A level played from here comes back to this pack, page and card; any other way out forgets them.
        if (!_leavingForLevel) Shown.Value = null;
    }
}
