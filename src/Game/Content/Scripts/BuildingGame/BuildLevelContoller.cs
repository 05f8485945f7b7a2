using System.Numerics;
using Cragmoor.Level.Run;
using Cragmoor.Replays;
using Cragmoor.Solver;
using Engine;
using mfpsc;
using VoxelMaster;

namespace Cragmoor.BuildingGame;

/// <summary>
/// Runs the level editor ("BuildLevelScene"): loads the player's level, switches between building
/// (flying and editing), verification (walking from the start; a finish verifies the level) and test
/// play, drives the screen's states and leaves through saving or not. It alone sets and clears the
/// level's <see cref="MyLevelInfo.Verified"/> flag. Which widgets each state shows is
/// <see cref="BuildLevelPanels"/>; the buttons are wired by <see cref="BuildLevelButtons"/> and the ways
/// out are <see cref="BuildLevelExit"/>.
/// </summary>
public sealed class BuildLevelContoller : Component, IVoxelProxy
{
    private static readonly RunLocal<MyLevelInfo?> EditedLevel = new(() => null);

    private FP_CameraLook _playerCameraLook = null!;
    private BuildLevelLoad _load = null!;
    private CollisionDetector _detector = null!;
    private PlayerTeleportationController _teleporter = null!;
    private VerifyingRun _verifyingRun = null!;
    private BuildLevelAlerts _alerts = null!;
    private BuildingLevelUiState _mState = BuildingLevelUiState.GamePlay;
    private BuildLevelGameMode _gameMode = BuildLevelGameMode.Building;
    private bool _triggered;
    private bool _controllersHeldByAlert;
    private int _paletteOpenedFrame = -1;
    private LevelSolveRun? _solveRun;

    /// <summary>The level being edited: the scene's argument while the editor is open, null otherwise.</summary>
    public static MyLevelInfo? CurrentLEvelInfo
    {
        get => EditedLevel.Value;
        set => EditedLevel.Value = value;
    }

    /// <summary>The level the scene was loaded for (null leads to the load-error alert).</summary>
    public MyLevelInfo? Argument { get; set; }

    public BuildLevelCanvasController RootCanvas { get; set; } = null!;
    public VoxelTerrain VoxelTerrain { get; set; } = null!;
    public SceneObject Player { get; set; } = null!;
    public PlayerRig Rig { get; set; } = null!;
    public FP_EditController EditController { get; set; } = null!;
    public HandController HandController { get; set; } = null!;

    /// <summary>The marker of the start position and direction.</summary>
    public Transform StartPositionArrow { get; set; } = null!;

    /// <summary>
    /// How long and how wide "Can it be done?" searches: a core is left to the editor so it keeps
    /// drawing smoothly.
    /// </summary>
    public SolverOptions SolverOptions { get; set; } = new() { Workers = Math.Clamp(Environment.ProcessorCount - 1, 1, 8) };

    /// <summary>The last search "Can it be done?" started, running or ended.</summary>
    public LevelSolveRun? SolveRun => _solveRun;

    /// <summary>Whether the touch controls are in use (then the cursor stays free).</summary>
    public Func<bool> IsTouch { get; set; } = () => false;

    VoxelTerrain IVoxelProxy.Terrain { get => VoxelTerrain; set { } }
    SceneObject IVoxelProxy.Player { get => Player; set { } }

    public BuildingLevelUiState State
    {
        get => _mState;
        set
        {
            if (value == _mState) return;
            _mState = value;
            ChangeStateHandle(value);
        }
    }

    public BuildLevelGameMode GameMode
    {
        get => _gameMode;
        set
        {
            if (value == _gameMode) return;
            _gameMode = value;
            GameModeChangeHandle(value);
        }
    }

    /// <summary>The run that verifies the level and the proof it left.</summary>
    public VerifyingRun VerifyingRun => _verifyingRun;

    internal PlayerTeleportationController Teleporter => _teleporter;

    /// <summary>True once the map has loaded and its blocks are meshed, so a walking player has a floor.</summary>
    public bool IsWorldReady => _load.IsWorldReady;

