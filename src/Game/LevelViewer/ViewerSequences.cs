using System.Runtime.ExceptionServices;
using Engine;

namespace LevelViewer;

/// <summary>
/// Counts the viewer's sequences in flight. A sequence's fault that is no failure to show is thrown on
/// the main thread, where the frame loop reports it, instead of vanishing with its task.
/// </summary>
public sealed class ViewerSequences
{
    private int _running;

    /// <summary>True while a sequence runs.</summary>
    public bool Working => _running > 0;

    /// <summary>Starts <paramref name="sequence"/> on the calling (main) thread.</summary>
    public void Run(Func<Task> sequence)
    {
        var main = MainThread.Current;
        Tracked(sequence).ContinueWith(
            done => main.Post(() => ExceptionDispatchInfo.Throw(done.Exception!.InnerException!)),
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted,
            TaskScheduler.Default);
    }

    /// <summary>Counts a sequence that runs as a routine, from here to <see cref="End"/>.</summary>
    public void Begin() => _running++;

    public void End() => _running--;

    private async Task Tracked(Func<Task> sequence)
    {
        _running++;
        try
        {
            await sequence();
        }
        finally
        {
            _running--;
        }
    }
}
