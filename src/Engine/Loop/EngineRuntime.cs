namespace Engine;

/// <summary>
/// The engine of the process: the world of objects, the main-thread queue, the backend and the frame
/// loop. One runs at a time; creating it makes it current and binds the calling thread as the main thread.
///
/// A frame, in order:
/// 1. run work posted to the main thread;
/// 2. read input (focus changes become OnApplicationPause), then the systems' AfterInput;
/// 3. Start for new components, then one pass of FixedUpdate (and the systems' AfterFixedStep) for each
///    whole fixed step (0.02 s) in the time accumulator;
/// 4. Start for new components, Update, routines waiting on a frame, time or condition, LateUpdate;
/// 5. apply the cursor, draw (cameras, meshes, UI), resume routines waiting for the end of the frame,
///    present;
/// 6. destroy what was destroyed during the frame, then load the requested scene, if any.
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    private static EngineRuntime? _current;

    private readonly InputSnapshot _input = new();
    private readonly RenderFrame _frame = new();
    private readonly List<EngineSystem> _systems = new();
    private double _lastNow;
    private double _accumulator;
    private bool _focused = true;
    private bool _disposed;
    private (CursorLockMode, bool)? _appliedCursor;

    public EngineRuntime(IBackend backend, AppFolders folders)
    {
        if (_current != null) throw new InvalidOperationException("An engine is already running in this process.");
        Backend = backend;
        Folders = folders;
        ResetStatics();
        World = new World();
        MainThread = new MainThread();
        MainThread.BindToCurrentThread();
        _current = this;
        World.Current = World;
        backend.Initialize(this);
        backend.SetTargetFrameRate(Application.TargetFrameRate);
        UpdateScreenSize();
        AddSystem(new UI.UiSystem());
        _lastNow = backend.Now - 1.0 / 60.0;
    }

    public static EngineRuntime Current => _current ?? throw new InvalidOperationException("No engine is running.");

    internal static EngineRuntime? CurrentOrNull => _current;

    public IBackend Backend { get; }

    public AppFolders Folders { get; }

    public World World { get; }

    public MainThread MainThread { get; }

    public IReadOnlyList<EngineSystem> Systems => _systems;

    /// <summary>Adds a system that runs at fixed points of every frame.</summary>
    public T AddSystem<T>(T system) where T : EngineSystem
    {
        _systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem => _systems.OfType<T>().FirstOrDefault();

    /// <summary>True when the loop should stop (quit requested or window closed).</summary>
    public bool ShouldStop => Application.IsQuitRequested || Backend.CloseRequested;

    /// <summary>Builds the first scene at once, so the first frame already shows it.</summary>
    public void StartScene(string name)
    {
        SceneManager.LoadScene(name);
        SceneManager.ApplyPendingLoad(World, _systems);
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
        BeginFrameClock();

        MainThread.Drain();

        ReadInput();

        World.RunPendingStarts();
        RunFixedSteps();

        World.RunPendingStarts();
        World.RunUpdate();
        World.Routines.RunFrame(Time.TimeAsDouble, Time.UnscaledTimeAsDouble);
        World.RunLateUpdate();

        Draw();

        World.FlushDestroyed();
        SceneManager.ApplyPendingLoad(World, _systems);
    }

    private void BeginFrameClock()
    {
        var now = Backend.Now;
        var unscaled = Math.Clamp(now - _lastNow, 0, Time.MaximumDeltaTime);
        _lastNow = now;
        var scaled = unscaled * Time.TimeScale;
        Time.FrameCount++;
        Time.UnscaledDeltaTime = (float)unscaled;
        Time.FrameDeltaTime = (float)scaled;
        Time.UnscaledTimeAsDouble += unscaled;
        Time.TimeAsDouble += scaled;
        _accumulator += scaled;
    }

    private void ReadInput()
    {
        Backend.PollInput(_input);
        UpdateScreenSize();
        Input.BeginFrame(_input, Time.UnscaledDeltaTime);
        var focused = Backend.IsFocused;
        if (focused != _focused)
        {
            _focused = focused;
            Application.IsFocused = focused;
            // The system frees the cursor when focus goes; capture it again when it comes back.
            _appliedCursor = null;
            World.BroadcastApplicationPause(!focused);
        }
        foreach (var s in _systems) s.AfterInput();
    }

    private void RunFixedSteps()
    {
        var step = (double)Time.FixedStep * Time.TimeScale;
        if (step <= 0) return;
        // A small tolerance keeps 1/60 s frames from losing a step to rounding.
        while (_accumulator >= step - 1e-9)
        {
            _accumulator -= step;
            Time.InFixedStep = true;
            try
            {
                World.RunFixedUpdate();
                foreach (var s in _systems) s.AfterFixedStep();
            }
            finally
            {
                Time.InFixedStep = false;
            }
            Time.FixedStepCount++;
            Time.FixedTime = (float)(Time.FixedStepCount * step);
        }
    }

    private void Draw()
    {
        var cursor = (Cursor.LockState, Cursor.Visible);
        if (_appliedCursor != cursor)
        {
            Backend.ApplyCursor(cursor.LockState, cursor.Visible);
            _appliedCursor = cursor;
        }
        _frame.Clear();
        _frame.CollectScene(World);
        foreach (var s in _systems) s.Draw(_frame);
        Backend.Render(_frame);
        ScreenCapture.FrameDrawn = true;
        try
        {
            World.Routines.RunEndOfFrame();
        }
        finally
        {
            ScreenCapture.FrameDrawn = false;
        }
        Backend.Audio.Update(Time.UnscaledTimeAsDouble);
        Backend.Present();
    }

    private void UpdateScreenSize()
    {
        var size = Backend.ScreenSize;
        Screen.Width = size.X;
        Screen.Height = size.Y;
    }

    private static void ResetStatics()
    {
        Time.Reset();
        Input.Reset();
        Cursor.Reset();
        Application.Reset();
        SceneManager.Reset();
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
            if (_current == this) _current = null;
            World.Current = null!;
            SynchronizationContext.SetSynchronizationContext(null);
        }
    }
}
