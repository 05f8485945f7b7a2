using System.Globalization;
using System.Numerics;
using Cragmoor.Shell;
using Engine;
using Lumenfold.Components.Ads;
using mfpsc;
using VoxelMaster;

namespace Cragmoor.Level;

/// <summary>
/// Runs one attempt at one level in "LevelScene": loads the map, puts the player at its start and drives
/// the game play, pause, finish and fail states from the hazard detector, a fall below the world, the
/// buttons and the application being paused. It records progress, tells the ad hooks about results and
/// offers a rewarded video to skip a level.
/// </summary>
public sealed class LevelController : Component, IVoxelProxy
{
    /// <summary>A player below this height has fallen out of the world (exactly −100 has not).</summary>
    public const float MinimumY = -100f;

    /// <summary>The level to play, set by <see cref="SceneUtils.LoadLevelScene"/>; kept across scene loads until replaced.</summary>
    public static LevelArgs? CurrentLevelArgs { get; set; }

    /// <summary>Makes the recorded input that drives the player in each attempt (the command line's --replay), or null for the player's own devices.</summary>
    public static Func<IPlayerInputPlayback>? PlaybackFactory { get; set; }

    private ILevelInfo? _levelInfo;
    private bool _didLoad;
    private bool _worldReady;
    private bool _playbackPending;
    private LevelDelegate _levelDelegate = new(LevelMode.Default);
    private LevelMode _levelMode;
    private AdsControllerGameObject _adsController = null!;
    private AudioSource _audioSource = null!;
    private VoxelLoader _voxelLoader = null!;
    private PlayerTeleportationController _playerTeleportationController = null!;
    private CollisionDetector _collisionDetector = null!;
    private FP_CameraLook _playerCameraLook = null!;
    private FP_Controller _playerController = null!;
    private LevelUiState _mState = LevelUiState.GamePlay;
    private bool _triggered;
    private bool _created;
    private bool _alertShown;

    public VoxelTerrain VoxelTerrain { get; set; } = null!;
    public SceneObject Player { get; set; } = null!;
    public PlayerRig Rig { get; set; } = null!;
    public LevelRootCanvasController RootCanvas { get; set; } = null!;
    public AudioClip? FizzSound { get; set; }
    public AudioClip? FallsSound { get; set; }

    /// <summary>Whether the touch controls are in use (then the cursor stays free).</summary>
    public Func<bool> IsTouch { get; set; } = () => false;

    public VoxelTerrain Terrain { get => VoxelTerrain; set { } }
    SceneObject IVoxelProxy.Player { get => Player; set { } }

    public ILevelInfo? LevelInfo => _levelInfo;
    public LevelMode Mode => _levelMode;

    public LevelUiState State
    {
        get => _mState;
        set
        {
            if (value == _mState) return;
            _mState = value;
            ChangeStateHandle(value);
        }
    }

    protected override void Awake()
    {
        _levelInfo = CurrentLevelArgs?.levelInfo;
        _levelMode = CurrentLevelArgs?.mode ?? LevelMode.Default;
        _levelDelegate = new LevelDelegate(_levelMode);
        _adsController = GetComponent<AdsControllerGameObject>()!;
        _audioSource = GetComponent<AudioSource>()!;
        _voxelLoader = GetComponent<VoxelLoader>()!;
        _playerTeleportationController = GetComponent<PlayerTeleportationController>()!;
        _collisionDetector = GetComponent<CollisionDetector>()!;
        _playerController = Rig.Controller;
        _playerCameraLook = Rig.CameraLook;
        UpdateCameraSensitivity(SettingsUtils.GetCameraSensitivity());
        UpdateJumpButtonSize(SettingsUtils.GetJumpButtonSize());
        _playerController.Enabled = false;

        _voxelLoader.VoxelWillLoad += OnWillLoad;
        _voxelLoader.VoxelDidLoad += _ =>
        {
            _didLoad = true;
            _playbackPending = PlaybackFactory != null;
        };
        _voxelLoader.VoxelErrorLoad += () =>
        {
            _playerController.Enabled = false;
            ShowErrorLoadLevelAlert();
        };

        RootCanvas.SharePanelController.SceneObject.SetActive(false);
        if (_levelInfo != null) RootCanvas.LevelNameText.Content = "№: " + _levelInfo.number().ToString(CultureInfo.InvariantCulture);
        InitClickButtons();
        ChangeStateHandle(LevelUiState.GamePlay);
        _created = true;
        if (_levelMode == LevelMode.Default)
        {
            RewardedAdsController.Instance.ShowResultFinishedEvent.AddListener(ShowResultFinishedHandle);
            RewardedAdsController.Instance.CheckLoad();
        }
    }

