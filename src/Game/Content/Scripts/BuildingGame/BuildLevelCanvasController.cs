/*
 * Gathers the editor screen's panels, buttons, labels and alert templates so that other classes
 * can reach them through one component. BuildLevelButtons attaches the click handlers,
 * BuildLevelPanels shows and hides the panels, and BuildLevelAlerts builds alerts from the two
 * templates. The references start out null and must be set before BuildLevelContoller's Awake,
 * which wires the buttons at once.
 */
using Engine;
using Engine.UI;
using mfpsc;

namespace Cragmoor.BuildingGame;

/// <summary>The references of the editor's canvas.</summary>
public sealed class BuildLevelCanvasController : Component
{
    public Canvas Canvas { get; set; } = null!;
    public SceneObject PlayerControlsPanel { get; set; } = null!;
    public SceneObject PausePanel { get; set; } = null!;
    public SceneObject BuildingMenuPanel { get; set; } = null!;
    public SceneObject GameMenuPanel { get; set; } = null!;
    /// <summary>
    /// Covers and uncovers the screen, and is also passed to AlertHost.Show so that alerts are
    /// placed below it.
    /// </summary>
    public SceneTransitionController SceneTransitionController { get; set; } = null!;
    public SceneObject CrossImage { get; set; } = null!;
    public Button PauseButton { get; set; } = null!;
    public Button ResumeButton { get; set; } = null!;
    public Button ExitAndSaveButton { get; set; } = null!;
    public Button ExitButton { get; set; } = null!;
    public Button ToStartingPositionButton { get; set; } = null!;
    public Button ToggleGameModeButton { get; set; } = null!;
    public Button SetStartingPositionButton { get; set; } = null!;
    public Button HelpButton { get; set; } = null!;
    public Button SettingsButton { get; set; } = null!;
    public Button VerifyLevelHelpButton { get; set; } = null!;
    /// <summary>
    /// Carries its own Verified value; the editor compares it with the level's flag and updates it
    /// only when they differ.
    /// </summary>
    public VerifyLevelButtonController VerifyLevelButton { get; set; } = null!;
    public Button CanItBeDoneButton { get; set; } = null!;
    public SolvingPanelController SolvingPanel { get; set; } = null!;
    public FP_Button CurrentBlockButton { get; set; } = null!;
    public FP_Button PlaceBlockButton { get; set; } = null!;
    public FP_Button DestroyBlockButton { get; set; } = null!;
    public BlocksPanelController BlocksPanelController { get; set; } = null!;
    public BuildingGameHelpController BuildingGameHelpController { get; set; } = null!;
    public VerifyLevelHelpController VerifyLevelHelpController { get; set; } = null!;
    public Text GameModeText { get; set; } = null!;
    public Text LoadingText { get; set; } = null!;
    /// <summary>
    /// Used as a pattern only: each alert is a new instance, and closing it destroys that instance,
    /// not the template.
    /// </summary>
    public SceneTemplate YesNoAlertTemplate { get; set; } = null!;
    public SceneTemplate MessageAlertTemplate { get; set; } = null!;
    public SettingsController SettingsController { get; set; } = null!;

    /// <summary>
    /// Covers each property of type Button declared above; one added later and wired in
    /// BuildLevelButtons needs its own line here.
    /// </summary>
    protected override void OnDestroy()
    {
        PauseButton.DisposeOnClick();
        ResumeButton.DisposeOnClick();
        ExitAndSaveButton.DisposeOnClick();
        ExitButton.DisposeOnClick();
        ToStartingPositionButton.DisposeOnClick();
        ToggleGameModeButton.DisposeOnClick();
        SetStartingPositionButton.DisposeOnClick();
        HelpButton.DisposeOnClick();
        VerifyLevelHelpButton.DisposeOnClick();
        SettingsButton.DisposeOnClick();
        CanItBeDoneButton.DisposeOnClick();
    }
}
