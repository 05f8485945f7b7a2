using System.Globalization;
using System.Numerics;
using Cragmoor.Level.Ghost;
using Cragmoor.Level.Run;
using Cragmoor.Replays;
using Cragmoor.Shell;
using Engine;
using Lumenfold.Components.Ads;
using mfpsc;
using VoxelMaster;

namespace Cragmoor.Level;

/// <summary>
/// Runs one attempt at one level in "LevelScene": the level run loads the map and puts the player at its
/// start; this controller drives the game play, pause, finish and fail states from the run's finish,
/// hurt and fall events, the buttons and the application being paused. Which panels each state shows
/// is <see cref="LevelPanels"/>'s table; results go out through <see cref="LevelServices"/>.
/// </summary>
public sealed class LevelController : Component, IVoxelProxy
{
    /// <summary>A player below this height has fallen out of the world (exactly −100 has not).</summary>
    public const float MinimumY = LevelRun.MinimumY;

    /// <summary>The level the active level scene was loaded with (<see cref="SceneUtils.LoadLevelScene"/>), or null.</summary>
    public static LevelArgs? CurrentLevelArgs => (SceneManager.ActiveSceneArgument as LevelSceneArgument)?.Level;

    /// <summary>What the scene was built for: the level, its mode and the recorded run that drives the player, if any.</summary>
    public LevelSceneArgument? Argument { get; set; }

    private ILevelInfo? _levelInfo;
    private LevelDelegate _levelDelegate = new(LevelMode.Default);
    private LevelMode _levelMode;
    private LevelServices _services = null!;
    private LevelRun _run = null!;
    private LevelRecords _records = null!;
    private AudioSource _audioSource = null!;
    private FP_CameraLook _playerCameraLook = null!;
    private FP_Controller _playerController = null!;
    private LevelUiState _mState = LevelUiState.GamePlay;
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

    /// <summary>The map, the start and the player's attempts.</summary>
    public LevelRun Run => _run;

    /// <summary>The attempts' clock, the best time and the ghost of the run that set it.</summary>
    public LevelRecords Records => _records;

    /// <summary>How many times the fall sound was played, for the log and tests.</summary>
    public int FallCount { get; private set; }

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
        _levelInfo = Argument?.Level.levelInfo;
        _levelMode = Argument?.Level.mode ?? LevelMode.Default;
        _levelDelegate = new LevelDelegate(_levelMode, _levelMode == LevelMode.Default && Argument?.ReturnScene != null);
        _services = new LevelServices(GetComponent<AdsControllerGameObject>()!, _levelMode, _levelInfo);
        _audioSource = GetComponent<AudioSource>()!;
        _playerController = Rig.Controller;
        _playerCameraLook = Rig.CameraLook;
        UpdateCameraSensitivity(SettingsUtils.GetCameraSensitivity());
        UpdateJumpButtonSize(SettingsUtils.GetJumpButtonSize());
        UpdateFieldOfView(SettingsUtils.GetFieldOfView());

        _run = new LevelRun(VoxelTerrain, Rig, GetComponent<VoxelLoader>()!, GetComponent<CollisionDetector>()!, GetComponent<PlayerTeleportationController>()!)
        {
            PlaybackFactory = Argument?.Replay is { } replay ? () => new ReplayPlayback(replay) : null,
        };
        _records = new LevelRecords(Rig.Input, _services.RecordsTimes ? _levelInfo?.id() : null, GetComponent<GhostRunner>(), RootCanvas);
        _run.AttemptStarted += () => _records.AttemptStarted(_run.StartPosition);
        _run.AttemptStarted += () => _playerController.Enabled = _mState == LevelUiState.GamePlay;
        _run.LoadFailed += ShowErrorLoadLevelAlert;
        _run.Fell += OnFell;

