/*
 * Drives a LevelRun through loading, attempts, restarts, falls and failed loads in a headless
 * engine. The constructor wires terrain, player rig, loader, detector and teleporter together, and
 * the Screen component updates the run every frame. Events are written as words into _heard, so a
 * test compares both which events came and in what order. Meshing happens on worker threads, so
 * tests wait for an attempt with RunUntil and use a fixed number of frames to show that something
 * does not happen.
 */
using System.Numerics;
using Cragmoor.Game.Tests.Support;
using Cragmoor.Level.Run;
using Engine;
using Engine.Testing;
using mfpsc;
using VoxelMaster;

namespace Cragmoor.Game.Tests.Content.Level.Run;

public sealed class LevelRunTests : IDisposable
{
    private readonly TestEngine _engine = new();
    private readonly VoxelTerrain _terrain;
    private readonly PlayerRig _rig;
    private readonly VoxelLoader _loader;
    private readonly LevelRun _run;
    private readonly List<string> _heard = new();
    private int _playbacks;

    /// <summary>Offers the terrain and the player to the loader, detector and teleporter, and drives the run every frame, as a screen does.</summary>
    private sealed class Screen : Component, IVoxelProxy
    {
        public VoxelTerrain Terrain { get; set; } = null!;
        public SceneObject Player { get; set; } = null!;
        public LevelRun? Run { get; set; }

        protected override void Update() => Run?.Update();
    }

    /// <summary>
    /// Builds the scene in a fixed order: the host stays inactive until Screen and the three
    /// components that look to it for terrain and player are attached. The run is created last
    /// because it takes them all, and only then is it handed to Screen, whose Update skips a null
    /// run.
    /// </summary>
    public LevelRunTests()
    {
        _terrain = new SceneObject("Terrain").AddComponent<VoxelTerrain>();
        TerrainMaterial.UsePackagedContent(_terrain);
        _rig = PlayerRig.Create(Vector3.Zero, loadSounds: false);
        _rig.Input.UseMobileInput = false;
        var host = new SceneObject("Screen");
        host.SetActive(false);
        var screen = host.AddComponent(new Screen { Terrain = _terrain, Player = _rig.Player });
        _loader = host.AddComponent<VoxelLoader>();
        var detector = host.AddComponent<CollisionDetector>();
        var teleporter = host.AddComponent<PlayerTeleportationController>();
        host.SetActive(true);
        _run = new LevelRun(_terrain, _rig, _loader, detector, teleporter);
        screen.Run = _run;
        _loader.VoxelDidLoad += _ => _heard.Add("did-load");
        // Mesh state is sampled at the moment the attempt starts, so an early start shows up as a
        // different word in _heard. The handler also enables the controller, which is how the
        // player gets to move in these tests.
        _run.AttemptStarted += () =>
        {
            _heard.Add(_terrain.IsMeshed ? "attempt" : "attempt before the meshes");
            _rig.Controller.Enabled = true;
        };
        _run.Finished += () => _heard.Add("finish");
        _run.Hurt += () => _heard.Add("hurt");
        _run.Fell += () => _heard.Add("fell");
        _run.LoadFailed += () => _heard.Add("load failed");
    }

    public void Dispose()
    {
        _run.Dispose();
        // Chunks keep the main camera they found in a static; one left enabled would stand for the next test's camera.
        _rig.Camera.Enabled = false;
        _engine.Dispose();
    }

    /// <summary>
    /// The factory is called once per attempt: the first call plays the given script, later ones
    /// stand still. _playbacks therefore also counts the attempts that asked for a playback.
    /// </summary>
    private void PlayEachAttempt(Func<int, PlayerStepInput> firstAttempt) =>
        _run.PlaybackFactory = () => _playbacks++ == 0 ? new ScriptedSteps(firstAttempt) : new ScriptedSteps(_ => PlayerStepInput.None);

    // Chunks are meshed on workers: wait in wall-clock time, not in frames.
    private void RunUntil(Func<bool> condition) => _engine.RunUntilReal(condition);

    private Vector3 Position => _rig.Player.Transform.Position;

    [Fact]
    public void The_first_attempt_waits_for_the_did_load_event_and_for_the_terrain_to_be_meshed()
    {
        var enabledBeforeTheAttempt = false;
        // The |= keeps a true value from any load event, so the later check covers the
        // controller's state whenever the loader reported.
        _loader.VoxelDidLoad += _ => enabledBeforeTheAttempt |= _rig.Controller.Enabled;

        _run.Load(GapCourse.MapText());
        Assert.Equal(LevelRunPhase.Loading, _run.Phase);
        RunUntil(() => _run.IsRunning);

        Assert.Equal(["did-load", "attempt"], _heard);
        Assert.False(enabledBeforeTheAttempt);
        Assert.Equal(new StartPositionInfo(0.5f, 1.9f, 0.5f, 0), _run.StartPosition);
    }

