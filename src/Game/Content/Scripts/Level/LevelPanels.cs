using static Cragmoor.Level.LevelUiState;

namespace Cragmoor.Level;

/// <summary>
/// Which part of the level screen shows in which state: one table, so a new panel or button is added
/// in one place. Every state first hides everything in the table, then shows its own rows.
/// </summary>
public static class LevelPanels
{
    private static readonly LevelUiState[] InPlay = [GamePlay];
    private static readonly LevelUiState[] OnResultPanel = [Pause, Finish, Fail];
    private static readonly LevelUiState[] OnlyByItsButton = [];

    public static IReadOnlyList<LevelPanelRule> Rules { get; } =
    [
        new(ui => ui.PlayerControlsPanel, InPlay),
        new(ui => ui.PauseButton.SceneObject, InPlay),
        new(ui => ui.RunTimerText.SceneObject, InPlay),
        new(ui => ui.PausePanel, OnResultPanel),
        new(ui => ui.StateText.SceneObject, OnResultPanel),
        new(ui => ui.RestartButton.SceneObject, OnResultPanel),
        new(ui => ui.RunTimeText.SceneObject, [Finish]),
        new(ui => ui.AttemptsText.SceneObject, [Finish, Fail]),
        new(ui => ui.ResumeButton.SceneObject, [Pause]),
        new(ui => ui.SettingsButton.SceneObject, [Pause]),
        new(ui => ui.NextLevelButton.SceneObject, [Finish], b => b.ShowNextLevelButton),
        new(ui => ui.CanNotPassLevelButton.SceneObject, [Pause, Fail], b => b.CanNotPassLevelButton),
        new(ui => ui.RateGameButton.SceneObject, OnResultPanel, b => b.ShowRateGameButton),
        new(ui => ui.LevelNameText.SceneObject, OnResultPanel, b => b.ShowLevelName),
        new(ui => ui.MainMenuButton.SceneObject, OnResultPanel, b => b.ShowMainMenuButton),
        new(ui => ui.ShareButton.SceneObject, OnResultPanel, b => b.ShowShareButton),
        new(ui => ui.BackToLevelsButton.SceneObject, OnResultPanel, b => b.ShowBackToLevelsButton),
        new(ui => ui.WatchVideoPanelController.SceneObject, OnlyByItsButton),
        new(ui => ui.SharePanelController.SceneObject, OnlyByItsButton),
        new(ui => ui.SettingsController.SceneObject, OnlyByItsButton),
    ];

    /// <summary>The string key of the result panel's heading in a state, or null where the panel is not shown.</summary>
    public static string? StateTextKey(LevelUiState state) => state switch
    {
        Pause => "pause",
        Finish => "level_passed",
        Fail => "level_not_passed",
        _ => null,
    };

    public static void HideAll(LevelRootCanvasController ui)
    {
        foreach (var rule in Rules) rule.Element(ui).SetActive(false);
    }

    /// <summary>Shows what <paramref name="state"/> shows in the mode of <paramref name="buttons"/>; hides nothing.</summary>
    public static void Show(LevelRootCanvasController ui, LevelUiState state, LevelDelegate buttons)
    {
        foreach (var rule in Rules)
        {
            if (rule.ShowsIn(state, buttons)) rule.Element(ui).SetActive(true);
        }
        var key = StateTextKey(state);
        if (key != null) ui.StateText.Content = StringsManager.Instance().GetString(key);
    }
}
