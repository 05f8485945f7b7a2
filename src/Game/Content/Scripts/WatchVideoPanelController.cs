using Engine;
using Engine.UI;

namespace Cragmoor;

/// <summary>
/// The rewarded-video offer: a question with yes and no, then "watched" with OK. Its buttons do
/// nothing by themselves; the screen that owns the panel wires them.
/// </summary>
public sealed class WatchVideoPanelController : Component
{
    public Text WatchVideoQuestionText { get; set; } = null!;
    public Text VideoHasBeenWatched { get; set; } = null!;
    public Button YesButton { get; set; } = null!;
    public Button NoButton { get; set; } = null!;
    public Button OkButton { get; set; } = null!;
    public string WatchVideoQuestionStringId { get; set; } = "";
    public string VideoHasBeenWatchedStringId { get; set; } = "";

    protected override void Awake()
    {
        // Escape declines the offer or, once watched, takes the pass; Enter takes the offer.
        YesButton.IsDefault = true;
        NoButton.IsCancel = true;
        OkButton.IsDefault = OkButton.IsCancel = true;
    }

    protected override void Start()
    {
        WatchVideoQuestionText.Content = StringsManager.Instance().GetString(WatchVideoQuestionStringId);
        VideoHasBeenWatched.Content = StringsManager.Instance().GetString(VideoHasBeenWatchedStringId);
    }

    public void HideAll()
    {
        WatchVideoQuestionText.SceneObject.SetActive(false);
        VideoHasBeenWatched.SceneObject.SetActive(false);
        YesButton.SceneObject.SetActive(false);
        NoButton.SceneObject.SetActive(false);
        OkButton.SceneObject.SetActive(false);
    }

    /// <summary>Asks whether to watch a video.</summary>
    public void SetQuestionState()
    {
        HideAll();
        WatchVideoQuestionText.SceneObject.SetActive(true);
        NoButton.SceneObject.SetActive(true);
        YesButton.SceneObject.SetActive(true);
    }

    /// <summary>Says the video was watched and the level is open.</summary>
    public void SetLevelPassedState()
    {
        HideAll();
        VideoHasBeenWatched.SceneObject.SetActive(true);
        OkButton.SceneObject.SetActive(true);
    }

    protected override void OnDestroy()
    {
        YesButton.DisposeOnClick();
        NoButton.DisposeOnClick();
        OkButton.DisposeOnClick();
    }
}
