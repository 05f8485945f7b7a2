using System.Diagnostics;
using Cragmoor.Solver;
using Engine;

namespace Cragmoor.BuildingGame;

/// <summary>
/// One search for a way through the edited level, on a thread of its own so the editor keeps drawing
/// frames. Its end is handed to the main thread at the start of a frame; a cancelled search hands
/// nothing over.
/// </summary>
public sealed class LevelSolveRun
{
    private readonly CancellationTokenSource _cancel = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly Action<SolverResult?> _finished;

    private LevelSolveRun(Action<SolverResult?> finished) => _finished = finished;

    /// <summary>Wall time since the search started.</summary>
    public TimeSpan Elapsed => _clock.Elapsed;

    /// <summary>True once the search's thread has ended (found, gave up, failed or was cancelled).</summary>
    public bool HasStopped { get; private set; }

    public bool IsCancelled => _cancel.IsCancellationRequested;

    /// <summary>
    /// Starts searching <paramref name="mapText"/>; <paramref name="finished"/> gets the result on the
    /// main thread, or null when the search failed. Call on the main thread.
    /// </summary>
    public static LevelSolveRun Start(string mapText, SolverOptions options, Action<SolverResult?> finished)
    {
        ArgumentNullException.ThrowIfNull(mapText);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(finished);
        var mainThread = MainThread.Current;
        var run = new LevelSolveRun(finished);
        var token = run._cancel.Token;
        var thread = new Thread(() =>
        {
            SolverResult? result = null;
            try
            {
                result = LevelSolver.Solve(mapText, options, token);
            }
            catch (Exception e)
            {
                // Whatever broke the search, the editor only needs to say that it could not tell.
                Log.Warning($"The search for a way through the level failed: {e.Message}");
            }
            mainThread.Post(() => run.Stopped(result));
        }) { IsBackground = true, Name = "editor solver" };
        thread.Start();
        return run;
    }

    /// <summary>Stops the search at its next round; its result is dropped.</summary>
    public void Cancel()
    {
        if (!HasStopped) _cancel.Cancel();
    }

    private void Stopped(SolverResult? result)
    {
        HasStopped = true;
        _clock.Stop();
        var cancelled = _cancel.IsCancellationRequested;
        _cancel.Dispose();
        if (!cancelled) _finished(result);
    }
}
