namespace Engine;

/// <summary>
/// A backend without a window: a deterministic clock (every frame lasts 1/60 s), scripted input, a
/// silent audio device and approximate text metrics. Screen capture returns the clear colour of the
/// first camera (nothing is rasterised), so flows that capture still run.
/// </summary>
public sealed class HeadlessBackend : IBackend
{
    public const double FrameSeconds = 1.0 / 60.0;

    private long _framesPresented;
    private RenderFrame? _lastFrame;

    public HeadlessBackend(int width = 1280, int height = 720)
    {
        ScreenSize = new Vector2Int(width, height);
    }

    public string Name => "headless";

    public bool IsHeadless => true;

    public ScriptedInput Input { get; } = new();

    public double Now => _framesPresented * FrameSeconds;

    /// <summary>Set by a test to make the loop stop as if the window was closed.</summary>
    public bool CloseRequested { get; set; }

    public bool IsFocused => Input.Focused;

    public Vector2Int ScreenSize { get; set; }

    public IAudioDevice Audio { get; } = new SilentAudioDevice();

    public ITextMeasurer Text { get; } = new ApproximateTextMeasurer();

    /// <summary>The cursor state the engine applied last.</summary>
    public (CursorLockMode Lock, bool Visible) AppliedCursor { get; private set; } = (CursorLockMode.None, true);

    /// <summary>What the engine asked to draw last (for tests that check the scene's drawables).</summary>
    public RenderFrame? LastFrame => _lastFrame;

    public void Initialize(EngineRuntime runtime)
    {
    }

    public void PollInput(InputSnapshot into) => Input.Poll(Time.FrameCount, into);

    public void ApplyCursor(CursorLockMode lockMode, bool visible) => AppliedCursor = (lockMode, visible);

    public void SetTargetFrameRate(int framesPerSecond)
    {
    }

    /// <summary>Only remembered: there is no window to resize.</summary>
    public bool IsFullscreen { get; private set; }

    public void SetFullscreen(bool fullscreen) => IsFullscreen = fullscreen;

    /// <summary>The renderer name a test wants the game to see; empty by default, as nothing draws.</summary>
    public string GraphicsRenderer { get; set; } = "";

    public int AntiAliasing { get; private set; }

    public void SetAntiAliasing(int samples) => AntiAliasing = Math.Max(0, samples);

    public void Render(RenderFrame frame)
    {
        _lastFrame = frame;
        // Counted as a window would submit them: every mesh once per camera.
        foreach (var _ in frame.Cameras)
        {
            foreach (var draw in frame.Meshes)
            {
                if (draw.Mesh.Triangles.Length > 0) frame.CountDraw(draw, draw.Mesh.Triangles.Length / 3);
            }
        }
    }

    public Texture2D CaptureScreen()
    {
        var texture = new Texture2D(ScreenSize.X, ScreenSize.Y);
        texture.Fill(_lastFrame?.Cameras.FirstOrDefault()?.ClearColor ?? Color.Black);
        return texture;
    }

    public void Present() => _framesPresented++;

    public void Dispose() => Audio.Dispose();
}
