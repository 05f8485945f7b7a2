using System.Diagnostics;
using Cragmoor.Level.Run;
using Cragmoor.Replays;
using Cragmoor.Scenes.MapRun;
using Engine;
using mfpsc;
using VoxelMaster;

namespace Cragmoor.Solver;

/// <summary>
/// One headless engine with a map's world, the same map run a replay is proven on, driven one physics
/// step per frame. The solver saves the player's state between steps and restores it to branch, so a
/// world simulates any state it is handed. Made, used and disposed on one thread: an engine belongs to
/// the thread that created it.
/// </summary>
internal sealed class SolverWorld : IDisposable
{
    /// <summary>Steps of no input a run is followed for after its last step, as a replay check does.</summary>
    public const int TailSteps = 100;

    private readonly StepClockBackend _backend = new();
    private readonly EngineRuntime _runtime;
    private readonly MapRunController _run;
    private readonly CollisionDetector _detector;
    private readonly StepFeeder _feeder = new();
    private readonly float _lowestLanding;
    private long _steppingTicks;

    /// <summary>Builds the world and waits until the first attempt starts; an unreadable map throws <see cref="FormatException"/>.</summary>
    public SolverWorld(string mapText, AppFolders folders, float lowestLanding)
    {
        _lowestLanding = lowestLanding;
        _runtime = new EngineRuntime(_backend, folders);
        try
        {
            _run = MapRunScene.Build(mapText);
            _run.PlaybackFactory = () => _feeder;
            _run.AttemptStarted += () => _run.Rig.Camera.Enabled = false;
            _detector = _run.GetComponent<CollisionDetector>() ?? throw new InvalidOperationException("the map run has no hazard detector");
            var loading = Stopwatch.StartNew();
            while (_run.Phase == MapRunPhase.Loading)
            {
                _runtime.RunFrame();
                if (loading.Elapsed > ReplayRunner.LoadTimeout) throw new TimeoutException($"the map's blocks were not ready within {ReplayRunner.LoadTimeout.TotalSeconds:F0} s");
                if (_run.Phase == MapRunPhase.Loading && _run.Terrain.IsMeshing) _runtime.MainThread.WaitForPosted(TimeSpan.FromMilliseconds(20));
            }
            if (_run.Phase == MapRunPhase.LoadFailed) throw new FormatException("the map is not a readable level map");
            StartEnd = _run.Outcome == MapRunOutcome.Finish ? SegmentEnd.Finish : _run.Outcome == null ? SegmentEnd.InPlay : SegmentEnd.Lost;
            Start = PlayerSnapshot.Capture(_run.Rig);
        }
        catch
        {
            _runtime.Dispose();
            throw;
        }
    }

    /// <summary>The player at the map's start, before its first step.</summary>
    public PlayerSnapshot Start { get; }

    /// <summary>How the start itself ends an attempt (a start inside a finish or hurt cell).</summary>
    public SegmentEnd StartEnd { get; }

    /// <summary>Physics steps this world has simulated.</summary>
    public long StepsSimulated { get; private set; }

    /// <summary>Time this world spent running the frames that step the player.</summary>
    public TimeSpan SteppingTime => Stopwatch.GetElapsedTime(0, _steppingTicks);

    /// <summary>Holds an action from a state; the steps taken (up to the one that ended play) and the state after the last.</summary>
    public (SegmentEnd End, int Steps, PlayerSnapshot? State) Simulate(PlayerSnapshot from, SolverAction action)
    {
        Resume(from);
        for (var i = 0; i < action.Steps; i++)
        {
            var end = Step(action.StepInput(i));
            if (end != SegmentEnd.InPlay) return (end, i + 1, null);
        }
        return (SegmentEnd.InPlay, action.Steps, PlayerSnapshot.Capture(_run.Rig));
    }

    /// <summary>
    /// Plays steps from the start, then <see cref="TailSteps"/> of no input; the number of steps taken
    /// when the player entered a finish, or null when the run did not finish.
    /// </summary>
    public int? FinishStep(IReadOnlyList<PlayerStepInput> steps) =>
        StartEnd == SegmentEnd.Finish ? 0 : FinishStep(steps, 0, Start);

