#pragma warning disable IDE1006 // member names are the scene's field names

using System.Collections;
using System.Globalization;
using System.Runtime.ExceptionServices;
using Cragmoor;
using Cragmoor.Platform;
using Engine;
using Engine.UI;
using VoxelMaster;

namespace LevelViewer;

/// <summary>
/// The moderation viewer: signs the administrator in, loads the next level waiting for moderation
/// into the terrain, lets the administrator fly round it, and rejects it or captures the screen as
/// its cover and publishes it. Each operation starts a sequence and returns at once; the panels a
/// sequence hides keep a second one from starting.
/// </summary>
public sealed class LevelViewerController : Component
{
    public const string LoginMessage = "Login";
    public const string LoadingMessage = "Loading level";
    public const string RejectMessage = "Reject";
    public const string UploadCoverMessage = "Upload cover";
    public const string PublishingMessage = "Publishing";

    private const float CapturePause = 0.2f;

    // A headless frame takes no time: while a sequence waits for the server, each frame waits a little
    // for the answer, so a run bounded by a number of frames still sees it arrive.
    private static readonly TimeSpan HeadlessWait = TimeSpan.FromMilliseconds(50);

    public SceneObject playerStub = null!;
    public VoxelTerrain voxelTerrain = null!;
    public LevelViewerMessageController message = null!;
    public LevelViewerMenuController menu = null!;
    public LevelViewerLoginController login = null!;
    public LevelViewerCameraController flyCamera = null!;
    public Text levelInfoText = null!;
    public Camera playerCamera = null!;

    /// <summary>The line that lists every key; hidden with the level information while the cover is captured.</summary>
    public Text helpText = null!;

    /// <summary>The scene's start argument; without one the build settings name the server.</summary>
    public LevelViewerArgument? Argument;

    private LevelViewerApiClient? _apiClient;
    private LevelViewerApiClient.Level? _level;
    private bool _reviewAll;
    private readonly ViewerSequences _sequences = new();

    /// <summary>The level shown, or null before the first one.</summary>
    public LevelViewerApiClient.Level? CurrentLevel => _level;

    /// <summary>True when every unpublished level is reviewed, covered ones included; false for the levels without a cover.</summary>
    public bool ReviewAll
    {
        get => _reviewAll;
        set
        {
            _reviewAll = value;
            menu.reviewAllText.Content = ScreenText(value ? "viewer_review_all_on" : "viewer_review_all_off");
        }
    }

    /// <summary>The suggested cover views of the level shown (keys 1, 2, 3), empty before one is loaded.</summary>
    public IReadOnlyList<CoverView> SuggestedViews { get; private set; } = [];

    /// <summary>Where the captured cover is written while it is sent.</summary>
    public static string CoverFilePath => Path.Combine(Application.TemporaryCachePath, CoverPicture.FileName);

    /// <summary>True while a sequence runs.</summary>
    public bool Working => _sequences.Working;

    public void Login() => _sequences.Run(LoginAsync);

    public void LoadNextLevel() => _sequences.Run(LoadNextLevelAsync);

    public void RejectLevel() => _sequences.Run(RejectLevelAsync);

    public void TakeCover() => StartRoutine(TakeCoverRoutine());

    /// <summary>Puts the map <paramref name="text"/> into the terrain; a text that is no map fails before the terrain is emptied.</summary>
    public void LoadLevel(string text)
    {
        var map = VoxelUtils.ReadMapFileObject(text);
        voxelTerrain.Clear();
        MapFilling.Fill(voxelTerrain, map);
        var start = map.StartPositionInfo;
        var position = new System.Numerics.Vector3(start.posX, start.posY, start.posZ);
        playerCamera.Transform.Position = position;
        playerStub.Transform.Position = position;
        var angles = playerStub.Transform.EulerAngles;
        playerStub.Transform.EulerAngles = angles with { Y = start.rotY };
        voxelTerrain.FastRefresh();
        SuggestedViews = CoverFraming.Suggest(map, playerCamera.FieldOfView, playerCamera.Aspect);
    }

