/*
 * Connects the level screen's buttons to the controller. State changes go through level.State,
 * which redraws the panels, and departures through LeaveFor, which loads the next scene from the
 * appear animation's callback. The video, share and settings panels open without changing State,
 * so RestoreState can bring back the panels they covered. Wire adds listeners, so a second call on
 * the same canvas would make a press act twice.
 */
using Cragmoor.Shell;
using Engine;

namespace Cragmoor.Level;

/// <summary>What each button of the level screen does; wired once when the screen is made.</summary>
public static class LevelButtons
{
    public static void Wire(LevelController level, LevelRootCanvasController ui)
    {
        ui.PauseButton.OnClick.AddListener(() => level.State = LevelUiState.Pause);
        ui.ResumeButton.OnClick.AddListener(() => level.State = LevelUiState.GamePlay);
        ui.MainMenuButton.OnClick.AddListener(() => level.LeaveFor(() => SceneManager.LoadScene(SceneUtils.MainScene)));
        ui.BackToLevelsButton.OnClick.AddListener(() => level.LeaveFor(() =>
        {
            // Builds without the online screen fall back to the menu rather than stopping.
            var scene = level.Argument?.ReturnScene
                ?? (SceneManager.IsRegistered(SceneUtils.OnlineLevelsScene) ? SceneUtils.OnlineLevelsScene : SceneUtils.MainScene);
            SceneManager.LoadScene(scene);
        }));
        ui.RestartButton.OnClick.AddListener(() => ui.SceneTransitionController.PlayAppearAnimation(() =>
        {
            // Runs in the appear animation's callback, so the player's jump back to the start
            // waits for the transition.
            level.Restart();
            ui.SceneTransitionController.PlayDisappearAnimation();
        }));
        ui.NextLevelButton.OnClick.AddListener(() => level.LeaveFor(() =>
        {
            // Null for a missing level info as well as for no next level; both lead to the
            // completion scene.
            var next = level.LevelInfo?.nextLevel();
            // The next level of a pack keeps the way back to the pack's list.
            if (next != null) SceneUtils.LoadLevelScene(next, LevelMode.Default, level.Argument?.ReturnScene);
            else SceneManager.LoadScene(SceneUtils.CompletePassingLevelScene);
        }));
        ui.CanNotPassLevelButton.OnClick.AddListener(() =>
        {
            level.HideAll();
            // HideAll has just switched this panel off too, so it is put back behind the question.
            ui.PausePanel.SetActive(true);
            ui.WatchVideoPanelController.SceneObject.SetActive(true);
            ui.WatchVideoPanelController.SetQuestionState();
        });
        ui.WatchVideoPanelController.NoButton.OnClick.AddListener(level.RestoreState);
        ui.WatchVideoPanelController.YesButton.OnClick.AddListener(() =>
        {
            // With a video showing, the panel stays; the pass is recorded by
            // ShowResultFinishedHandle once it is watched.
            if (LevelServices.TryShowSkipVideo()) return;
            ui.WatchVideoPanelController.SceneObject.SetActive(false);
            var alert = level.CreateAndShowAlert(StringsManager.Instance().GetString("rewarded_video_unavailable"));
            alert.OkButton.OnClick.AddListener(() =>
            {
                SceneObject.Destroy(alert.SceneObject);
                // The State setter ignores an equal value, so a screen still in Fail is redrawn by
                // calling the handler directly.
                level.ChangeStateHandle(level.State);
            });
        });
        // Only switches the panels: setting State reports no finish and records no time.
        ui.WatchVideoPanelController.OkButton.OnClick.AddListener(() => level.State = LevelUiState.Finish);
        ui.ShareButton.OnClick.AddListener(() =>
        {
            level.HideAll();
            ui.PausePanel.SetActive(true);
            ui.SharePanelController.SceneObject.SetActive(true);
        });
        ui.SharePanelController.BackButton.OnClick.AddListener(level.RestoreState);
        ui.RateGameButton.OnClick.AddListener(CompatUtils.RateApp);
        ui.SettingsButton.OnClick.AddListener(() =>
        {
            level.HideAll();
            ui.SettingsController.SceneObject.SetActive(true);
        });
        ui.SettingsController.BackButton.OnClick.AddListener(() =>
        {
            // Must come first: the lines below read the settings back from storage, not from the
            // panel.
            ui.SettingsController.StoreValues();
            level.UpdateCameraSensitivity(SettingsUtils.GetCameraSensitivity());
            level.UpdateJumpButtonSize(SettingsUtils.GetJumpButtonSize());
            level.UpdateFieldOfView(SettingsUtils.GetFieldOfView());
            level.Records.ApplyGhostSetting();
            level.RestoreState();
        });
    }
}
