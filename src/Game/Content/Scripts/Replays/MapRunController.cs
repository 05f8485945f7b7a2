using System.Numerics;
using Cragmoor.Level;
using Engine;
using mfpsc;
using VoxelMaster;

namespace Cragmoor.Replays;

/// <summary>
/// Runs attempts at one map, for a person playing it or a replay proving it: loads the map, puts the
/// player at its start, and ends an attempt at the first finish, hurt block or fall below −100 (or
/// after <see cref="StepLimit"/> steps). Time in an attempt is counted in the player's physics steps,
/// so it is the same however the run is drawn.
///
/// An attempt begins once the map's did-load event has come and every chunk that will ever be shown
/// has its mesh, and so its collider: a player never meets a floor that a fast headless run outpaced.
/// Every chunk is kept in view for the same reason. Each attempt starts from the same state: the
/// player at the start with no motion carried over, so any attempt's replay plays back anywhere.
/// </summary>
public sealed class MapRunController : Component, IVoxelProxy
{
    /// <summary>A player below this height has fallen out of the world (exactly −100 has not).</summary>
    public const float MinimumY = -100f;

    private readonly List<MapRunEvent> _events = new();
    private VoxelLoader _loader = null!;
    private CollisionDetector _detector = null!;
    private PlayerTeleportationController _teleporter = null!;
    private bool _didLoad;
    private int _endFrame = -1;

    public VoxelTerrain Terrain { get; set; } = null!;

    public SceneObject Player { get; set; } = null!;

    /// <summary>The player's components.</summary>
    public PlayerRig Rig { get; init; } = null!;

    /// <summary>The map text loaded at start.</summary>
    public string MapText { get; init; } = "";

    /// <summary>Makes the input of each attempt, or null for the player's own devices.</summary>
    public Func<IPlayerInputPlayback>? PlaybackFactory { get; set; }

    /// <summary>Steps after which an attempt ends as <see cref="MapRunOutcome.Timeout"/>, or null for none.</summary>
    public int? StepLimit { get; set; }

    public MapRunPhase Phase { get; private set; } = MapRunPhase.Loading;

    /// <summary>How the last attempt ended, or null while it runs.</summary>
    public MapRunOutcome? Outcome { get; private set; }

    /// <summary>The map's start.</summary>
    public StartPositionInfo StartPosition { get; private set; }

    /// <summary>Physics steps the player took in this attempt.</summary>
    public int AttemptSteps { get; private set; }

    public float AttemptSeconds => AttemptSteps * Time.FixedStep;

    /// <summary>Hazard, finish and fall events of this attempt, in order.</summary>
    public IReadOnlyList<MapRunEvent> Events => _events;

    /// <summary>Raised when an attempt begins: the player stands at the start and the next step is its first.</summary>
    public event Action? AttemptStarted;

    /// <summary>Raised when an attempt ends.</summary>
    public event Action<MapRunOutcome>? AttemptEnded;

    /// <summary>True once every chunk that can be shown has a mesh of its latest cells.</summary>
    public bool IsWorldReady => LevelWorldView.IsReady(Terrain);

    /// <summary>Starts the current attempt over from the start (nothing while the map loads).</summary>
    public void Restart()
    {
        if (Phase is MapRunPhase.Playing or MapRunPhase.Ended) BeginAttempt();
    }

    protected override void Start()
    {
        _loader = GetComponent<VoxelLoader>() ?? throw new InvalidOperationException("A map run needs a voxel loader on its object.");
        _detector = GetComponent<CollisionDetector>() ?? throw new InvalidOperationException("A map run needs a collision detector on its object.");
        _teleporter = GetComponent<PlayerTeleportationController>() ?? throw new InvalidOperationException("A map run needs a teleporter on its object.");
        _loader.VoxelWillLoad += OnWillLoad;
        _loader.VoxelDidLoad += _ => _didLoad = true;
        _loader.VoxelErrorLoad += () => Phase = MapRunPhase.LoadFailed;
        _detector.FinishWasTriggered += () => OnHazard(MapRunOutcome.Finish);
        _detector.HurtWasTriggered += () => OnHazard(MapRunOutcome.Hurt);
        Rig.Input.StepTaken += OnStep;
        Rig.Controller.Enabled = false;
        _loader.Load(MapText);
    }

    protected override void OnDestroy() => Rig.Input.StepTaken -= OnStep;

    private void OnWillLoad(StartPositionInfo start)
    {
        StartPosition = start;
        Rig.CameraLook.Reset();
        _teleporter.UpdateStartPosition(start);
        _teleporter.TeleportToStart();
        // Hidden chunks are never meshed and so have no collider: show them all, from anywhere on the map.
        LevelWorldView.KeepEveryChunkInView(Terrain, Rig.Camera, MinimumY);
    }

    protected override void FixedUpdate() => CheckLimits();

    protected override void Update()
    {
        if (Phase == MapRunPhase.Loading && _didLoad && IsWorldReady) BeginAttempt();
        CheckLimits();
    }

    private void BeginAttempt()
    {
        _events.Clear();
        AttemptSteps = 0;
        Outcome = null;
        _teleporter.TeleportToStart();
        Rig.CameraLook.Reset();
        Rig.Controller.ResetMotion();
        Rig.FastTurn.ResetTurn();
        if (PlaybackFactory != null) Rig.Input.Playback = PlaybackFactory();
        Phase = MapRunPhase.Playing;
        Rig.Controller.Enabled = true;
        AttemptStarted?.Invoke();
        // Starting inside a finish or hurt block ends the attempt at once, finish first, as entering it would.
        if (_detector.CheckTrigger(ChunkType.Finish, lastTriggered: true)) OnHazard(MapRunOutcome.Finish);
        if (_detector.CheckTrigger(ChunkType.Hurt, lastTriggered: true)) OnHazard(MapRunOutcome.Hurt);
    }

    private void OnStep(PlayerStepInput step)
    {
        if (Phase == MapRunPhase.Playing) AttemptSteps++;
    }

    // A finish and a hurt block in one cell are both reported; the first one decides the attempt.
    private void OnHazard(MapRunOutcome kind)
    {
        if (Phase != MapRunPhase.Playing && !(Phase == MapRunPhase.Ended && _endFrame == Time.FrameCount)) return;
        _events.Add(new MapRunEvent(kind, AttemptSeconds, Player.Transform.Position));
        if (Phase == MapRunPhase.Playing) End(kind);
    }

    private void CheckLimits()
    {
        if (Phase != MapRunPhase.Playing) return;
        var position = Player.Transform.Position;
        if (position.Y < MinimumY)
        {
            _events.Add(new MapRunEvent(MapRunOutcome.Fell, AttemptSeconds, position));
            End(MapRunOutcome.Fell);
        }
        else if (AttemptSteps >= StepLimit)
        {
            End(MapRunOutcome.Timeout);
        }
    }

    private void End(MapRunOutcome outcome)
    {
        Phase = MapRunPhase.Ended;
        Outcome = outcome;
        _endFrame = Time.FrameCount;
        Rig.Controller.Enabled = false;
        AttemptEnded?.Invoke(outcome);
    }
}