    [Fact]
    public void No_attempt_begins_while_the_terrain_cannot_mesh_its_chunks()
    {
        // Without a material the chunks cannot be meshed, which separates the two conditions: the
        // map counts as loaded, yet the attempt must still wait. Putting the material back and
        // refreshing lets the same load go on to its attempt.
        var material = _terrain.material;
        _terrain.material = null;
        _run.Load(GapCourse.MapText());
        _engine.Frames(200); // far past the loader's second

        Assert.Equal(["did-load"], _heard);
        Assert.Equal(LevelRunPhase.Loading, _run.Phase);
        Assert.False(_rig.Controller.Enabled);

        _terrain.material = material;
        _terrain.FastRefresh();
        RunUntil(() => _run.IsRunning);
        Assert.Equal(["did-load", "attempt"], _heard);
    }

    [Fact]
    public void A_restart_in_the_middle_of_a_run_and_a_turn_starts_still_at_the_start_facing_its_way()
    {
        // Run forward, look down, and start a fast turn at step 20; restart at step 25, halfway through it.
        PlayEachAttempt(step => new PlayerStepInput(0, 1, 0, step < 10 ? -3 : 0, true, false, step == 20, false));
        // Counts steps taken by the player, because the script is written in steps. Stopping at 25
        // lands five steps after the turn began; the three checks before the restart prove that
        // the player really was turning, had moved and was looking down.
        var steps = 0;
        _rig.Input.StepTaken += _ => steps++;
        _run.Load(GapCourse.MapText());
        RunUntil(() => _run.IsRunning);
        RunUntil(() => steps >= 25);
        Assert.True(_rig.FastTurn.turn);
        Assert.True(Position.Z > 1.5f);
        Assert.NotEqual(0f, _rig.CameraLook.rotationY);

        _run.Restart();

        Assert.Equal(new Vector3(0.5f, 1.9f, 0.5f), Position);
        Assert.Equal(Vector3.Zero, _rig.Controller.moveDirection);
        Assert.Equal(0f, _rig.CameraLook.rotationY);
        Assert.False(_rig.FastTurn.turn);
        // Sixty more frames show that nothing left from the interrupted turn or movement acts on
        // the player after the restart.
        _engine.Frames(60);
        Assert.Equal(0f, _rig.Player.Transform.Yaw(), 2);
        Assert.Equal(0.5f, Position.Z, 2);
        Assert.Equal(["did-load", "attempt", "attempt"], _heard);
        Assert.Equal(2, _playbacks); // each attempt plays its replay from its first step
    }

    [Theory]
    [InlineData(-100f, false)]
    [InlineData(-100.01f, true)]
    public void Only_a_player_below_the_fall_limit_has_fallen(float y, bool fell)
    {
        _run.Load(GapCourse.MapText());
        RunUntil(() => _run.IsRunning);
        // With the controller off the player does not move itself away from the height set below,
        // which matters when the two cases differ by 0.01. Exactly -100 is still not a fall.
        _rig.Controller.Enabled = false;

        _rig.Player.Transform.Position = new Vector3(0.5f, y, 0.5f);
        _engine.Frames(3);

        Assert.Equal(fell, _heard.Contains("fell"));
        Assert.Equal(LevelRun.MinimumY, y, 0.5f);
    }

    [Fact]
    public void A_fall_is_reported_once_per_attempt()
    {
        // Walking backwards from the start takes the player off the course, so this fall comes
        // from play and not from a position set by hand.
        PlayEachAttempt(_ => PlayerStepInput.None with { MoveZ = -1 });
        _run.Load(GapCourse.MapText());
        RunUntil(() => _heard.Contains("fell"));
        _engine.Frames(60);
        Assert.Single(_heard, "fell");

        // The player is put far below the limit just before the restart, so a restart that left
        // the position alone would report a second fall.
        _rig.Player.Transform.Position = new Vector3(0.5f, -150, 0.5f);
        _run.Restart(); // the second attempt stands still at the start: no fall
        _engine.Frames(60);
        Assert.Single(_heard, "fell");

        // The second attempt has not reported a fall yet, so dropping below the limit now raises
        // the count to two.
        _rig.Player.Transform.Position = new Vector3(0.5f, -150, 0.5f);
        _engine.Frames(2);
        Assert.Equal(2, _heard.Count(h => h == "fell"));
    }

    [Fact]
    public void A_restart_while_loading_only_puts_the_player_back_and_the_attempt_still_waits_for_the_world()
    {
        _run.Load(GapCourse.MapText());
        // Moves the player off the start first, so that the position check can only pass if
        // Restart itself put it back.
        _rig.Player.Transform.Position = new Vector3(3, 3, 3);

        _run.Restart();

        Assert.Equal(new Vector3(0.5f, 1.9f, 0.5f), Position);
        Assert.Equal(LevelRunPhase.Loading, _run.Phase);
        Assert.DoesNotContain("attempt", _heard);
        RunUntil(() => _run.IsRunning);
    }

    [Fact]
    public void A_map_that_cannot_be_read_fails_the_run_and_restarting_changes_nothing()
    {
        // Enabled beforehand so that the last check shows the failed load leaving the controller
        // off, rather than finding it off already.
        _rig.Controller.Enabled = true;

        _run.Load("{ not a map");
        _run.Restart();
        _engine.Frames(90);

        Assert.Equal(["load failed"], _heard);
        Assert.Equal(LevelRunPhase.LoadFailed, _run.Phase);
        Assert.False(_rig.Controller.Enabled);
    }
}