    /// <summary>A refused sign-in (401) brings the login panel back.</summary>
    public void CheckError(Exception e)
    {
        if (e is not LevelViewerApiClient.ApiException { statusCode: 401 }) return;
        HideMessage();
        menu.SceneObject.SetActive(false);
        login.SceneObject.SetActive(true);
    }

    public void ShowMessage(string text)
    {
        message.message.Content = text;
        message.SceneObject.SetActive(true);
    }

    public void HideMessage()
    {
        message.SceneObject.SetActive(false);
        message.message.Content = "";
    }

    public void EnableCamera()
    {
        flyCamera.Disabled = false;
        flyCamera.ApplyCursor();
    }

    public void DisableCamera()
    {
        flyCamera.Disabled = true;
        flyCamera.ApplyCursor();
    }

    protected override void Awake()
    {
        menu.backButton.OnClick.AddListener(() =>
        {
            HideMessage();
            login.SceneObject.SetActive(false);
            menu.SceneObject.SetActive(false);
            EnableCamera();
        });
        menu.takeCoverButton.OnClick.AddListener(TakeCover);
        menu.nextLevelButton.OnClick.AddListener(LoadNextLevel);
        menu.rejectLevelButton.OnClick.AddListener(RejectLevel);
        menu.reviewAllButton.OnClick.AddListener(() => ReviewAll = !ReviewAll);
        login.loginButton.OnClick.AddListener(Login);
        ReviewAll = Argument?.ReviewAll ?? false;
    }

    protected override void Start()
    {
        if (Argument is { User: { } user, Password: { } password })
        {
            login.userInputField.Content = user;
            login.passwordInputField.Content = password;
            Login();
            return;
        }
        LoadNextLevel();
    }

    protected override void Update()
    {
        if (Working && EngineRuntime.Current.Backend.IsHeadless) MainThread.Current.WaitForPosted(HeadlessWait);
        // The keys belong to the login fields while the panel is up.
        if (login.SceneObject.ActiveSelf) return;
        if (Input.GetKeyDown(Key.Escape))
        {
            menu.SceneObject.SetActive(true);
            DisableCamera();
        }
        if (Input.GetKeyDown(Key.R)) ReviewAll = !ReviewAll;
        if (flyCamera.Disabled) return;
        Key[] viewKeys = [Key.Alpha1, Key.Alpha2, Key.Alpha3];
        for (var i = 0; i < viewKeys.Length && i < SuggestedViews.Count; i++)
        {
            if (Input.GetKeyDown(viewKeys[i])) flyCamera.LookFrom(SuggestedViews[i]);
        }
    }

    protected override void OnDestroy()
    {
        foreach (var button in new[] { menu.backButton, menu.takeCoverButton, menu.nextLevelButton, menu.rejectLevelButton, menu.reviewAllButton, login.loginButton })
        {
            button.DisposeOnClick();
        }
        _apiClient?.Dispose();
    }

    private async Task LoginAsync()
    {
        login.SceneObject.SetActive(false);
        ShowMessage(LoginMessage);
        var user = login.userInputField.Content;
        var password = login.passwordInputField.Content;
        // The password is asked for again whenever the panel comes back.
        login.passwordInputField.Content = "";
        try
        {
            var client = await Client();
            await client.GetToken(user, password);
        }
        catch (Exception e) when (ViewerFailure.Is(e))
        {
            Fail(e);
            return;
        }
        LoadNextLevel();
    }

