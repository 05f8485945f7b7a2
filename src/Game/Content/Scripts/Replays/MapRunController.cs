using System.Numerics;
using Cragmoor.Level.Run;
using Engine;
using mfpsc;
using VoxelMaster;

namespace Cragmoor.Replays;

/// <summary>
/// Runs attempts at one map, for a person playing it or a replay proving it, on the level run every
/// screen shares: an attempt ends at the first finish, hurt block or fall below the world (or after
/// <see cref="StepLimit"/> steps). Time in an attempt is counted in the player's physics steps, so it
/// is the same however the run is drawn.
/// </summary>
public sealed class MapRunController : Component, IVoxelProxy
{
    /// <summary>A player below this height has fallen out of the world (exactly −100 has not).</summary>
    public const float MinimumY = LevelRun.MinimumY;

    private readonly List<MapRunEvent> _events = new();
    private LevelRun? _run;
    private Func<IPlayerInputPlayback>? _playbackFactory;
    private CollisionDetector _detector = null!;
    private int _endFrame = -1;

    public VoxelTerrain Terrain { get; set; } = null!;

    public SceneObject Player { get; set; } = null!;

    /// <summary>The player's components.</summary>
    public PlayerRig Rig { get; init; } = null!;

    /// <summary>The map text loaded at start.</summary>
    public string MapText { get; init; } = "";

    /// <summary>Makes the input of each attempt, or null for the player's own devices.</summary>
    public Func<IPlayerInputPlayback>? PlaybackFactory
    {
        get => _playbackFactory;
        set
        {
            _playbackFactory = value;
            if (_run != null) _run.PlaybackFactory = value;
        }
    }

    /// <summary>Steps after which an attempt ends as <see cref="MapRunOutcome.Timeout"/>, or null for none.</summary>
    public int? StepLimit { get; set; }

    public MapRunPhase Phase { get; private set; } = MapRunPhase.Loading;

    /// <summary>How the last attempt ended, or null while it runs.</summary>
    public MapRunOutcome? Outcome { get; private set; }

    /// <summary>The map's start.</summary>
    public StartPositionInfo StartPosition => _run?.StartPosition ?? default;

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
    public bool IsWorldReady => Terrain.IsMeshed;

    /// <summary>Starts the current attempt over from the start (nothing while the map loads).</summary>
    public void Restart()
    {
        if (Phase is MapRunPhase.Playing or MapRunPhase.Ended) Run.Restart();
    }

    protected override void Start()
    {
        var loader = GetComponent<VoxelLoader>() ?? throw new InvalidOperationException("A map run needs a voxel loader on its object.");
        _detector = GetComponent<CollisionDetector>() ?? throw new InvalidOperationException("A map run needs a collision detector on its object.");
        var teleporter = GetComponent<PlayerTeleportationController>() ?? throw new InvalidOperationException("A map run needs a teleporter on its object.");
        var run = new LevelRun(Terrain, Rig, loader, _detector, teleporter) { PlaybackFactory = _playbackFactory };
        _run = run;
        run.AttemptStarted += OnAttemptStarted;
        run.LoadFailed += () => Phase = MapRunPhase.LoadFailed;
        run.Finished += () => OnHazard(MapRunOutcome.Finish);
        run.Hurt += () => OnHazard(MapRunOutcome.Hurt);
        run.Fell += OnFell;
        Rig.Input.StepTaken += OnStep;
        run.Load(MapText);
    }

    protected override void OnDestroy()
    {
        Rig.Input.StepTaken -= OnStep;
        _run?.Dispose();
    }

    protected override void FixedUpdate() => CheckLimits();

    protected override void Update()
    {
        Run.Update();
        CheckLimits();
    }

    private LevelRun Run => _run ?? throw new InvalidOperationException("The map run has not started yet.");

    private void OnAttemptStarted()
    {
        _events.Clear();
        AttemptSteps = 0;
        Outcome = null;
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

    private void OnFell()
    {
        if (Phase != MapRunPhase.Playing) return;
        _events.Add(new MapRunEvent(MapRunOutcome.Fell, AttemptSeconds, Player.Transform.Position));
        End(MapRunOutcome.Fell);
    }

    private void CheckLimits()
    {
        if (Phase != MapRunPhase.Playing) return;
        Run.CheckFall();
        if (Phase == MapRunPhase.Playing && AttemptSteps >= StepLimit) End(MapRunOutcome.Timeout);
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
