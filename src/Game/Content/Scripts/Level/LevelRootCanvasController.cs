/*
 * Holds the level screen's UI parts for the code that drives them: LevelPanels switches them by
 * state, LevelButtons adds the click listeners and LevelRecords writes the times and attempts. The
 * references start as null despite their types, so they must be set before LevelController.Awake,
 * which already uses them.
 */
using Engine;
using Engine.UI;

namespace Cragmoor.Level;

/// <summary>The references of the level screen's canvas.</summary>
public sealed class LevelRootCanvasController : Component
{
    public Canvas Canvas { get; set; } = null!;
    /// <summary>
    /// Shared by Pause, Finish and Fail; StateText carries the heading that tells them apart.
    /// </summary>
    public SceneObject PausePanel { get; set; } = null!;
    public SceneObject PlayerControlsPanel { get; set; } = null!;
    public Button NextLevelButton { get; set; } = null!;
    public Button ResumeButton { get; set; } = null!;
    public Button RateGameButton { get; set; } = null!;
    public Button RestartButton { get; set; } = null!;
    public Button ShareButton { get; set; } = null!;
    public Button MainMenuButton { get; set; } = null!;
    public Button PauseButton { get; set; } = null!;
    public Button CanNotPassLevelButton { get; set; } = null!;
    public Button SettingsButton { get; set; } = null!;
    public Button BackToLevelsButton { get; set; } = null!;
    public WatchVideoPanelController WatchVideoPanelController { get; set; } = null!;
    public Text StateText { get; set; } = null!;
    /// <summary>
    /// Not in the LevelPanels table, so HideAll leaves it alone; LeaveFor switches it on just
    /// before loading a scene.
    /// </summary>
    public Text LoadingText { get; set; } = null!;
    public Text LevelNameText { get; set; } = null!;
    /// <summary>The attempt's clock on the HUD.</summary>
    public Text RunTimerText { get; set; } = null!;
    /// <summary>The finish panel's time against the best one.</summary>
    public Text RunTimeText { get; set; } = null!;
    /// <summary>The attempt count on the finish and fail panels.</summary>
    public Text AttemptsText { get; set; } = null!;
    public SceneTransitionController SceneTransitionController { get; set; } = null!;
    public SharePanelController SharePanelController { get; set; } = null!;
    public SettingsController SettingsController { get; set; } = null!;
    /// <summary>
    /// CreateAndShowAlert passes this to AlertHost for each message.
    /// </summary>
    public SceneTemplate MessageAlertTemplate { get; set; } = null!;

    /// <summary>
    /// The click listeners capture the level controller and this canvas; a button property added
    /// above needs its own line here.
    /// </summary>
    protected override void OnDestroy()
    {
        NextLevelButton.DisposeOnClick();
        ResumeButton.DisposeOnClick();
        RateGameButton.DisposeOnClick();
        RestartButton.DisposeOnClick();
        ShareButton.DisposeOnClick();
        MainMenuButton.DisposeOnClick();
        PauseButton.DisposeOnClick();
        CanNotPassLevelButton.DisposeOnClick();
        SettingsButton.DisposeOnClick();
        BackToLevelsButton.DisposeOnClick();
    }
}
