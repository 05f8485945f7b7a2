namespace Engine;

/// <summary>
/// The frame state of one engine behind the static facades (<see cref="Time"/>, <see cref="Input"/>,
/// <see cref="Cursor"/>, <see cref="Application"/>, <see cref="SceneManager"/>, <see cref="Screen"/>).
/// A thread without an engine reads a detached state of its own, with the values a new engine starts from.
/// </summary>
internal sealed class EngineState
{
    [ThreadStatic] private static EngineState? t_detached;

    // The state of the engine running on this thread, kept beside it so the facades read one field.
    [ThreadStatic] private static EngineState? t_running;

    public static EngineState Current => t_running ?? (t_detached ??= new EngineState());

    /// <summary>Makes this the state the calling thread's facades read (null: the detached one again).</summary>
    internal static void Run(EngineState? state) => t_running = state;

    public FrameClock Clock { get; } = new();

    public InputState Input { get; } = new();

    public CursorLockMode CursorLockState = CursorLockMode.None;

    public bool CursorVisible = true;

    public int TargetFrameRate = 60;

    /// <summary>Loudness of all sound, 0 to 1 (<see cref="AudioListener.Volume"/>).</summary>
    public float MasterVolume = 1f;

    public bool IsFocused = true;

    // Volatile: a signal handler may set it from its own thread while the loop reads it.
    public volatile bool IsQuitRequested;

    public int ScreenWidth = 1280;

    public int ScreenHeight = 720;

    /// <summary>True between drawing a frame and presenting it, when the screen can be captured.</summary>
    public bool FrameDrawn;

    /// <summary>The scene to build at the end of this frame, with its argument.</summary>
    public (string Name, object? Argument)? RequestedScene;

    public string ActiveSceneName = "";

    public object? ActiveSceneArgument;

    public Action<string>? SceneLoaded;
}
