using Engine;
using Engine.UI;
using mfpsc;
using static Cragmoor.BuildingGame.BuildingLevelUiState;

namespace Cragmoor.BuildingGame;

/// <summary>
/// Which part of the editor screen shows in which state, in one table: every state first hides all of
/// it, then shows its own rows.
/// </summary>
public static class BuildLevelPanels
{
    private static readonly BuildingLevelUiState[] OnPauseMenu = [Pause];

    /// <summary>The element, the states that show it and, for some, the mode it also needs.</summary>
    private static readonly (Func<BuildLevelCanvasController, SceneObject> Element, BuildingLevelUiState[] States, bool BuildingOnly)[] Rules =
    [
        (ui => ui.PlayerControlsPanel, [GamePlay], false),
        (ui => ui.PauseButton.SceneObject, [GamePlay], false),
        (ui => ui.GameModeText.SceneObject, [GamePlay], false),
        (ui => ui.CurrentBlockButton.SceneObject, [GamePlay], true),
        (ui => ui.CrossImage, [GamePlay], true),
        (ui => ui.PausePanel, OnPauseMenu, false),
        (ui => ui.ResumeButton.SceneObject, OnPauseMenu, false),
        (ui => ui.ExitButton.SceneObject, OnPauseMenu, false),
        (ui => ui.ExitAndSaveButton.SceneObject, OnPauseMenu, false),
        (ui => ui.BuildingMenuPanel, OnPauseMenu, false),
        (ui => ui.GameMenuPanel, OnPauseMenu, false),
        (ui => ui.SettingsButton.SceneObject, OnPauseMenu, false),
        (ui => ui.BuildingGameHelpController.SceneObject, [Help], false),
        (ui => ui.VerifyLevelHelpController.SceneObject, [VerifyLevelHelp], false),
        (ui => ui.BlocksPanelController.SceneObject, [Blocks], false),
        (ui => ui.SolvingPanel.SceneObject, [Solving], false),
        // Shown only by its button, over the pause menu's place.
        (ui => ui.SettingsController.SceneObject, [], false),
    ];

    public static void HideAll(BuildLevelCanvasController ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        foreach (var rule in Rules) rule.Element(ui).SetActive(false);
    }

    /// <summary>Shows what <paramref name="state"/> shows in <paramref name="mode"/>; hides nothing.</summary>
    public static void Show(BuildLevelCanvasController ui, BuildingLevelUiState state, BuildLevelGameMode mode)
    {
        ArgumentNullException.ThrowIfNull(ui);
        foreach (var rule in Rules)
        {
            if (rule.States.Contains(state) && (!rule.BuildingOnly || mode == BuildLevelGameMode.Building)) rule.Element(ui).SetActive(true);
        }
    }

    /// <summary>
    /// The controls of a mode: the edit buttons and the up and down buttons while building, the run,
    /// jump and turn buttons while walking (the turn button would lie over the up button); and the mode's
    /// name on the mode button and in the corner.
    /// </summary>
    public static void ShowMode(BuildLevelCanvasController ui, Inputs inputs, Button? turnButton, BuildLevelGameMode mode, string modeName)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(inputs);
        var building = mode == BuildLevelGameMode.Building;
        var walking = mode.IsPassing();
        ui.PlaceBlockButton.SceneObject.SetActive(building);
        ui.DestroyBlockButton.SceneObject.SetActive(building);
        inputs.upButton?.SceneObject.SetActive(building);
        inputs.downButton?.SceneObject.SetActive(building);
        inputs.runButton?.SceneObject.SetActive(walking);
        inputs.jumpButton?.SceneObject.SetActive(walking);
        turnButton?.SceneObject.SetActive(walking);
        LabelOf(ui.ToggleGameModeButton).Content = modeName;
        ui.GameModeText.Content = modeName;
    }

    /// <summary>The label of a button made with a label child.</summary>
    public static Text LabelOf(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        return button.SceneObject.Transform.Children[0].SceneObject.GetComponent<Text>()!;
    }
}