    private bool IsWalking => _gameMode.IsPassing();

    protected override void Awake()
    {
        CurrentLEvelInfo = Argument;
        _playerCameraLook = Rig.CameraLook;
        UpdateCameraSensitivity(SettingsUtils.GetCameraSensitivity());
        UpdateJumpButtonSize(SettingsUtils.GetJumpButtonSize());
        UpdateFieldOfView(SettingsUtils.GetFieldOfView());
        _detector = GetComponent<CollisionDetector>()!;
        _teleporter = GetComponent<PlayerTeleportationController>()!;
        _verifyingRun = new VerifyingRun(Rig.Input);
        _alerts = new BuildLevelAlerts(RootCanvas);
        _alerts.Shown += CheckPlayerControllersStates;

        Rig.Controller.Enabled = false;
        EditController.Enabled = false;
        _load = new BuildLevelLoad(GetComponent<VoxelLoader>()!, _teleporter, VoxelTerrain, Rig);
        _load.Placed += UpdateArrowPosition;
        _load.Loaded += CheckPlayerControllersStates;
        _load.Ready += CheckPlayerControllersStates;
        _load.Failed += ShowErrorLoadLevelAlert;
        BuildLevelButtons.Wire(this, RootCanvas);
        _detector.HurtWasTriggered += OnHurtWasTriggered;
        _detector.FinishWasTriggered += OnFinishWasTriggered;
        EditController.LevelEdited += OnLevelEdited;
        EditController.PaletteRequested += OnPaletteRequested;
        UpdateVerifyStatus();
    }

    protected override void Start()
    {
        RootCanvas.SceneTransitionController.PlayDisappearAnimation();
        ChangeStateHandle(_mState);
        GameModeChangeHandle(_gameMode);
        _load.Load(CurrentLEvelInfo);
    }

    protected override void OnDestroy()
    {
        _load.Dispose();
        _detector.HurtWasTriggered -= OnHurtWasTriggered;
        _detector.FinishWasTriggered -= OnFinishWasTriggered;
        EditController.LevelEdited -= OnLevelEdited;
        EditController.PaletteRequested -= OnPaletteRequested;
        _verifyingRun.Dispose();
        _solveRun?.Cancel();
        if (ReferenceEquals(CurrentLEvelInfo, Argument)) CurrentLEvelInfo = null;
    }

    public void ChangeStateHandle(BuildingLevelUiState state)
    {
        Log.Info($"editor state: {state}");
        HideAll();
        BuildLevelPanels.Show(RootCanvas, state, _gameMode);
        CheckPlayerControllersStates();
        if (state is BuildingLevelUiState.Finish or BuildingLevelUiState.Fail) ReturnToStartBehindCover();
    }

    // The screen is covered, the player goes back to the start and play goes on in the same mode.
    private void ReturnToStartBehindCover()
    {
        var transition = RootCanvas.SceneTransitionController;
        transition.PlayAppearAnimation(() =>
        {
            TeleportToStart();
            State = BuildingLevelUiState.GamePlay;
            _triggered = false;
            transition.PlayDisappearAnimation();
        });
    }

    public void GameModeChangeHandle(BuildLevelGameMode gameMode)
    {
        Log.Info($"editor mode: {gameMode}");
        Rig.Input.Playback = null;
        HandController.Show(gameMode.IsPassing());
        BuildLevelPanels.ShowMode(RootCanvas, Rig.Input.mobileInputs, Rig.FastTurn.rightTurn, gameMode, StringsManager.Instance().GetString(_gameMode.NameKey()));
        CheckPlayerControllersStates();
    }

