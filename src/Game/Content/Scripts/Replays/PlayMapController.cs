using Engine;
using Engine.UI;
using mfpsc;

namespace Cragmoor.Replays;

/// <summary>
/// The play-map screen (built by PlayMapScene): R restarts, Escape pauses, the cursor is captured while a desktop player
/// plays, and the status line shows how the attempt went. Every attempt is recorded; the recording
/// of the last one that reached a finish is saved when a file was named.
/// </summary>
public sealed class PlayMapController : Component
{
    private ReplayRecorder? _recorder;
    private bool _paused;
    private string _ending = "";

    public MapRunController Run { get; init; } = null!;
    public Text Status { get; init; } = null!;
    public Text Clock { get; init; } = null!;
    public TouchControlsSwitch? Touch { get; init; }
    public string MapName { get; init; } = "map";
    public string? RecordPath { get; init; }
    public TextWriter? Output { get; init; }

    /// <summary>The recording of the last attempt that reached a finish, or null.</summary>
    public Replay? LastFinished { get; private set; }

    protected override void Start()
    {
        _recorder = new ReplayRecorder(Run.Rig.Input);
        Run.AttemptStarted += OnAttemptStarted;
        Run.AttemptEnded += OnAttemptEnded;
        Run.Rig.CameraLook.Enabled = false;
    }

    protected override void OnDestroy() => _recorder?.Dispose();

    private void OnAttemptStarted()
    {
        _recorder!.Restart();
        _paused = false;
        _ending = "";
        Run.Rig.CameraLook.Enabled = true;
    }

    private void OnAttemptEnded(MapRunOutcome outcome)
    {
        Run.Rig.CameraLook.Enabled = false;
        var seconds = Run.AttemptSeconds;
        Output?.WriteLine($"{outcome.ToString().ToLowerInvariant()} at {seconds:F2} s");
        _ending = outcome switch
        {
            MapRunOutcome.Finish => $"Finish in {seconds:F2} s! R to play again",
            MapRunOutcome.Hurt => "Hurt by a hazard block. R to try again",
            MapRunOutcome.Fell => "Fell off the world. R to try again",
            _ => "Out of time. R to try again",
        };
        if (outcome != MapRunOutcome.Finish) return;
        LastFinished = _recorder!.Snapshot();
        if (RecordPath == null) return;
        try
        {
            ReplayFile.Save(RecordPath, LastFinished);
            _ending += $" (replay saved to {Path.GetFileName(RecordPath)})";
            Output?.WriteLine($"replay saved to {RecordPath}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _ending += " (the replay could not be saved)";
            Log.Error($"The replay could not be saved to {RecordPath}: {e.Message}");
        }
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.R)) Run.Restart();
        if (Input.GetKeyDown(Key.Escape) && Run.Phase == MapRunPhase.Playing) SetPaused(!_paused);

        var playing = Run.Phase == MapRunPhase.Playing && !_paused;
        var touch = Touch?.IsTouch ?? false;
        var policy = GetComponent<CursorPolicy>();
        if (policy != null) policy.Captured = playing && !touch;

        Clock.Content = Run.Phase is MapRunPhase.Playing or MapRunPhase.Ended ? $"{Run.AttemptSeconds:F2} s" : "";
        Status.Content = Run.Phase switch
        {
            MapRunPhase.Loading => $"Loading {MapName}…",
            MapRunPhase.LoadFailed => $"{MapName} is not a readable level map.",
            MapRunPhase.Ended => _ending,
            _ => _paused ? "Paused. Esc to go on, R to restart" : "",
        };
    }

    // Pausing stops the steps, so the recording simply resumes where it stopped.
    private void SetPaused(bool paused)
    {
        _paused = paused;
        Run.Rig.Controller.Enabled = !paused;
        Run.Rig.CameraLook.Enabled = !paused;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && Run.Phase == MapRunPhase.Playing) SetPaused(true);
    }
}
