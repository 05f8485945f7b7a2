using System.Collections;
using System.Globalization;
using Engine;

namespace Cragmoor.BuildingGame;

/// <summary>
/// The upload of the my-levels screen's selected level: the gates before the form opens, the checks of
/// the form, the busy panel while the screen's <see cref="ILevelUploadService"/> works, and what a
/// success or a failure leaves behind.
/// </summary>
public sealed class MyLevelUpload(BuildingGameMyLevelsSceneController screen)
{
    /// <summary>Preference holding the nickname of the last successful upload.</summary>
    public const string LastNickNameKey = "last_nick_name";

    /// <summary>Seconds the busy panel shows before the upload starts, so it is drawn first.</summary>
    public const float BusyPanelSeconds = 0.2f;

    private UploadLevelController Form => screen.UploadLevelController;

    /// <summary>Validates the selected level; when it passes, opens the form with the chance of approval and the last nickname.</summary>
    public void OpenForm()
    {
        if (screen.SelectedLevel is not { IsDamaged: false } level) return;
        var passed = false;
        LevelValidationUtils.Validate(level, () => passed = true, message => screen.CreateAndShowAlert(message));
        if (!passed) return;

        screen.HideAll();
        Form.LevelUploadingPanel.SetActive(false);
        Form.SceneObject.SetActive(true);
        LevelValidationUtils.VerifyProbability(level, percent =>
            Form.LevelVerifyProbabilityText.Content = string.Format(CultureInfo.InvariantCulture, "{0} : {1}%", Text("level_verify_probability"), percent), () => { });
        Form.YourNameInputField.Content = Preferences.GetString(LastNickNameKey, "");
        Form.LevelNameInputField.Content = level.LevelName ?? "";
    }

    /// <summary>The nickname first, then the level name, must not be empty (spaces pass); then the upload starts behind the busy panel.</summary>
    public void CheckFormAndUpload()
    {
        var levelName = Form.LevelNameInputField.Content;
        var shortDescription = Form.ShortDescriptionInputField.Content;
        var nickname = Form.YourNameInputField.Content;
        if (nickname.Length == 0)
        {
            screen.CreateAndShowAlert(Text("your_nickname_is_empty"));
            return;
        }
        if (levelName.Length == 0)
        {
            screen.CreateAndShowAlert(Text("level_name_is_empty"));
            return;
        }
        Form.LevelUploadingPanel.SetActive(true);
        screen.StartRoutine(StartUploadLevel(levelName, nickname, shortDescription));
    }

    public IEnumerator StartUploadLevel(string levelname, string nickname, string shortDescription)
    {
        yield return new WaitForSeconds(BusyPanelSeconds);
        var uploadInfo = new UploadLevelInfo(nickname, levelname, shortDescription);
        UploadLevel(uploadInfo, message =>
        {
            Form.LevelUploadingPanel.SetActive(false);
            screen.CreateAndShowAlert(message);
        }, () => OnUploaded(nickname));
    }

    /// <summary>Hands the selected level to the screen's upload service; exactly one of the handlers runs, on the main thread.</summary>
    public void UploadLevel(UploadLevelInfo uploadInfo, Action<string> onError, Action onSuccess)
    {
        if (screen.SelectedLevel is not { } level) return;
        _ = UploadAsync(level, uploadInfo, onError, onSuccess);
    }

    private async Task UploadAsync(MyLevelInfo level, UploadLevelInfo uploadInfo, Action<string> onError, Action onSuccess)
    {
        LevelUploadResult result;
        try
        {
            // Awaited on the main thread: the rest runs there again, whichever thread completes the upload.
            result = await screen.UploadService.UploadLevelAsync(level, uploadInfo, BuildingLevelUtils.GetMapFile(level), BuildingLevelUtils.GetSpriteFile(level));
        }
        catch (Exception e)
        {
            // The service broke its promise to report failures as results; the player still gets an answer.
            Log.Error($"The upload of '{MyLevelFileNames.Printable(level.LevelFileName)}' failed: {e}");
            result = LevelUploadResult.Failed(Text("error_has_occurred"));
        }
        // The player may have left the screen meanwhile.
        if (screen.IsDestroyed || screen.SelectedLevel != level) return;
        if (result.Succeeded) onSuccess();
        else onError(result.ErrorMessage!);
    }

    private void OnUploaded(string nickname)
    {
        var level = screen.SelectedLevel!;
        level.Uploaded = true;
        try
        {
            MyLevelsUtils.CreateLevelInfoFile(level);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // The level is uploaded all the same; only the mark on disk is missing.
            Log.Warning($"The uploaded mark of '{MyLevelFileNames.Printable(level.LevelFileName)}' was not saved: {e.Message}");
        }
        Form.LevelUploadingPanel.SetActive(false);
        var alert = screen.CreateAndShowAlert(Text("succesfull_uploading"));
        Preferences.SetString(LastNickNameKey, nickname);
        alert.OkButton.OnClick.AddListener(screen.SetMainState);
    }

    private static string Text(string key) => StringsManager.Instance().GetString(key);
}