    /// <summary>
    /// Walking in the walking modes, flying and editing in building mode, only in play. An alert over the
    /// play holds the player too: keys pressed to answer it must not move them.
    /// </summary>
    public void CheckPlayerControllersStates()
    {
        _controllersHeldByAlert = _alerts.AnyShown;
        if (_mState != BuildingLevelUiState.GamePlay || _controllersHeldByAlert)
        {
            Rig.Controller.Enabled = false;
            EditController.Enabled = false;
            return;
        }
        // Walking waits for the floor: chunks get their colliders when they are meshed.
        Rig.Controller.Enabled = IsWalking && _load.IsWorldReady;
        EditController.Enabled = _gameMode == BuildLevelGameMode.Building;
        _playerCameraLook.IsBobHeightActive = IsWalking;
    }

    public void HideAll() => BuildLevelPanels.HideAll(RootCanvas);

    public void SetPauseState() => BuildLevelPanels.Show(RootCanvas, BuildingLevelUiState.Pause, _gameMode);

    /// <summary>The start of an attempt: the player at the stored start, facing its way, with no motion, look or turn carried over.</summary>
    public void TeleportToStart()
    {
        // A run being watched ends with its attempt.
        Rig.Input.Playback = null;
        _teleporter.TeleportToStart();
        _playerCameraLook.Reset();
        Rig.Controller.ResetMotion();
        Rig.FastTurn.ResetTurn();
        // Blocks built since the map loaded may lie outside the view that keeps chunks meshed.
        LevelWorldView.KeepEveryChunkInView(VoxelTerrain, Rig.Camera, LevelRun.MinimumY);
        _verifyingRun.BeginAttempt();
    }

    /// <summary>
    /// The player's current place and direction become the start. A verification walked from the old
    /// start says nothing about the new one (it may stand in a closed box), so it is taken away as an
    /// edit would take it.
    /// </summary>
    public void SetStartingPosition()
    {
        _teleporter.SaveStatertedPosition();
        UpdateArrowPosition(_teleporter.StartPositionInfo);
        ClearVerification();
    }

    public void UpdateArrowPosition(StartPositionInfo info)
    {
        StartPositionArrow.Position = new Vector3(info.posX, info.posY, info.posZ);
        var angles = StartPositionArrow.EulerAngles;
        StartPositionArrow.EulerAngles = new Vector3(angles.X, info.rotY, angles.Z);
    }

    public void UpdateVerifyStatus()
    {
        var level = CurrentLEvelInfo;
        if (level != null && level.Verified != RootCanvas.VerifyLevelButton.Verified) RootCanvas.VerifyLevelButton._UpdateStatusInternal(level.Verified);
    }

    /// <summary>A place or destroy press (or an undo or redo): the level is no longer verified.</summary>
    internal void ClearVerification()
    {
        if (CurrentLEvelInfo != null) CurrentLEvelInfo.Verified = false;
        _verifyingRun.Drop();
        UpdateVerifyStatus();
    }

    public void UpdateCameraSensitivity(float cameraSensitivityValue) => _playerCameraLook.LookSensitivity = cameraSensitivityValue;

    public void UpdateJumpButtonSize(float jumpButtonSize)
    {
        var jump = Rig.Input.mobileInputs.jumpButton;
        if (jump != null) jump.Transform.LocalScale = new Vector3(jumpButtonSize);
    }

    public void UpdateFieldOfView(float degrees) => Rig.Camera.FieldOfView = degrees;

    /// <summary>A yes/no question over the screen; the caller wires its buttons and closes it with <see cref="CloseAlert"/>.</summary>
    public YesNoAlertController CreateAndShowYesNoAlert(string message) => _alerts.YesNo(message);

    /// <summary>A message over the screen, below the transition overlay; the caller wires its button and closes it with <see cref="CloseAlert"/>.</summary>
    public MessageAlertController CreateAndShowAlert(string message) => _alerts.Message(message);

    /// <summary>Searches the level as it stands for a way to a finish, behind a progress panel.</summary>
    public void CanItBeDone()
    {
        _solveRun?.Cancel();
        _solveRun = BuildLevelSolve.Start(this);
    }

    /// <summary>Stops the search without an answer and goes back to the pause menu.</summary>
    public void CancelSolve()
    {
        _solveRun?.Cancel();
        State = BuildingLevelUiState.Pause;
    }

