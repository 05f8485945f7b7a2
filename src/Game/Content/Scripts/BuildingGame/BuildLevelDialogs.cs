namespace Cragmoor.BuildingGame;

/// <summary>The editor's questions and messages that change its mode or lead out of it.</summary>
public static class BuildLevelDialogs
{
    /// <summary>"Stop the verification?": no goes on verifying, yes goes back to building in play.</summary>
    public static void ConfirmCancelVerification(BuildLevelContoller editor)
    {
        ArgumentNullException.ThrowIfNull(editor);
        var alert = editor.CreateAndShowYesNoAlert(StringsManager.Instance().GetString("confirm_cancel_verification_message"));
        alert.NoButton.OnClick.AddListener(() => editor.CloseAlert(alert));
        alert.YesButton.OnClick.AddListener(() =>
        {
            editor.CloseAlert(alert);
            editor.GameMode = BuildLevelGameMode.Building;
            editor.State = BuildingLevelUiState.GamePlay;
            editor.ChangeStateHandle(editor.State);
        });
    }

    /// <summary>The level is verified; OK goes back to building in the same state.</summary>
    public static void Verified(BuildLevelContoller editor)
    {
        ArgumentNullException.ThrowIfNull(editor);
        var alert = editor.CreateAndShowAlert(StringsManager.Instance().GetString("level_verified_message"));
        alert.OkButton.OnClick.AddListener(() =>
        {
            editor.CloseAlert(alert);
            editor.GameMode = BuildLevelGameMode.Building;
            editor.ChangeStateHandle(editor.State);
        });
    }

    /// <summary>The level cannot be opened: everything is hidden and OK leads back to the my-levels screen.</summary>
    public static void ErrorLoadLevel(BuildLevelContoller editor)
    {
        ArgumentNullException.ThrowIfNull(editor);
        editor.HideAll();
        var alert = editor.CreateAndShowAlert(StringsManager.Instance().GetString("error_has_occurred"));
        alert.OkButton.OnClick.AddListener(() =>
        {
            editor.CloseAlert(alert);
            BuildLevelExit.ToMyLevels(editor.RootCanvas);
        });
    }
}