    protected override void OnEnable()
    {
        _collisionDetector.FinishWasTriggered += OnFinishWasTriggered;
        _collisionDetector.HurtWasTriggered += OnHurtWasTriggered;
    }

    protected override void OnDisable()
    {
        _collisionDetector.FinishWasTriggered -= OnFinishWasTriggered;
        _collisionDetector.HurtWasTriggered -= OnHurtWasTriggered;
    }

    protected override void OnDestroy() => RewardedAdsController.Instance.ShowResultFinishedEvent.RemoveListener(ShowResultFinishedHandle);

    protected override void Start()
    {
        LoadLevel();
        RootCanvas.SceneTransitionController.PlayDisappearAnimation();
    }

    private void OnWillLoad(StartPositionInfo start)
    {
        _playerCameraLook.Reset();
        _playerTeleportationController.UpdateStartPosition(start);
        _playerTeleportationController.TeleportToStart();
        LevelWorldView.KeepEveryChunkInView(VoxelTerrain, Rig.Camera, MinimumY);
    }

    public void LoadLevel()
    {
        var data = _levelInfo?.levelData();
        if (data != null)
        {
            _voxelLoader.Load(data);
            return;
        }
        _playerController.Enabled = false;
        ShowErrorLoadLevelAlert();
    }

    public void ShowErrorLoadLevelAlert()
    {
        HideAll();
        var alert = CreateAndShowAlert(StringsManager.Instance().GetString("error_has_occurred"));
        alert.OkButton.OnClick.AddListener(() =>
        {
            SceneObject.Destroy(alert.SceneObject);
            LeaveFor(() => SceneManager.LoadScene(SceneUtils.MainScene));
        });
    }

    public MessageAlertController CreateAndShowAlert(string message)
    {
        var alert = AlertHost.Show<MessageAlertController>(RootCanvas.Canvas, RootCanvas.MessageAlertTemplate, RootCanvas.SceneTransitionController);
        alert.MessageText.Content = message;
        _alertShown = true;
        alert.OkButton.OnClick.AddListener(() => _alertShown = false);
        ApplyCursor();
        return alert;
    }

    public void ChangeStateHandle(LevelUiState state)
    {
        Log.Info($"level state: {state}");
        var ui = RootCanvas;
        if (state == LevelUiState.GamePlay)
        {
            BannerAdsController.Instance.ShowBanner();
            HideAll();
            ui.PauseButton.SceneObject.SetActive(true);
            ui.PlayerControlsPanel.SetActive(true);
        }
        else
        {
            BannerAdsController.Instance.HideBanner();
            HideAll();
            if (state == LevelUiState.Pause) SetPauseState();
            else if (state == LevelUiState.Finish) SetFinishState();
            else SetFailState();
        }
        if (_created) _playerController.Enabled = _mState == LevelUiState.GamePlay && _worldReady;
        ApplyCursor();
    }

    private void ShowResultPanel(string stateKey)
    {
        var ui = RootCanvas;
        ui.PausePanel.SetActive(true);
        ui.RestartButton.SceneObject.SetActive(true);
        ui.StateText.SceneObject.SetActive(true);
        ui.StateText.Content = StringsManager.Instance().GetString(stateKey);
        ui.RateGameButton.SceneObject.SetActive(_levelDelegate.ShowRateGameButton);
        ui.LevelNameText.SceneObject.SetActive(_levelDelegate.ShowLevelName);
        ui.MainMenuButton.SceneObject.SetActive(_levelDelegate.ShowMainMenuButton);
        ui.ShareButton.SceneObject.SetActive(_levelDelegate.ShowShareButton);
        ui.BackToLevelsButton.SceneObject.SetActive(_levelDelegate.ShowBackToLevelsButton);
    }

    public void SetPauseState()
    {
        ShowResultPanel("pause");
        RootCanvas.ResumeButton.SceneObject.SetActive(true);
        RootCanvas.SettingsButton.SceneObject.SetActive(true);
        RootCanvas.CanNotPassLevelButton.SceneObject.SetActive(_levelDelegate.CanNotPassLevelButton);
    }

