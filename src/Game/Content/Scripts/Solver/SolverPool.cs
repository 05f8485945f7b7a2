using System.Collections.Concurrent;
using Engine;

namespace Cragmoor.Solver;

/// <summary>
/// Worker threads, each with its own world of the map. <see cref="Map{T}"/> hands out a batch of
/// indexed jobs and waits until all are done; results land at their job's index, so which worker
/// ran a job never shows in the result.
/// </summary>
internal sealed class SolverPool : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "cragmoor-solver-" + Guid.NewGuid().ToString("N"));
    private readonly List<Thread> _threads = new();
    private readonly List<BlockingCollection<Action<SolverWorld>>> _queues = new();
    private readonly SolverWorld?[] _worlds;

    /// <summary>Starts the workers and waits until each has built its world; the first failure to build is thrown.</summary>
    public SolverPool(string mapText, MapGoal goal, int workers)
    {
        _worlds = new SolverWorld?[workers];
        var failures = new ConcurrentQueue<Exception>();
        using var ready = new CountdownEvent(workers);
        for (var w = 0; w < workers; w++)
        {
            var index = w;
            var queue = new BlockingCollection<Action<SolverWorld>>();
            _queues.Add(queue);
            var thread = new Thread(() => Work(index, mapText, goal, queue, ready, failures)) { IsBackground = true, Name = $"solver worker {w}" };
            _threads.Add(thread);
            thread.Start();
        }
        ready.Wait();
        if (!failures.IsEmpty)
        {
            Dispose();
            var first = failures.First();
            throw first is FormatException or TimeoutException ? first : new AggregateException("a solver worker could not build its world", failures);
        }
    }

    public int Workers => _worlds.Length;

    /// <summary>The first worker's world, read on the calling thread only for its start state.</summary>
    public SolverWorld First => _worlds[0]!;

    /// <summary>Steps simulated by every worker so far.</summary>
    public long StepsSimulated => _worlds.Sum(w => w?.StepsSimulated ?? 0);

    /// <summary>Time every worker spent stepping the player so far, added up.</summary>
    public TimeSpan SteppingTime => TimeSpan.FromTicks(_worlds.Sum(w => w?.SteppingTime.Ticks ?? 0));

    /// <summary>Runs <paramref name="count"/> jobs on the workers; result i is <paramref name="job"/>(world, i).</summary>
    public T[] Map<T>(int count, Func<SolverWorld, int, T> job)
    {
        var results = new T[count];
        if (count == 0) return results;
        var next = -1;
        var failures = new ConcurrentQueue<Exception>();
        using var done = new CountdownEvent(_queues.Count);
        foreach (var queue in _queues)
        {
            queue.Add(world =>
            {
                try
                {
                    for (var i = Interlocked.Increment(ref next); i < count; i = Interlocked.Increment(ref next)) results[i] = job(world, i);
                }
                catch (Exception e)
                {
                    failures.Enqueue(e);
                }
                finally
                {
                    done.Signal();
                }
            });
        }
        done.Wait();
        if (!failures.IsEmpty) throw new AggregateException("a solver worker failed", failures);
        return results;
    }

    public void Dispose()
    {
        foreach (var queue in _queues) queue.CompleteAdding();
        foreach (var thread in _threads) thread.Join();
        foreach (var queue in _queues) queue.Dispose();
        _queues.Clear();
        _threads.Clear();
        try
        {
            if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // A temporary folder left behind harms nothing.
        }
    }

    private void Work(int index, string mapText, MapGoal goal, BlockingCollection<Action<SolverWorld>> queue, CountdownEvent ready, ConcurrentQueue<Exception> failures)
    {
        SolverWorld? world = null;
        try
        {
            var folders = new AppFolders(Path.Combine(_root, $"data{index}"), Path.Combine(_root, $"cache{index}"));
            world = new SolverWorld(mapText, folders, goal.LowestLanding);
            _worlds[index] = world;
        }
        catch (Exception e)
        {
            failures.Enqueue(e);
        }
        finally
        {
            ready.Signal();
        }
        if (world == null) return;
        try
        {
            foreach (var job in queue.GetConsumingEnumerable()) job(world);
        }
        finally
        {
            world.Dispose();
        }
    }
}
