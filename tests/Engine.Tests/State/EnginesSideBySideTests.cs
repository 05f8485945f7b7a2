/*
 * Runs one engine on each of two threads, sets different values in each, and compares a snapshot
 * taken from each thread. Static entry points such as Time, Cursor and SceneManager must answer
 * for the engine of the calling thread. The other tests pin the limit of one live engine per
 * thread and the reset of RunLocal values through RunScope.
 */
using Engine.Testing;

namespace Engine.Tests.State;

/// <summary>Engines on different threads keep their own clock, input, cursor, scenes and run values.</summary>
public class EnginesSideBySideTests
{
    private static readonly RunLocal<string> Greeting = new(static () => "default");

    private sealed record Seen(int Frames, long Steps, float TimeScale, bool KeyHeld, CursorLockMode Cursor, string Scene, object? Argument, string Greeting);

    [Fact]
    public async Task Two_engines_on_two_threads_do_not_share_state()
    {
        // Holds both threads at two points: after the setup and after the frames.
        using var ready = new Barrier(2);
        Seen Drive(int frames, float timeScale, bool press, string greeting)
        {
            using var engine = new TestEngine();
            Greeting.Value = greeting;
            var argument = new object();
            SceneManager.Register<object>("Scene", _ => { });
            SceneManager.LoadScene("Scene", argument);
            Time.TimeScale = timeScale;
            if (press) engine.Input.PressKey(Key.Space);
            Cursor.LockState = press ? CursorLockMode.Locked : CursorLockMode.None;
            // Both engines are set up before either runs, so a shared value would already have
            // been overwritten by the other thread.
            ready.SignalAndWait(TimeSpan.FromSeconds(10));
            engine.Frames(frames);
            // The snapshot waits until the other engine has run its frames too, while both engines
            // are still alive.
            ready.SignalAndWait(TimeSpan.FromSeconds(10));
            return new Seen(Time.FrameCount, Time.FixedStepCount, Time.TimeScale, Engine.Input.GetKey(Key.Space), Cursor.LockState,
                SceneManager.ActiveSceneName, SceneManager.ActiveSceneArgument == argument ? "own" : "other", Greeting.Value);
        }

        // LongRunning asks for a thread outside the pool, as Drive blocks its thread at the
        // barrier.
        var first = Task.Factory.StartNew(() => Drive(30, 1f, press: true, "first"), TaskCreationOptions.LongRunning);
        var second = Task.Factory.StartNew(() => Drive(90, 0f, press: false, "second"), TaskCreationOptions.LongRunning);
        var seen = await Task.WhenAll(first, second).WaitAsync(TimeSpan.FromSeconds(30));

        // 30 frames of 1/60 s make 0.5 s, which holds 25 fixed steps of 0.02 s.
        Assert.Equal(new Seen(30, 25, 1f, true, CursorLockMode.Locked, "Scene", "own", "first"), seen[0]);
        // At time scale 0 the frames still count, but no fixed step is run.
        Assert.Equal(new Seen(90, 0, 0f, false, CursorLockMode.None, "Scene", "own", "second"), seen[1]);
    }

    [Fact]
    public void A_thread_runs_one_engine_at_a_time()
    {
        using var engine = new TestEngine();
        Assert.Throws<InvalidOperationException>(() => new TestEngine());
    }

    [Fact]
    public void Run_values_start_from_their_default_and_one_call_resets_them_all()
    {
        var counter = new RunLocal<List<int>>(static () => []);
        counter.Value.Add(1);
        Greeting.Value = "changed";
        Assert.Equal([1], counter.Value);

        RunScope.Current.ResetLocals();

        // The list was changed in place, so it can only be empty if the reset makes the factory
        // run again.
        Assert.Empty(counter.Value);
        Assert.Equal("default", Greeting.Value);
    }
}
