/*
 * Builds one item per level and routes each tap by whether that level's progress key exists. Awake
 * hooks up the ads and the video panel; Start then fills the list and plays the disappear
 * animation. A tap on a locked level stores its item and shows the panel, whose Yes button
 * requests a video. The reward comes back later through ShowResultFinishedEvent, and the stored
 * item tells the handler which level to unlock. Scene changes go through Leave.
 */
using Engine;
using Engine.UI;
using Lumenfold.Components.Ads;

namespace Cragmoor;

/// <summary>
/// The level list: a tap on an open level plays it; a tap on a locked one offers a rewarded video that
/// opens the level tapped last.
/// </summary>
public sealed class LevelsSceneController : Component
{
    /// <summary>
    /// Null until a locked level is tapped, and kept when the panel closes, so a reward arriving
    /// after that still finds its level.
    /// </summary>
    private LevelInfoPanel? _lastClickedLevelInfo;

    public Button BackButton { get; set; } = null!;
    public SceneTransitionController SceneTransitionController { get; set; } = null!;
    public Text LoadingText { get; set; } = null!;
    public ILevelsList Levels { get; set; } = new LevelsList();
    public SceneTemplate MessageAlertTemplate { get; set; } = null!;
    public Canvas Canvas { get; set; } = null!;
    public SceneTemplate LevelItem { get; set; } = null!;
    public ScrollRect ScrollRect { get; set; } = null!;
    public WatchVideoPanelController WatchVideoPanelController { get; set; } = null!;

    protected override void Awake()
    {
        // The ads controller is a shared instance, so OnDestroy removes this listener; otherwise
        // the event would keep calling a destroyed screen.
        RewardedAdsController.Instance.ShowResultFinishedEvent.AddListener(ShowResultFinishedHandle);
        RewardedAdsController.Instance.CheckLoad();
        WatchVideoPanelController.SceneObject.SetActive(false);
        WatchVideoPanelController.NoButton.OnClick.AddListener(HidePanel);
        WatchVideoPanelController.OkButton.OnClick.AddListener(HidePanel);
        WatchVideoPanelController.YesButton.OnClick.AddListener(RequestVideo);
    }

    protected override void Start()
    {
        var content = ScrollRect.Content!;
        foreach (var level in Levels.levels())
        {
            var item = LevelItem.Instantiate<LevelInfoPanel>(content.Transform);
            item.Init(level);
            // Each pass has its own item and level, so every closure keeps the pair it was made
            // with.
            item.Button.OnClick.AddListener(() => OnLevelTap(item, level));
        }
        BackButton.OnClick.AddListener(() => Leave(() => SceneManager.LoadScene(SceneUtils.MainScene)));
        ScrollRectUtils.ScrollToTop(ScrollRect);
        SceneTransitionController.PlayDisappearAnimation();
    }

    private void OnLevelTap(LevelInfoPanel item, ILevelInfo level)
    {
        // Checked at the tap rather than when the list is built, so a level just unlocked by a
        // video opens on the next tap.
        if (LevelsManagerUtils.HasAvailable(level))
        {
            Leave(() => SceneUtils.LoadLevelScene(level, LevelMode.Default));
            return;
        }
        _lastClickedLevelInfo = item;
        WatchVideoPanelController.SceneObject.SetActive(true);
        WatchVideoPanelController.SetQuestionState();
    }

    private void Leave(Action load) => SceneTransitionController.PlayAppearAnimation(() =>
    {
        LoadingText.SceneObject.SetActive(true);
        load();
    });

    private void HidePanel() => WatchVideoPanelController.SceneObject.SetActive(false);

    private void RequestVideo()
    {
        // On this path the panel stays open, because ShowResultFinishedHandle switches it to the
        // passed state.
        if (RewardedAdsController.Instance.IsReady())
        {
            RewardedAdsController.Instance.Show();
            return;
        }
        var alert = Shell.AlertHost.Show<MessageAlertController>(Canvas, MessageAlertTemplate, SceneTransitionController);
        alert.MessageText.Content = StringsManager.Instance().GetString("rewarded_video_unavailable");
        alert.OkButton.OnClick.AddListener(() => SceneObject.Destroy(alert.SceneObject));
        HidePanel();
    }

    /// <summary>The reward arrived: the level tapped last opens.</summary>
    public void ShowResultFinishedHandle()
    {
        WatchVideoPanelController.SetLevelPassedState();
        if (_lastClickedLevelInfo?.LevelInfo is not { } level) return;
        // Must precede the label update, which reads the stored key again; in reverse order the
        // label would stay red.
        LevelsManagerUtils.UnlockLevel(level);
        _lastClickedLevelInfo.UpdateAvailableStatusText();
        AnalyticsUtils.TrackLevelComplete(level.id(), AnalyticsUtils.RewardedVideoFromMenu);
    }

    protected override void OnDestroy()
    {
        RewardedAdsController.Instance.ShowResultFinishedEvent.RemoveListener(ShowResultFinishedHandle);
        BackButton.DisposeOnClick();
    }
}