    /// <summary>
    /// Plays a found run from the start in passing mode; the player takes over once it finishes, fails
    /// or is started over. Passing never verifies the level.
    /// </summary>
    public void Watch(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        GameMode = BuildLevelGameMode.Passing;
        TeleportToStart();
        Rig.Input.Playback = new ReplayPlayback(replay);
        State = BuildingLevelUiState.GamePlay;
    }

    /// <summary>Saves the level, its proof, its preview and its info, then leaves for the my-levels screen.</summary>
    public void SaveAndExit() => BuildLevelExit.SaveAndExit(this);

    /// <summary>Asks whether to stop the verification; yes goes back to building.</summary>
    public void ConfirmCancelVerificationLevel() => BuildLevelDialogs.ConfirmCancelVerification(this);

    /// <summary>Says the level cannot be opened; OK leads back to the my-levels screen.</summary>
    public void ShowErrorLoadLevelAlert() => BuildLevelDialogs.ErrorLoadLevel(this);

    /// <summary>Destroys an alert and lets the player move again if play is under it.</summary>
    internal void CloseAlert(Component alert)
    {
        SceneObject.Destroy(alert.SceneObject);
        CheckPlayerControllersStates();
    }

    private void OnHurtWasTriggered()
    {
        if (IsWalking && _mState != BuildingLevelUiState.Fail) State = BuildingLevelUiState.Fail;
    }

    private void OnFinishWasTriggered()
    {
        switch (_gameMode)
        {
            case BuildLevelGameMode.Verification:
                if (CurrentLEvelInfo != null)
                {
                    CurrentLEvelInfo.Verified = true;
                    UpdateVerifyStatus();
                }
                _verifyingRun.Finished();
                HideAll();
                BuildLevelDialogs.Verified(this);
                break;
            case BuildLevelGameMode.Passing when _mState != BuildingLevelUiState.Finish:
                State = BuildingLevelUiState.Finish;
                break;
        }
    }

    private void OnLevelEdited() => ClearVerification();

    private void OnPaletteRequested()
    {
        if (_mState != BuildingLevelUiState.GamePlay) return;
        _paletteOpenedFrame = Time.FrameCount;
        State = BuildingLevelUiState.Blocks;
    }

    protected override void Update()
    {
        _load.Update();
        CheckFall();
        if (_alerts.AnyShown != _controllersHeldByAlert) CheckPlayerControllersStates();
        if (_alerts.AnyShown) return;
        // The key that opened the palette closes it again (on a later frame than the one it opened on).
        if (_mState == BuildingLevelUiState.Blocks && EditorKeys.WentDown(EditorKeys.OpenPalette) && Time.FrameCount != _paletteOpenedFrame)
        {
            State = BuildingLevelUiState.GamePlay;
        }
        // R starts a walk over from the start, as in a level.
        if (Input.GetKeyDown(Key.R) && IsWalking && _mState == BuildingLevelUiState.GamePlay) TeleportToStart();
    }

    protected override void FixedUpdate() => CheckFall();

    protected override void LateUpdate() => ApplyCursor();

    // Below the world in a walking mode: one fail an attempt, until the cover-and-uncover has brought the player back.
    private void CheckFall()
    {
        if (!IsWalking || _triggered || Player.Transform.Position.Y >= LevelRun.MinimumY) return;
        _triggered = true;
        if (_mState != BuildingLevelUiState.Fail) State = BuildingLevelUiState.Fail;
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus && _mState == BuildingLevelUiState.GamePlay) State = BuildingLevelUiState.Pause;
    }

    // Captured for mouse look only in play; behind a panel or an alert the mouse points at buttons and turns nothing.
    private void ApplyCursor()
    {
        var inPlay = _mState == BuildingLevelUiState.GamePlay && !_alerts.AnyShown && RootCanvas.PauseButton.SceneObject.ActiveSelf;
        _playerCameraLook.LookHeld = !inPlay;
        var policy = GetComponent<CursorPolicy>();
        if (policy != null) policy.Captured = inPlay && !IsTouch();
    }
}
