namespace Engine;

/// <summary>
/// An engine: the world of objects, the main-thread queue, the backend, the frame loop and the frame
/// state behind the static facades (<see cref="Time"/>, <see cref="Input"/>, <see cref="SceneManager"/> …).
/// Creating it makes it the engine of the calling thread, which becomes its main thread; the facades read
/// the engine of the thread that calls them, so engines on different threads run side by side.
///
/// A frame, in order:
/// 1. run work posted to the main thread;
/// 2. read input (focus changes become OnApplicationPause), then the systems' AfterInput;
/// 3. Start for new components, then one pass of FixedUpdate (and the systems' AfterFixedStep) for each
///    whole fixed step (0.02 s) in the time accumulator;
/// 4. Start for new components, Update, routines waiting on a frame, time or condition, LateUpdate;
/// 5. apply the cursor (the next frame's mouse movement is dropped when it changed), draw (cameras, meshes, UI), resume routines waiting for the end of the frame,
///    present;
/// 6. destroy what was destroyed during the frame, then load the requested scene, if any.
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    [ThreadStatic] private static EngineRuntime? t_current;

    private readonly InputSnapshot _input = new();
    private readonly RenderFrame _frame = new();
    private readonly List<EngineSystem> _systems = new();
    private double _lastNow;
    private double _accumulator;
    private bool _focused = true;
    private bool _disposed;
    private (CursorLockMode, bool)? _appliedCursor;
    private bool _cursorApplied;
    private bool _dropMouseDelta;

    public EngineRuntime(IBackend backend, AppFolders folders)
    {
        if (t_current != null) throw new InvalidOperationException("An engine is already running on this thread.");
        Backend = backend;
        Folders = folders;
        Scope = RunScope.FlowToWork();
        World = new World();
        MainThread = new MainThread();
        MainThread.BindToCurrentThread();
        t_current = this;
        EngineState.Run(State);
        backend.Initialize(this);
        backend.SetTargetFrameRate(State.TargetFrameRate);
        UpdateScreenSize();
        AddSystem(new UI.UiSystem());
        _lastNow = backend.Now - 1.0 / 60.0;
    }

    /// <summary>The engine of the calling thread.</summary>
    public static EngineRuntime Current => t_current ?? throw new InvalidOperationException("No engine is running on this thread.");

    internal static EngineRuntime? CurrentOrNull => t_current;

    internal EngineState State { get; } = new();

    /// <summary>What the run was composed of on this engine's thread (scenes, preferences, singletons).</summary>
    public RunScope Scope { get; }

    public IBackend Backend { get; }

    public AppFolders Folders { get; }

    public World World { get; }

    public MainThread MainThread { get; }

    public IReadOnlyList<EngineSystem> Systems => _systems;

    /// <summary>What the backend submitted to draw the last frame.</summary>
    public RenderStatistics LastRendered { get; private set; }

    /// <summary>Adds a system that runs at fixed points of every frame.</summary>
    public T AddSystem<T>(T system) where T : EngineSystem
    {
        _systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem => _systems.OfType<T>().FirstOrDefault();

    /// <summary>Asks the loop to stop after the frame it is in, as <see cref="Application.Quit"/> does; safe from any thread.</summary>
    public void RequestQuit() => State.IsQuitRequested = true;

    /// <summary>True when the loop should stop (quit requested or window closed).</summary>
    public bool ShouldStop => State.IsQuitRequested || Backend.CloseRequested;

    /// <summary>Builds the first scene from <paramref name="argument"/> at once, so the first frame already shows it.</summary>
    public void StartScene(string name, object? argument = null)
    {
        SceneManager.LoadScene(name, argument);
        SceneManager.ApplyPendingLoad(State, World, _systems);
    }

    /// <summary>Runs frames until quit, close, or <paramref name="maxFrames"/> frames; returns the frames run.</summary>
    public int Run(int? maxFrames = null)
    {
        var frames = 0;
        while (!ShouldStop && (maxFrames == null || frames < maxFrames))
        {
            RunFrame();
            frames++;
        }
        return frames;
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; throws after <paramref name="maxFrames"/> frames.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (var frames = 0; frames < maxFrames; frames++)
        {
            if (condition()) return frames;
            RunFrame();
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"Condition not met within {maxFrames} frames.");
    }

    /// <summary>Runs one whole frame.</summary>
    public void RunFrame()
    {
        if (_disposed) throw new ObjectDisposedException(nameof(EngineRuntime));
        if (t_current != this) throw new InvalidOperationException("An engine runs its frames on the thread that created it.");
        BeginFrameClock();

        MainThread.Drain();

        ReadInput();

        World.RunPendingStarts();
        RunFixedSteps();

        World.RunPendingStarts();
        World.RunUpdate();
        World.Routines.RunFrame(State.Clock.TimeAsDouble, State.Clock.UnscaledTimeAsDouble);
        World.RunLateUpdate();

        Draw();

        World.FlushDestroyed();
        SceneManager.ApplyPendingLoad(State, World, _systems);
    }

    private void BeginFrameClock()
    {
        var clock = State.Clock;
        var now = Backend.Now;
        var unscaled = Math.Clamp(now - _lastNow, 0, Time.MaximumDeltaTime);
        _lastNow = now;
        var scaled = unscaled * clock.TimeScale;
        clock.FrameCount++;
        clock.UnscaledDeltaTime = (float)unscaled;
        clock.FrameDeltaTime = (float)scaled;
        clock.UnscaledTimeAsDouble += unscaled;
        clock.TimeAsDouble += scaled;
        _accumulator += scaled;
    }

    private void ReadInput()
    {
        Backend.PollInput(_input);
        // Locking or freeing the cursor moves it (to the window's centre and back): the movement read
        // right after is the jump, not the player's hand, on every backend.
        if (_dropMouseDelta) _input.MouseDelta = System.Numerics.Vector2.Zero;
        _dropMouseDelta = false;
        UpdateScreenSize();
        State.Input.BeginFrame(_input, State.Clock.UnscaledDeltaTime);
        var focused = Backend.IsFocused;
        if (focused != _focused)
        {
            _focused = focused;
            State.IsFocused = focused;
            // The system frees the cursor when focus goes; capture it again when it comes back.
            _appliedCursor = null;
            World.BroadcastApplicationPause(!focused);
        }
        foreach (var s in _systems) s.AfterInput();
    }

    private void RunFixedSteps()
    {
        var clock = State.Clock;
        var step = (double)Time.FixedStep * clock.TimeScale;
        if (step <= 0) return;
        // A small tolerance keeps 1/60 s frames from losing a step to rounding.
        while (_accumulator >= step - 1e-9)
        {
            _accumulator -= step;
            clock.InFixedStep = true;
            try
            {
                World.RunFixedUpdate();
                foreach (var s in _systems) s.AfterFixedStep();
            }
            finally
            {
                clock.InFixedStep = false;
            }
            clock.FixedStepCount++;
            clock.FixedTime = (float)(clock.FixedStepCount * step);
        }
    }

    private void Draw()
    {
        var cursor = (LockState: State.CursorLockState, Visible: State.CursorVisible);
        if (_appliedCursor != cursor)
        {
            Backend.ApplyCursor(cursor.LockState, cursor.Visible);
            // The window opens with the cursor as the first frame wants it: nothing moved it.
            _dropMouseDelta = _cursorApplied;
            _cursorApplied = true;
            _appliedCursor = cursor;
        }
        _frame.Clear();
        _frame.Number = State.Clock.FrameCount;
        _frame.CollectScene(World);
        foreach (var s in _systems) s.Draw(_frame);
        Backend.Render(_frame);
        LastRendered = _frame.Statistics;
        State.FrameDrawn = true;
        try
        {
            World.Routines.RunEndOfFrame();
        }
        finally
        {
            State.FrameDrawn = false;
        }
        Backend.Audio.Update(State.Clock.UnscaledTimeAsDouble);
        Backend.Present();
    }

    private void UpdateScreenSize()
    {
        var size = Backend.ScreenSize;
        State.ScreenWidth = size.X;
        State.ScreenHeight = size.Y;
    }

    /// <summary>Destroys every object (with OnDisable and OnDestroy) and closes the backend.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        try
        {
            foreach (var root in World.Roots.ToArray()) root.PersistsAcrossScenes = false;
            World.DestroyScene();
        }
        finally
        {
            _disposed = true;
            Backend.Dispose();
            if (t_current == this)
            {
                t_current = null;
                EngineState.Run(null);
                SynchronizationContext.SetSynchronizationContext(null);
            }
        }
    }
}
