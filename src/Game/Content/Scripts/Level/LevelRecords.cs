using mfpsc;

namespace Cragmoor.Level;

/// <summary>
/// The player's times on the level screen: the clock of each attempt on the HUD, the attempt count
/// and the time against the best one on the result panel, and the best time kept per level.
/// </summary>
public sealed class LevelRecords : IDisposable
{
    private readonly string? _levelId;
    private readonly LevelRootCanvasController _ui;
    private int _shownSteps = -1;

    /// <summary>Starts with the level's stored best time.</summary>
    public LevelRecords(FP_Input input, string? levelId, LevelRootCanvasController ui)
    {
        Clock = new RunClock(input);
        _levelId = levelId;
        _ui = ui;
        Best = levelId != null ? BestTimes.Get(levelId) : null;
    }

    public RunClock Clock { get; }

    /// <summary>The level's best time in steps, or null before its first finish.</summary>
    public int? Best { get; private set; }

    /// <summary>A new attempt: the clock starts over.</summary>
    public void AttemptStarted()
    {
        Clock.StartAttempt();
        _ui.RunTimeText.Content = "";
    }

    /// <summary>The attempt reached a finish: its time is offered as the best one and shown against it.</summary>
    public void Finished()
    {
        var steps = Clock.Steps;
        var newBest = _levelId != null && BestTimes.Offer(_levelId, steps);
        if (newBest) Best = steps;
        _ui.RunTimeText.Content = RunTexts.Finish(steps, Best ?? steps, newBest);
        ShowAttempts();
    }

    /// <summary>The attempt failed: the result panel counts it.</summary>
    public void Failed() => ShowAttempts();

    /// <summary>Once a frame: the HUD clock shows the attempt's time.</summary>
    public void Update()
    {
        if (Clock.Steps == _shownSteps) return;
        _shownSteps = Clock.Steps;
        _ui.RunTimerText.Content = RunTexts.Seconds(_shownSteps);
    }

    public void Dispose() => Clock.Dispose();

    private void ShowAttempts() => _ui.AttemptsText.Content = RunTexts.Attempt(Clock.Attempts);
}
