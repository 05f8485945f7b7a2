using Engine;
using mfpsc;
using VoxelMaster;

namespace Cragmoor.Level.Run;

/// <summary>
/// Runs a level map for every screen that plays one: loads the map into the terrain, waits until the
/// world is ready, puts the player at the start for each attempt, reports finish, hurt and a fall below
/// the world, and hands a replay's steps to the player. What an event means (a result panel, the end
/// of a proof run) is the screen's business.
///
/// An attempt begins once the loader's did-load event has come and the terrain reports every chunk
/// meshed: the meshes, and with them the colliders, are made on workers, and a player moving before
/// its floor exists falls through the world. Every chunk is kept in view for the same reason. Each
/// attempt starts from the same state (at the start, facing its direction, no motion, look or fast
/// turn carried over), so the replay of any attempt plays back in any other.
/// </summary>
public sealed class LevelRun : IDisposable
{
    /// <summary>A player below this height has fallen out of the world (exactly −100 has not).</summary>
    public const float MinimumY = -100f;

    private readonly VoxelTerrain _terrain;
    private readonly VoxelLoader _loader;
    private readonly CollisionDetector _detector;
    private readonly PlayerTeleportationController _teleporter;
    private bool _didLoad;
    private bool _fellThisAttempt;

    /// <summary>Takes over the loader's and the detector's events; the player stays still until the world is ready.</summary>
    public LevelRun(VoxelTerrain terrain, PlayerRig rig, VoxelLoader loader, CollisionDetector detector, PlayerTeleportationController teleporter)
    {
        _terrain = terrain;
        Rig = rig;
        _loader = loader;
        _detector = detector;
        _teleporter = teleporter;
        _loader.VoxelWillLoad += OnWillLoad;
        _loader.VoxelDidLoad += OnDidLoad;
        _loader.VoxelErrorLoad += OnErrorLoad;
        _detector.FinishWasTriggered += OnFinish;
        _detector.HurtWasTriggered += OnHurt;
        Rig.Controller.Enabled = false;
    }

    public PlayerRig Rig { get; }

    public LevelRunPhase Phase { get; private set; } = LevelRunPhase.Loading;

    /// <summary>True while an attempt runs in a ready world.</summary>
    public bool IsRunning => Phase == LevelRunPhase.Running;

    /// <summary>The map's start, once its blocks are in.</summary>
    public StartPositionInfo StartPosition { get; private set; }

    /// <summary>Makes the recorded input of each attempt, or null for the player's own devices.</summary>
    public Func<IPlayerInputPlayback>? PlaybackFactory { get; set; }

    /// <summary>Raised when an attempt begins: the player stands at the start and its next step is the first.</summary>
    public event Action? AttemptStarted;

    /// <summary>Raised when the map cannot be read.</summary>
    public event Action? LoadFailed;

    /// <summary>Raised when the player enters a finish cell.</summary>
    public event Action? Finished;

    /// <summary>Raised when the player enters a hurt cell.</summary>
    public event Action? Hurt;

    /// <summary>Raised the first time in an attempt that the player is below <see cref="MinimumY"/>.</summary>
    public event Action? Fell;

    /// <summary>Starts loading the map; its start becomes the start of every attempt.</summary>
    public void Load(string mapText) => _loader.Load(mapText);

    /// <summary>Starts the attempt over from the start; before the world is ready, only puts the player back there.</summary>
    public void Restart()
    {
        switch (Phase)
        {
            case LevelRunPhase.Running:
                BeginAttempt();
                break;
            case LevelRunPhase.Loading:
                PlaceAtStart();
                _fellThisAttempt = false;
                break;
        }
    }

    /// <summary>Once a frame: begins the first attempt when the world is ready, then watches the fall limit.</summary>
    public void Update()
    {
        if (Phase == LevelRunPhase.Loading && _didLoad && _terrain.IsMeshed) BeginAttempt();
        CheckFall();
    }

    /// <summary>Raises <see cref="Fell"/> if the player has just gone below the world; also call it every physics step to catch the step it happens.</summary>
    public void CheckFall()
    {
        if (_fellThisAttempt || Rig.Player.Transform.Position.Y >= MinimumY) return;
        _fellThisAttempt = true;
        Fell?.Invoke();
    }

    public void Dispose()
    {
        _loader.VoxelWillLoad -= OnWillLoad;
        _loader.VoxelDidLoad -= OnDidLoad;
        _loader.VoxelErrorLoad -= OnErrorLoad;
        _detector.FinishWasTriggered -= OnFinish;
        _detector.HurtWasTriggered -= OnHurt;
    }

    private void OnWillLoad(StartPositionInfo start)
    {
        StartPosition = start;
        _teleporter.UpdateStartPosition(start);
        PlaceAtStart();
        // Hidden chunks are never meshed and so have no collider: show them all, from anywhere on the map.
        LevelWorldView.KeepEveryChunkInView(_terrain, Rig.Camera, MinimumY);
    }

    private void OnDidLoad(StartPositionInfo start) => _didLoad = true;

    private void OnErrorLoad()
    {
        Phase = LevelRunPhase.LoadFailed;
        Rig.Controller.Enabled = false;
        LoadFailed?.Invoke();
    }

    private void OnFinish() => Finished?.Invoke();

    private void OnHurt() => Hurt?.Invoke();

    private void BeginAttempt()
    {
        Phase = LevelRunPhase.Running;
        _fellThisAttempt = false;
        PlaceAtStart();
        if (PlaybackFactory != null) Rig.Input.Playback = PlaybackFactory();
        AttemptStarted?.Invoke();
    }

    // The turn is dropped after the teleport, so it settles on the start's direction, not on the old one.
    private void PlaceAtStart()
    {
        _teleporter.TeleportToStart();
        Rig.CameraLook.Reset();
        Rig.Controller.ResetMotion();
        Rig.FastTurn.ResetTurn();
    }
}
