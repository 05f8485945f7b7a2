/*
 * Checks three routes by which background work returns to the main thread: posting an action,
 * awaiting a task and observing through the Rx scheduler. The test's own thread acts as the main
 * thread, because it creates the engine and runs the frames. The tests therefore have to keep
 * running frames until the work has arrived, instead of blocking on it.
 */
using System.Reactive.Linq;
using Engine.Testing;
using Engine.Tests.Support;

namespace Engine.Tests.Threading;

public class MainThreadTests
{
    [Fact]
    public void Work_posted_from_eight_threads_runs_once_each_on_the_main_thread_in_order_per_thread()
    {
        using var engine = new TestEngine();
        const int threads = 8;
        const int perThread = 500;
        var mainId = Environment.CurrentManagedThreadId;
        // Needs no lock, since the posted actions are expected to run on the one thread that runs
        // the frames.
        var seen = new List<(int Thread, int Seq, int RanOn)>();
        // Holds the workers until all eight have started, so that their posts really compete.
        using var go = new Barrier(threads);
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            go.SignalAndWait();
            for (var i = 0; i < perThread; i++)
            {
                // A for loop has one variable for all its rounds, so the closure needs a copy; t
                // is a lambda parameter and already separate for each worker.
                var seq = i;
                engine.Runtime.MainThread.Post(() => seen.Add((t, seq, Environment.CurrentManagedThreadId)));
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        // The order matters: once no worker is alive nothing more can be posted, so a count of
        // zero read after that is final.
        while (workers.Any(w => w.IsAlive) || engine.Runtime.MainThread.Pending > 0)
        {
            engine.Frame();
        }

        Assert.Equal(threads * perThread, seen.Count);
        Assert.All(seen, s => Assert.Equal(mainId, s.RanOn));
        foreach (var group in seen.GroupBy(s => s.Thread))
        {
            // Each worker's numbers must run from 0 to 499; the order between workers is left
            // open.
            Assert.Equal(Enumerable.Range(0, perThread), group.Select(s => s.Seq));
        }
    }

    [Fact]
    public void Await_resumes_on_the_main_thread_at_a_frame_start()
    {
        using var engine = new TestEngine();
        var mainId = Environment.CurrentManagedThreadId;
        int? resumedOn = null;
        var frameAtResume = -1;
        async Task Work()
        {
            // Asks to resume through the captured synchronization context, which is what brings
            // the rest of the method back to the main thread.
            await Task.Run(() => { }).ConfigureAwait(true);
            resumedOn = Environment.CurrentManagedThreadId;
            frameAtResume = Time.FrameCount;
        }
        var task = Work();
        engine.RunUntilReal(() => task.IsCompleted);
        Assert.Equal(mainId, resumedOn);
        Assert.True(frameAtResume >= 1);
    }

    [Fact]
    public void ObserveOn_the_main_scheduler_delivers_on_the_main_thread()
    {
        using var engine = new TestEngine();
        var mainId = Environment.CurrentManagedThreadId;
        var received = new List<(int Value, int Thread)>();
        var done = false;
        using var sub = Observable.Range(1, 5, System.Reactive.Concurrency.TaskPoolScheduler.Default)
            .ObserveOn(engine.Runtime.MainThread.Scheduler)
            .Subscribe(v => received.Add((v, Environment.CurrentManagedThreadId)), () => done = true);
        // Completion passes through the same scheduler after the values, so all five have been
        // received once done is set.
        engine.RunUntilReal(() => done);
        Assert.Equal([1, 2, 3, 4, 5], received.Select(r => r.Value));
        Assert.All(received, r => Assert.Equal(mainId, r.Thread));
    }
}
