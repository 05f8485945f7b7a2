using System.Globalization;
using Cragmoor.Replays;
using Cragmoor.Solver;
using Engine.UI;

namespace Cragmoor.BuildingGame;

/// <summary>
/// "Can it be done?": the level as it stands is searched for a way from the start to a finish behind
/// a progress panel, and the answer comes as a message, with the found run to watch. The search only
/// informs the author: it never verifies the level.
/// </summary>
public static class BuildLevelSolve
{
    /// <summary>Starts the search on the terrain and the start as save-and-exit would write them, and shows its panel.</summary>
    public static LevelSolveRun Start(BuildLevelContoller editor)
    {
        ArgumentNullException.ThrowIfNull(editor);
        var mapText = BuildingLevelUtils.MapOf(editor.VoxelTerrain, editor.Teleporter.StartPositionInfo).ToJson();
        var run = LevelSolveRun.Start(mapText, editor.SolverOptions, result => Finished(editor, result));
        editor.RootCanvas.SolvingPanel.Show(run);
        editor.State = BuildingLevelUiState.Solving;
        return run;
    }

    private static void Finished(BuildLevelContoller editor, SolverResult? result)
    {
        editor.State = BuildingLevelUiState.Pause;
        if (result?.Replay is { } replay)
        {
            ShowFound(editor, result, replay);
            return;
        }
        var strings = StringsManager.Instance();
        var message = result == null ? strings.GetString("error_has_occurred")
            : result.Exhausted ? strings.GetString("solve_impossible")
            : Format("solve_not_found", result.Elapsed.TotalSeconds.ToString("F0", CultureInfo.CurrentCulture));
        var alert = editor.CreateAndShowAlert(message);
        alert.OkButton.OnClick.AddListener(() => editor.CloseAlert(alert));
    }

    // Watch plays the run from the start; OK stays on the pause menu.
    private static void ShowFound(BuildLevelContoller editor, SolverResult result, Replay replay)
    {
        var steps = replay.Steps.Count.ToString(CultureInfo.CurrentCulture);
        var message = result.NarrowestWindow is { } narrowest
            ? Format("solve_found", steps, result.Jumps.ToString(CultureInfo.CurrentCulture), narrowest.ToString(CultureInfo.CurrentCulture))
            : Format("solve_found_without_jumps", steps);
        var alert = editor.CreateAndShowYesNoAlert(message);
        Relabel(alert.YesButton, "solve_watch");
        Relabel(alert.NoButton, "ok");
        alert.NoButton.OnClick.AddListener(() => editor.CloseAlert(alert));
        alert.YesButton.OnClick.AddListener(() =>
        {
            editor.CloseAlert(alert);
            editor.Watch(replay);
        });
    }

    private static string Format(string key, params object[] values) =>
        string.Format(CultureInfo.CurrentCulture, StringsManager.Instance().GetString(key), values);

    private static void Relabel(Button button, string key)
    {
        var label = BuildLevelPanels.LabelOf(button);
        if (label.GetComponent<LocalizedText>() is { } localized) localized.WordKey = key;
        label.Content = StringsManager.Instance().GetString(key);
    }
}
