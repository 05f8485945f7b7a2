using Cragmoor.Level.Ghost;
using Cragmoor.Replays;
using Engine;
using mfpsc;
using VoxelMaster;

namespace Cragmoor.Level;

/// <summary>
/// The player's times on the level screen: the clock of each attempt on the HUD, the attempt count
/// and the time against the best one on the result panel, the best time kept per level, and the
/// ghost that replays the run that set it.
/// </summary>
public sealed class LevelRecords : IDisposable
{
    private readonly string? _levelId;
    private readonly GhostRunner? _ghost;
    private readonly LevelRootCanvasController _ui;
    private int _shownSteps = -1;

    /// <summary>Starts with the level's stored best time and, when the player wants it, the ghost of that run.</summary>
    public LevelRecords(FP_Input input, string? levelId, GhostRunner? ghost, LevelRootCanvasController ui)
    {
        Clock = new RunClock(input);
        _levelId = levelId;
        _ghost = ghost;
        _ui = ui;
        Best = levelId != null ? BestTimes.Get(levelId) : null;
        if (_ghost == null) return;
        _ghost.Wanted = GhostSettings.Enabled;
        if (Best is { } best && levelId != null) _ghost.Replay = LoadGhost(levelId, best);
    }

    public RunClock Clock { get; }

    /// <summary>The level's best time in steps, or null before its first finish.</summary>
    public int? Best { get; private set; }

    /// <summary>A new attempt: the clock starts over, and so does the ghost.</summary>
    public void AttemptStarted(StartPositionInfo start)
    {
        Clock.StartAttempt();
        _ui.RunTimeText.Content = "";
        _ghost?.BeginAttempt(start);
    }

    /// <summary>The attempt reached a finish: its time is offered as the best one and shown against it.</summary>
    public void Finished()
    {
        var steps = Clock.Steps;
        var newBest = _levelId != null && BestTimes.Offer(_levelId, steps);
        if (newBest)
        {
            Best = steps;
            var run = Clock.Recording();
            GhostFiles.Save(_levelId!, run);
            if (_ghost != null) _ghost.Replay = run;
        }
        _ui.RunTimeText.Content = RunTexts.Finish(steps, Best ?? steps, newBest);
        ShowAttempts();
    }

    /// <summary>The attempt failed: the result panel counts it.</summary>
    public void Failed() => ShowAttempts();

    /// <summary>Applies the settings switch: the ghost goes at once, or comes back with the next attempt.</summary>
    public void ApplyGhostSetting()
    {
        if (_ghost == null) return;
        _ghost.Wanted = GhostSettings.Enabled;
        if (!_ghost.Wanted) _ghost.Hide();
    }

    /// <summary>Once a frame: the HUD clock shows the attempt's time.</summary>
    public void Update()
    {
        if (Clock.Steps == _shownSteps) return;
        _shownSteps = Clock.Steps;
        _ui.RunTimerText.Content = RunTexts.Seconds(_shownSteps);
    }

    public void Dispose() => Clock.Dispose();

    private void ShowAttempts() => _ui.AttemptsText.Content = RunTexts.Attempt(Clock.Attempts);

    // A recording that does not last the best time is not the run that set it (a write that failed, a copied file).
    private static Replay? LoadGhost(string levelId, int best)
    {
        var replay = GhostFiles.Load(levelId);
        if (replay == null || replay.Steps.Count == best) return replay;
        Log.Warning($"The ghost of level {levelId} is not shown: it lasts {replay.Steps.Count} steps, the best time {best}");
        return null;
    }
}
