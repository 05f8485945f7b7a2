/*
 * Connects the editor canvas's controls to BuildLevelContoller, which calls Wire from its Awake.
 * Most handlers only assign State or GameMode, and those setters redraw the panels and recheck
 * which player controller may run. Questions and messages go through the editor's alerts, whose
 * buttons are wired here each time one is shown and which stay up until CloseAlert destroys them.
 * Leaving goes through BuildLevelExit, directly or by way of SaveAndExit.
 */
using Engine;

namespace Cragmoor.BuildingGame;

/// <summary>What each control of the editor screen does; wired once when the screen is made.</summary>
public static class BuildLevelButtons
{
    public static void Wire(BuildLevelContoller editor, BuildLevelCanvasController ui)
    {
        ArgumentNullException.ThrowIfNull(editor);
        ArgumentNullException.ThrowIfNull(ui);
        var strings = StringsManager.Instance();
        // A verification cannot be paused into the menu: the button asks whether to give it up,
        // and State stays GamePlay under the question while the open alert holds the player.
        ui.PauseButton.OnClick.AddListener(() =>
        {
            if (editor.GameMode == BuildLevelGameMode.Verification) editor.ConfirmCancelVerificationLevel();
            else editor.State = BuildingLevelUiState.Pause;
        });
        ui.ResumeButton.OnClick.AddListener(() => editor.State = BuildingLevelUiState.GamePlay);
        ui.ExitButton.OnClick.AddListener(() =>
        {
            var alert = editor.CreateAndShowYesNoAlert(strings.GetString("exit_without_save"));
            alert.NoButton.OnClick.AddListener(() => editor.CloseAlert(alert));
            alert.YesButton.OnClick.AddListener(() =>
            {
                editor.CloseAlert(alert);
                BuildLevelExit.ToMyLevels(ui);
            });
        });
        ui.ExitAndSaveButton.OnClick.AddListener(() =>
        {
            var alert = editor.CreateAndShowYesNoAlert(strings.GetString("exit_with_save"));
            alert.NoButton.OnClick.AddListener(() => editor.CloseAlert(alert));
            alert.YesButton.OnClick.AddListener(() =>
            {
                editor.CloseAlert(alert);
                // The panels and the hand are hidden before the save, because SaveAndExit also
                // stores the level's preview.
                editor.HideAll();
                editor.HandController.Show(false);
                editor.SaveAndExit();
            });
        });
        // Moving the start also clears the level's verified flag, since the finished run began
        // elsewhere.
        ui.SetStartingPositionButton.OnClick.AddListener(() =>
        {
            editor.SetStartingPosition();
            var alert = editor.CreateAndShowAlert(strings.GetString("starting_position_was_changed"));
            alert.OkButton.OnClick.AddListener(() => editor.CloseAlert(alert));
        });
        ui.ToStartingPositionButton.OnClick.AddListener(editor.TeleportToStart);
        ui.CanItBeDoneButton.OnClick.AddListener(editor.CanItBeDone);
        ui.SolvingPanel.CancelButton.OnClick.AddListener(editor.CancelSolve);
        // Building turns into Passing and any other mode into Building. State is left alone, so a
        // menu that is open stays open.
        ui.ToggleGameModeButton.OnClick.AddListener(() =>
            editor.GameMode = editor.GameMode == BuildLevelGameMode.Building ? BuildLevelGameMode.Passing : BuildLevelGameMode.Building);
        // Opens the palette only from play; in any other state, such as Pause, the click does
        // nothing.
        ui.CurrentBlockButton.OnClickEvent += () =>
        {
            if (editor.State == BuildingLevelUiState.GamePlay) editor.State = BuildingLevelUiState.Blocks;
        };
        // Bound to the press itself, so verification is dropped even when the press ends up
        // changing no block.
        ui.PlaceBlockButton.OnPressEvent += editor.ClearVerification;
        ui.DestroyBlockButton.OnPressEvent += editor.ClearVerification;
        ui.BlocksPanelController.BackButton!.OnClick.AddListener(() => editor.State = BuildingLevelUiState.GamePlay);
        ui.BlocksPanelController.BlockSelectionEvent += selected =>
        {
            // The tool shows the choice's icon on the current-block button as it takes it.
            editor.EditController.SetCurrentBlock(selected.BlockInfo);
            editor.State = BuildingLevelUiState.GamePlay;
        };
        ui.HelpButton.OnClick.AddListener(() => editor.State = BuildingLevelUiState.Help);
        ui.BuildingGameHelpController.BackButton.OnClick.AddListener(() => editor.State = BuildingLevelUiState.Pause);
        ui.VerifyLevelHelpButton.OnClick.AddListener(() => editor.State = BuildingLevelUiState.VerifyLevelHelp);
        ui.VerifyLevelHelpController.BackButton.OnClick.AddListener(() => editor.State = BuildingLevelUiState.Pause);
        ui.VerifyLevelButton.button.OnClick.AddListener(() =>
        {
            // State goes last: while it is still Pause, the mode change keeps both controllers
            // off. Setting GamePlay then shows the panels for Verification and lets the player
            // walk once the world is ready.
            editor.TeleportToStart();
            editor.GameMode = BuildLevelGameMode.Verification;
            editor.State = BuildingLevelUiState.GamePlay;
        });
        // Settings is no state of its own: State keeps its value, for example Pause, while this
        // panel is up.
        ui.SettingsButton.OnClick.AddListener(() =>
        {
            editor.HideAll();
            ui.SettingsController.SceneObject.SetActive(true);
        });
        ui.SettingsController.BackButton.OnClick.AddListener(() =>
        {
            // Stored first, because the three updates below read the values back through
            // SettingsUtils.
            ui.SettingsController.StoreValues();
            editor.UpdateCameraSensitivity(SettingsUtils.GetCameraSensitivity());
            editor.UpdateJumpButtonSize(SettingsUtils.GetJumpButtonSize());
            editor.UpdateFieldOfView(SettingsUtils.GetFieldOfView());
            // Called directly because the State setter returns early on an unchanged value and
            // would leave the earlier panels hidden.
            editor.ChangeStateHandle(editor.State);
        });
    }
}
