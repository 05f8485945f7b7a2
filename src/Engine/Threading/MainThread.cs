using System.Collections.Concurrent;
using System.Reactive.Concurrency;

namespace Engine;

/// <summary>
/// The hand-over from other threads to the main thread: work posted here runs at the start of the next
/// frame, in the order it was posted from each thread. Also the main thread's synchronisation context
/// (so <c>await</c> resumes on the main thread) and an Rx scheduler for <c>ObserveOn</c>.
/// </summary>
public sealed class MainThread
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly ManualResetEventSlim _posted = new(false);
    private int _ownerThreadId;

    public MainThread()
    {
        _ownerThreadId = Environment.CurrentManagedThreadId;
        Context = new MainThreadSynchronizationContext(this);
        Scheduler = new SynchronizationContextScheduler(Context, alwaysPost: true);
    }

    /// <summary>The dispatcher of the running engine.</summary>
    public static MainThread Current => EngineRuntime.Current.MainThread;

    public SynchronizationContext Context { get; }

    /// <summary>Schedules Rx work onto the main thread (drained at the start of each frame).</summary>
    public IScheduler Scheduler { get; }

    /// <summary>True when called on the engine's main thread.</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == _ownerThreadId;

    /// <summary>Number of actions waiting for the next frame.</summary>
    public int Pending => _queue.Count;

    internal void BindToCurrentThread()
    {
        _ownerThreadId = Environment.CurrentManagedThreadId;
        SynchronizationContext.SetSynchronizationContext(Context);
    }

    /// <summary>Queues an action for the start of the next frame; safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Post(static s => ((Action)s!)(), action);
    }

    internal void Post(SendOrPostCallback callback, object? state)
    {
        _queue.Enqueue((callback, state));
        _posted.Set();
    }

    /// <summary>
    /// Blocks the main thread until work is posted or <paramref name="timeout"/> passes; true when work
    /// is waiting. For a loop with nothing to do until a worker hands something back (a headless run
    /// waiting for its meshes), so it leaves the cores to the workers instead of spinning.
    /// </summary>
    public bool WaitForPosted(TimeSpan timeout)
    {
        if (!_queue.IsEmpty) return true;
        var posted = _posted.Wait(timeout);
        _posted.Reset();
        return posted || !_queue.IsEmpty;
    }

    /// <summary>Runs everything queued before this call; work queued while draining waits for the next frame.</summary>
    internal void Drain()
    {
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var item); i++)
        {
            item.Callback(item.State);
        }
    }
}