        RootCanvas.SharePanelController.SceneObject.SetActive(false);
        if (_levelInfo != null) RootCanvas.LevelNameText.Content = "№: " + _levelInfo.number().ToString(CultureInfo.InvariantCulture);
        InitClickButtons();
        ChangeStateHandle(LevelUiState.GamePlay);
        _created = true;
        _services.ListenForSkipVideo(ShowResultFinishedHandle);
    }

    protected override void OnEnable()
    {
        _run.Finished += OnFinishWasTriggered;
        _run.Hurt += OnHurtWasTriggered;
    }

    protected override void OnDisable()
    {
        _run.Finished -= OnFinishWasTriggered;
        _run.Hurt -= OnHurtWasTriggered;
    }

    protected override void OnDestroy()
    {
        LevelServices.StopListeningForSkipVideo(ShowResultFinishedHandle);
        _run.Dispose();
        _records.Dispose();
    }

    protected override void Start()
    {
        LoadLevel();
        RootCanvas.SceneTransitionController.PlayDisappearAnimation();
    }

    public void LoadLevel()
    {
        var data = _levelInfo?.levelData();
        if (data != null)
        {
            _run.Load(data);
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
            LeaveFor(() => SceneManager.LoadScene(Argument?.ReturnScene ?? SceneUtils.MainScene));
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
        LevelServices.ShowBanner(state == LevelUiState.GamePlay);
        HideAll();
        LevelPanels.Show(RootCanvas, state, _levelDelegate);
        // Movement also waits for the world: the run enables it when the first attempt begins.
        if (_created) _playerController.Enabled = _mState == LevelUiState.GamePlay && _run.IsRunning;
        ApplyCursor();
    }

    public void SetPauseState() => LevelPanels.Show(RootCanvas, LevelUiState.Pause, _levelDelegate);

    public void SetFinishState() => LevelPanels.Show(RootCanvas, LevelUiState.Finish, _levelDelegate);

    public void HideAll() => LevelPanels.HideAll(RootCanvas);

    /// <summary>Shows the panels of the current state again after a side panel.</summary>
    internal void RestoreState()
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

    public void UpdateFieldOfView(float degrees) => Rig.Camera.FieldOfView = degrees;

    public void OnFinishWasTriggered()
    {
        // Only an attempt in play is timed: not a second finish, nor one met behind a panel.
        if (_mState == LevelUiState.GamePlay && _run.IsRunning) _records.Finished();
        _services.ReportFinish();
        State = LevelUiState.Finish;
    }

    public void OnHurtWasTriggered()
    {
        _services.ReportFail();
        _records.Failed();
        if (FizzSound != null) _audioSource.PlayOneShot(FizzSound);
        State = LevelUiState.Fail;
    }

    private void OnFell()
    {
        _services.ReportFail();
        _records.Failed();
        if (FallsSound != null) _audioSource.PlayOneShot(FallsSound);
        FallCount++;
        State = LevelUiState.Fail;
    }

    /// <summary>Starts the level over: the player back at the start, facing its way, and in play.</summary>
    internal void Restart()
    {
        _run.Restart();
        State = LevelUiState.GamePlay;
    }

    protected override void Update()
    {
        _run.Update();
        // R starts the attempt over at once, mid-jump or falling, with no transition.
        if (Input.GetKeyDown(Key.R) && _mState == LevelUiState.GamePlay && _run.IsRunning && !_alertShown) Restart();
        _records.Update();
        // Escape that closed a side panel or an alert this frame is spent.
        if (Input.GetKeyDown(Key.Escape) && !_alertShown && !Engine.UI.UiSystem.EscapeHandled)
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
        _services.ReportSkippedByVideo();
    }

    /// <summary>Does nothing: a video closed early changes nothing.</summary>
    public void ShowResultFailedHandle()
    {
    }

    internal void ApplyCursor()
    {
        var inPlay = _mState == LevelUiState.GamePlay && !_alertShown && RootCanvas.PauseButton.SceneObject.ActiveSelf;
        // Behind a panel the mouse points at its buttons: it must not turn the view.
        _playerCameraLook.LookHeld = !inPlay;
        var policy = GetComponent<CursorPolicy>();
        if (policy == null) return;
        var captured = inPlay && !IsTouch();
        if (policy.Captured != captured) policy.Captured = captured;
    }

    private void InitClickButtons() => LevelButtons.Wire(this, RootCanvas);

    internal void LeaveFor(Action load) => RootCanvas.SceneTransitionController.PlayAppearAnimation(() =>
    {
        RootCanvas.LoadingText.SceneObject.SetActive(true);
        load();
    });
}