    /// <summary>
    /// The same as <see cref="FinishStep(IReadOnlyList{PlayerStepInput})"/> for a run that reached
    /// <paramref name="state"/> before step <paramref name="from"/>: play goes on from there, so a
    /// prefix shared by many runs is played once.
    /// </summary>
    public int? FinishStep(IReadOnlyList<PlayerStepInput> steps, int from, PlayerSnapshot state) =>
        Play(steps, from, state, [], [], toFinish: true);

    /// <summary>
    /// <see cref="FinishStep(IReadOnlyList{PlayerStepInput}, int, PlayerSnapshot)"/>, saving on the way
    /// the player before each of the ascending step indices <paramref name="saveBefore"/> (none before
    /// <paramref name="from"/>); null for an index play did not reach.
    /// </summary>
    public (int? Finish, PlayerSnapshot?[] Saved) FinishStepSaving(IReadOnlyList<PlayerStepInput> steps, int from, PlayerSnapshot state, IReadOnlyList<int> saveBefore)
    {
        var saved = new PlayerSnapshot?[saveBefore.Count];
        return (Play(steps, from, state, saveBefore, saved, toFinish: true), saved);
    }

    /// <summary>
    /// Plays steps from the start and saves the player before each of the ascending step indices
    /// <paramref name="before"/>; null for an index play did not reach (it ended earlier).
    /// </summary>
    public PlayerSnapshot?[] StatesBefore(IReadOnlyList<PlayerStepInput> steps, IReadOnlyList<int> before)
    {
        var states = new PlayerSnapshot?[before.Count];
        if (StartEnd == SegmentEnd.InPlay) Play(steps, 0, Start, before, states, toFinish: false);
        return states;
    }

    public void Dispose()
    {
        _runtime.Dispose();
        _backend.Dispose();
    }

    // Plays from a saved moment, saving the player before the steps asked for, until the finish (its
    // step count is returned) or a loss, or, when not playing to the finish, past the last step to save.
    private int? Play(IReadOnlyList<PlayerStepInput> steps, int from, PlayerSnapshot state, IReadOnlyList<int> saveBefore, PlayerSnapshot?[] saved, bool toFinish)
    {
        Resume(state);
        var next = 0;
        var end = toFinish ? steps.Count + TailSteps : saveBefore.Count == 0 ? from : saveBefore[^1];
        for (var i = from; ; i++)
        {
            for (; next < saveBefore.Count && saveBefore[next] <= i; next++)
            {
                if (saveBefore[next] == i) saved[next] = i == from ? state : PlayerSnapshot.Capture(_run.Rig);
            }
            if (i >= end) return null;
            var outcome = Step(i < steps.Count ? steps[i] : PlayerStepInput.None);
            if (outcome == SegmentEnd.Finish) return i + 1;
            if (outcome == SegmentEnd.Lost) return null;
        }
    }

    // An attempt that ended (finish, hurt, fall) is started again before the saved state is put back.
    private void Resume(PlayerSnapshot from)
    {
        if (_run.Phase != MapRunPhase.Playing) _run.Restart();
        from.Restore(_run.Rig);
    }

    // A finish is looked for first, as the run itself does; cells are read directly, so a detector
    // still remembering an earlier branch's cell changes nothing here.
    private SegmentEnd Step(PlayerStepInput input)
    {
        _feeder.Next = input;
        var start = Stopwatch.GetTimestamp();
        _runtime.RunFrame();
        _steppingTicks += Stopwatch.GetTimestamp() - start;
        StepsSimulated++;
        if (_detector.CheckTrigger(ChunkType.Finish, lastTriggered: true)) return SegmentEnd.Finish;
        if (_detector.CheckTrigger(ChunkType.Hurt, lastTriggered: true)) return SegmentEnd.Lost;
        var rig = _run.Rig;
        var y = rig.Player.Transform.Position.Y;
        if (y < LevelRun.MinimumY) return SegmentEnd.Lost;
        // Below every block and in the air: nothing is left to land on.
        if (y < _lowestLanding && !rig.Controller.grounded) return SegmentEnd.Lost;
        return SegmentEnd.InPlay;
    }
}