    public void SetFinishState()
    {
        ShowResultPanel("level_passed");
        RootCanvas.NextLevelButton.SceneObject.SetActive(_levelDelegate.ShowNextLevelButton);
    }

    private void SetFailState()
    {
        ShowResultPanel("level_not_passed");
        RootCanvas.CanNotPassLevelButton.SceneObject.SetActive(_levelDelegate.CanNotPassLevelButton);
    }

    public void HideAll()
    {
        var ui = RootCanvas;
        ui.PlayerControlsPanel.SetActive(false);
        foreach (var button in new[] { ui.MainMenuButton, ui.BackToLevelsButton, ui.NextLevelButton, ui.PauseButton, ui.RestartButton, ui.RateGameButton, ui.ResumeButton, ui.CanNotPassLevelButton, ui.ShareButton, ui.SettingsButton })
            button.SceneObject.SetActive(false);
        ui.PausePanel.SetActive(false);
        ui.LevelNameText.SceneObject.SetActive(false);
        ui.WatchVideoPanelController.SceneObject.SetActive(false);
        ui.SharePanelController.SceneObject.SetActive(false);
        ui.StateText.SceneObject.SetActive(false);
        ui.SettingsController.SceneObject.SetActive(false);
    }

    /// <summary>Shows the panels of the current state again after a side panel.</summary>
    private void RestoreState()
    {
        HideAll();
        ChangeStateHandle(_mState);
    }

    public void UpdateJumpButtonSize(float jumpButtonSize)
    {
        var jump = Rig.Input.mobileInputs.jumpButton;
        if (jump != null) jump.Transform.LocalScale = new Vector3(jumpButtonSize);
    }

    public void UpdateCameraSensitivity(float cameraSensitivityValue) => _playerCameraLook.LookSensitivity = cameraSensitivityValue;

    public void OnFinishWasTriggered()
    {
        _adsController.DispatchLevelFinish();
        if (_levelMode == LevelMode.Default && _levelInfo != null)
        {
            AnalyticsUtils.TrackLevelComplete(_levelInfo.id(), AnalyticsUtils.Himself);
            LevelsManagerUtils.LevelWasPassed(_levelInfo);
        }
        State = LevelUiState.Finish;
    }

    public void OnHurtWasTriggered()
    {
        _adsController.DispatchLevelFail();
        if (FizzSound != null) _audioSource.PlayOneShot(FizzSound);
        State = LevelUiState.Fail;
    }

    /// <summary>How many times the fall sound was played, for the log and tests.</summary>
    public int FallCount { get; private set; }

    // Movement waits for the did-load event and for every chunk to have its collider: the meshes are
    // made on workers, and a player moving before its floor exists falls through the world.
    private void EnableMovementWhenReady()
    {
        if (_worldReady || !_didLoad || !LevelWorldView.IsReady(VoxelTerrain)) return;
        _worldReady = true;
        _playerController.Enabled = _mState == LevelUiState.GamePlay;
    }

    // A replay starts from a still player at the start, in a ready world, as it was recorded.
    private void StartPlaybackWhenReady()
    {
        if (!_playbackPending || !_worldReady) return;
        _playbackPending = false;
        _playerTeleportationController.TeleportToStart();
        _playerCameraLook.Reset();
        _playerController.ResetMotion();
        Rig.Input.Playback = PlaybackFactory!();
    }

