using Engine;

namespace Cragmoor.BuildingGame;

/// <summary>The editor's ways back to the my-levels screen: with saving the level, its preview, its info and its proof, or without writing anything.</summary>
public static class BuildLevelExit
{
    /// <summary>Covers the screen, then shows the loading text and loads the my-levels screen.</summary>
    public static void ToMyLevels(BuildLevelCanvasController canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        canvas.SceneTransitionController.PlayAppearAnimation(() =>
        {
            canvas.LoadingText.SceneObject.SetActive(true);
            SceneManager.LoadScene(SceneUtils.BuildingGameMyLevelsScene);
        });
    }

    /// <summary>
    /// Writes the map (blocks and the start set in the editor) and the verifying run, then the preview
    /// of the screen as it is, then covers the screen, writes the info file with the player's place and
    /// leaves. A failed save shows its message and goes back to the pause menu; nothing else is written.
    /// </summary>
    public static void SaveAndExit(BuildLevelContoller editor)
    {
        ArgumentNullException.ThrowIfNull(editor);
        var level = BuildLevelContoller.CurrentLEvelInfo;
        if (level == null)
        {
            editor.ShowErrorLoadLevelAlert();
            return;
        }
        BuildingLevelUtils.SaveLevel(editor.VoxelTerrain, level, editor.Teleporter.StartPositionInfo,
            () => Saved(editor, level),
            message => ShowFailure(editor, message));
    }

    private static void Saved(BuildLevelContoller editor, MyLevelInfo level)
    {
        editor.VerifyingRun.Store(level);
        editor.StartRoutine(BuildingLevelUtils.TakeScreenshot(level, () =>
            editor.RootCanvas.SceneTransitionController.PlayAppearAnimation(() =>
            {
                level.LastPositionInfo = editor.Teleporter.CurrentPositionInfo;
                try
                {
                    MyLevelsUtils.CreateLevelInfoFile(level);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    editor.RootCanvas.SceneTransitionController.PlayDisappearAnimation();
                    ShowFailure(editor, e.Message);
                    return;
                }
                editor.RootCanvas.LoadingText.SceneObject.SetActive(true);
                SceneManager.LoadScene(SceneUtils.BuildingGameMyLevelsScene);
            })));
    }

    private static void ShowFailure(BuildLevelContoller editor, string message)
    {
        var alert = editor.CreateAndShowAlert(message);
        alert.OkButton.OnClick.AddListener(() =>
        {
            editor.CloseAlert(alert);
            editor.SetPauseState();
        });
    }
}