    private async Task LoadNextLevelAsync()
    {
        login.SceneObject.SetActive(false);
        menu.SceneObject.SetActive(false);
        ShowMessage(LoadingMessage);
        levelInfoText.Content = "";
        DisableCamera();
        LevelViewerApiClient.Level level;
        try
        {
            var client = await Client();
            level = await client.GetNextLevel(onlyWithoutCover: !ReviewAll);
            _level = level;
            LoadLevel(await client.GetLevelData(level.id));
            levelInfoText.Content = LevelInfoText.Of(level);
        }
        catch (Exception e) when (ViewerFailure.Is(e))
        {
            if (e.Message == LevelViewerApiClient.EmptyQueueMessage) Log.Info("viewer: queue empty");
            Fail(e);
            CheckError(e);
            return;
        }
        menu.SceneObject.SetActive(false);
        HideMessage();
        EnableCamera();
        Log.Info($"viewer: level {level.id.ToString(CultureInfo.InvariantCulture)} loaded");
    }

    private async Task RejectLevelAsync()
    {
        login.SceneObject.SetActive(false);
        menu.SceneObject.SetActive(false);
        ShowMessage(RejectMessage);
        if (_level == null) return;
        try
        {
            await (await Client()).RejectLevel(_level.id);
        }
        catch (Exception e) when (ViewerFailure.Is(e))
        {
            Fail(e);
            return;
        }
        LoadNextLevel();
    }

    private IEnumerator TakeCoverRoutine()
    {
        menu.SceneObject.SetActive(false);
        levelInfoText.SceneObject.SetActive(false);
        helpText.SceneObject.SetActive(false);
        HideMessage();
        DisableCamera();
        var path = CoverFilePath;
        _sequences.Begin();
        try
        {
            yield return new WaitForSeconds(CapturePause);
            yield return WaitForEndOfFrame.Instance;
            try
            {
                Directory.CreateDirectory(Application.TemporaryCachePath);
                CoverPicture.Write(ScreenCapture.CaptureScreen(), path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                Fail(e);
                ShowLevelAgain();
                yield break;
            }
            yield return new WaitForSeconds(CapturePause);
            Log.Info(path);
            ShowMessage(UploadCoverMessage);
            if (_level == null) yield break;
            var upload = UploadAndPublish(_level.id, path);
            yield return new WaitUntil(() => upload.IsCompleted);
            if (upload.Exception?.InnerException is { } failure)
            {
                if (!ViewerFailure.Is(failure)) ExceptionDispatchInfo.Throw(failure);
                Fail(failure);
                CheckError(failure);
                yield break;
            }
            ShowMessage(PublishingMessage);
            ShowLevelAgain();
            Log.Info("Upload cover: OK");
        }
        finally
        {
            DeleteCapture(path);
            _sequences.End();
        }
    }

    private void ShowLevelAgain()
    {
        menu.SceneObject.SetActive(true);
        levelInfoText.SceneObject.SetActive(true);
        helpText.SceneObject.SetActive(true);
    }

    private async Task UploadAndPublish(int id, string path)
    {
        var client = await Client();
        await client.UpdateCover(id, path);
        await client.PublishLevel(id);
    }

    /// <summary>The client, made once the server is known (the game's own server may still be starting).</summary>
    private async Task<LevelViewerApiClient> Client()
    {
        if (_apiClient != null) return _apiClient;
        string address;
        if (Argument == null)
        {
            address = BuildSettings.Current.LevelsServerAddress;
        }
        else
        {
            try
            {
                address = (await Argument.Server).AbsoluteUri;
            }
            catch (Exception e)
            {
                throw new IOException($"the levels server did not start: {e.Message}", e);
            }
        }
        return _apiClient ??= new LevelViewerApiClient(address, BuildSettings.Current.RequestTimeout);
    }

    private void Fail(Exception e)
    {
        ShowMessage(ViewerFailure.MessageOf(e));
        Log.Warning($"viewer: {e.Message}");
    }

    private static void DeleteCapture(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"viewer: the captured cover {path} was not deleted: {e.Message}");
        }
    }

    private static string ScreenText(string key) => StringsManager.Instance().GetString(key, key);
}