    protected override void Update()
    {
        EnableMovementWhenReady();
        StartPlaybackWhenReady();
        if (Player.Transform.Position.Y < MinimumY && !_triggered)
        {
            _triggered = true;
            _adsController.DispatchLevelFail();
            if (FallsSound != null) _audioSource.PlayOneShot(FallsSound);
            FallCount++;
            State = LevelUiState.Fail;
        }
        if (Input.GetKeyDown(Key.Escape) && !_alertShown)
        {
            if (_mState == LevelUiState.GamePlay) State = LevelUiState.Pause;
            else if (_mState == LevelUiState.Pause && RootCanvas.ResumeButton.SceneObject.ActiveSelf) State = LevelUiState.GamePlay;
        }
        ApplyCursor();
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus && _mState == LevelUiState.GamePlay) State = LevelUiState.Pause;
    }

    public void ShowResultFinishedHandle()
    {
        RootCanvas.WatchVideoPanelController.SetLevelPassedState();
        if (_levelInfo == null) return;
        AnalyticsUtils.TrackLevelComplete(_levelInfo.id(), AnalyticsUtils.RewardedVideoFromGame);
        LevelsManagerUtils.LevelWasPassed(_levelInfo);
    }

    /// <summary>Does nothing: a video closed early changes nothing.</summary>
    public void ShowResultFailedHandle()
    {
    }

    private void ApplyCursor()
    {
        var policy = GetComponent<CursorPolicy>();
        if (policy == null) return;
        var captured = _mState == LevelUiState.GamePlay && !_alertShown && !IsTouch() && RootCanvas.PauseButton.SceneObject.ActiveSelf;
        if (policy.Captured != captured) policy.Captured = captured;
    }

    private void LeaveFor(Action load) => RootCanvas.SceneTransitionController.PlayAppearAnimation(() =>
    {
        RootCanvas.LoadingText.SceneObject.SetActive(true);
        load();
    });

    private void InitClickButtons()
    {
        var ui = RootCanvas;
        ui.PauseButton.OnClick.AddListener(() => State = LevelUiState.Pause);
        ui.ResumeButton.OnClick.AddListener(() => State = LevelUiState.GamePlay);
        ui.MainMenuButton.OnClick.AddListener(() => LeaveFor(() => SceneManager.LoadScene(SceneUtils.MainScene)));
        ui.BackToLevelsButton.OnClick.AddListener(() => LeaveFor(() =>
        {
            // Builds without the online screen fall back to the menu rather than stopping.
            var scene = SceneManager.IsRegistered(SceneUtils.OnlineLevelsScene) ? SceneUtils.OnlineLevelsScene : SceneUtils.MainScene;
            SceneManager.LoadScene(scene);
        }));
        ui.RestartButton.OnClick.AddListener(() => ui.SceneTransitionController.PlayAppearAnimation(() =>
        {
            _playerCameraLook.Reset();
            _playerTeleportationController.TeleportToStart();
            State = LevelUiState.GamePlay;
            ui.SceneTransitionController.PlayDisappearAnimation();
            _triggered = false;
            _playbackPending = PlaybackFactory != null;
        }));
        ui.NextLevelButton.OnClick.AddListener(() => LeaveFor(() =>
        {
            var next = _levelInfo?.nextLevel();
            if (next != null) SceneUtils.LoadLevelScene(next, LevelMode.Default);
            else SceneManager.LoadScene(SceneUtils.CompletePassingLevelScene);
        }));
        ui.CanNotPassLevelButton.OnClick.AddListener(() =>
        {
            HideAll();
            ui.PausePanel.SetActive(true);
            ui.WatchVideoPanelController.SceneObject.SetActive(true);
            ui.WatchVideoPanelController.SetQuestionState();
        });
        ui.WatchVideoPanelController.NoButton.OnClick.AddListener(RestoreState);
        ui.WatchVideoPanelController.YesButton.OnClick.AddListener(() =>
        {
            if (RewardedAdsController.Instance.IsReady())
            {
                RewardedAdsController.Instance.Show();
                return;
            }
            ui.WatchVideoPanelController.SceneObject.SetActive(false);
            var alert = CreateAndShowAlert(StringsManager.Instance().GetString("rewarded_video_unavailable"));
            alert.OkButton.OnClick.AddListener(() =>
            {
                SceneObject.Destroy(alert.SceneObject);
                ChangeStateHandle(_mState);
            });
        });
        ui.WatchVideoPanelController.OkButton.OnClick.AddListener(() => State = LevelUiState.Finish);
        ui.ShareButton.OnClick.AddListener(() =>
        {
            HideAll();
            ui.PausePanel.SetActive(true);
            ui.SharePanelController.SceneObject.SetActive(true);
        });
        ui.SharePanelController.BackButton.OnClick.AddListener(RestoreState);
        ui.RateGameButton.OnClick.AddListener(CompatUtils.RateApp);
        ui.SettingsButton.OnClick.AddListener(() =>
        {
            HideAll();
            ui.SettingsController.SceneObject.SetActive(true);
        });
        ui.SettingsController.BackButton.OnClick.AddListener(() =>
        {
            var sensitivity = ui.SettingsController.CameraSensitivitySlider.Value;
            var jump = ui.SettingsController.JumpButtonSizeSlider.Value;
            SettingsUtils.SetCameraSensitivity(sensitivity);
            SettingsUtils.SetJumpButtonSize(jump);
            UpdateCameraSensitivity(sensitivity);
            UpdateJumpButtonSize(jump);
            RestoreState();
        });
    }
}
