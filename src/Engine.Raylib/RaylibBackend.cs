using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The window backend: a Raylib window with OpenGL 3.3 drawing, keyboard, mouse and touch input,
/// the sound device and the UI font. Escape does not close the window (the game pauses on it).
/// </summary>
public sealed class RaylibBackend : IBackend
{
    private readonly RaylibBackendOptions _options;
    private readonly RaylibTextMeasurer _text = new();
    private readonly RaylibInputReader _input = new();
    private TextureCache? _textures;
    private SceneRenderer? _scene;
    private UiRenderer? _ui;
    private UiLayer? _uiLayer;
    // The plain-colour program the sky and the UI's fills share.
    private VertexColourShader? _vertexColour;
    private MultisampleTarget? _multisample;
    private ScaledSceneTarget? _scaled;
    private int _antiAliasing;
    private IAudioDevice _audio = new SilentAudioDevice();
    private bool _windowOpen;
    private bool _drawing;
    private long _frameNumber;
    private Vector2Int _drawnSize;

    public RaylibBackend(RaylibBackendOptions? options = null)
    {
        _options = options ?? new RaylibBackendOptions();
        _antiAliasing = _options.AntiAliasing;
        if (_options.Width <= 0 || _options.Height <= 0) throw new ArgumentException($"Window size {_options.Width}×{_options.Height} is not positive.", nameof(options));
    }

    public string Name => "raylib";

    public bool IsHeadless => false;

    public double Now => _windowOpen ? Rl.GetTime() : 0;

    public bool CloseRequested => _windowOpen && Rl.WindowShouldClose();

    public bool IsFocused => _windowOpen && Rl.IsWindowFocused();

    public Vector2Int ScreenSize => _windowOpen ? new Vector2Int(Rl.GetRenderWidth(), Rl.GetRenderHeight()) : new Vector2Int(_options.Width, _options.Height);

    public IAudioDevice Audio => _audio;

    public ITextMeasurer Text => _text;

    public string GraphicsRenderer { get; private set; } = "";

    public int AntiAliasing => _antiAliasing;

    /// <summary>Samples per pixel of the window's own framebuffer (0 unless <see cref="RaylibBackendOptions.WindowMultisampling"/> got one).</summary>
    public int WindowSamples { get; private set; }

    /// <summary>Samples per pixel the frames are drawn with now (0 when the driver gives fewer than asked for, or none).</summary>
    public int AntiAliasingInEffect => _multisample?.Samples ?? 0;

    /// <summary>The UI's own picture (see <see cref="UiLayer"/>), once the window is open.</summary>
    internal UiLayer? UiLayer => _uiLayer;

    private const string WindowFailure = "The window could not be opened (no display or no OpenGL 3.3).";

    // Starting it twice is harmless: raylib's own start then finds it running. Where the library's
    // functions cannot be found, raylib is left to try.
    private static unsafe bool WindowLibraryStarts()
    {
        var init = RaylibNativeSymbols.Find("glfwInit");
        return init == IntPtr.Zero || ((delegate* unmanaged<int>)init)() != 0;
    }

    public void SetAntiAliasing(int samples) => _antiAliasing = Math.Max(0, samples);

    /// <summary>The font file the UI draws with, or null on Raylib's built-in font.</summary>
    public string? FontPath => _text.FontPath;

    public void Initialize(EngineRuntime runtime)
    {
        if (_windowOpen) throw new InvalidOperationException("The window is already open.");
        // Raylib reports every loaded texture and shader at Info: that detail goes to the log file only.
        RaylibLog.Install();
        var flags = (ConfigFlags)0;
        if (_options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (_options.VSync) flags |= ConfigFlags.VSyncHint;
        if (_options.WindowMultisampling) flags |= ConfigFlags.Msaa4xHint;
        Rl.SetConfigFlags(flags);
        // This raylib goes on to set up OpenGL when its window library cannot start (no display) and
        // crashes there, so the window library is started first to see whether there is a display.
        if (!WindowLibraryStarts()) throw new WindowUnavailableException(WindowFailure);
        Rl.InitWindow(_options.Width, _options.Height, _options.Title);
        if (!Rl.IsWindowReady() && _options.WindowMultisampling)
        {
            // Multisampling is a nicety: a display without multisampled configurations still gets a window.
            Log.Warning("The window did not open with 4× multisampling; trying without.");
            Rl.SetConfigFlags(flags & ~ConfigFlags.Msaa4xHint);
            Rl.InitWindow(_options.Width, _options.Height, _options.Title);
        }
        if (!Rl.IsWindowReady()) throw new WindowUnavailableException(WindowFailure);
        _windowOpen = true;
        Rl.SetExitKey(KeyboardKey.Null);
        if (!_input.ListenToButtonEvents()) Log.Warning("The window's mouse button events cannot be heard; a click shorter than a frame may be missed.");

        var gl = GlFunctions.Load();
        if (gl != null)
        {
            GraphicsRenderer = gl.GetString(GlFunctions.Renderer);
            WindowSamples = gl.GetInteger(GlFunctions.Samples);
            _multisample = new MultisampleTarget(gl);
            _scaled = new ScaledSceneTarget(gl);
        }
        else
        {
            Log.Warning("The OpenGL functions for multisampling were not found; drawing without anti-aliasing.");
        }

        _textures = new TextureCache();
        _vertexColour = new VertexColourShader();
        _scene = new SceneRenderer(_textures, _vertexColour);
        _text.Load();
        _ui = new UiRenderer(_textures, _text);
        _uiLayer = new UiLayer(_ui, _text, gl, _vertexColour);
        _audio = RaylibAudioDevice.Open();
        Log.Info($"Window {ScreenSize.X}×{ScreenSize.Y}, OpenGL {Rlgl.GetVersion()} on {(GraphicsRenderer.Length > 0 ? GraphicsRenderer : "an unnamed renderer")} (window {WindowSamples} samples, up to {_multisample?.MaxSamples ?? 0} drawn into), font {_text.FontPath ?? "built-in"}, sound {(_audio.IsAvailable ? "on" : "off")}");
    }

    public void PollInput(InputSnapshot into)
    {
        if (_windowOpen) _input.Read(into, ScreenSize);
    }

    public void ApplyCursor(CursorLockMode lockMode, bool visible)
    {
        if (!_windowOpen) return;
        _input.DropDeltasAfterCursorWarp();
        if (lockMode == CursorLockMode.Locked)
        {
            // A disabled cursor is hidden and unbounded, and still reports its movement.
            Rl.DisableCursor();
            return;
        }
        Rl.EnableCursor();
        if (!visible) Rl.HideCursor();
    }

    public void SetTargetFrameRate(int framesPerSecond) => Rl.SetTargetFPS(Math.Max(0, framesPerSecond));

    // Borderless at the desktop's resolution rather than a video mode change: switching is instant,
    // other windows keep their places and the picture stays sharp.
    public bool IsFullscreen => _windowOpen && Rl.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void SetFullscreen(bool fullscreen)
    {
        if (_windowOpen && fullscreen != IsFullscreen) Rl.ToggleBorderlessWindowed();
    }

    public void Render(RenderFrame frame)
    {
        EnsureOpen();
        _frameNumber++;
        Rl.BeginDrawing();
        _drawing = true;
        _drawnSize = ScreenSize;
        var multisampled = _multisample?.Begin(_drawnSize, _antiAliasing) ?? false;
        var scaled = !multisampled && (_scaled?.Begin(_drawnSize, SceneScale(frame)) ?? false);
        _scene!.Draw(frame, _drawnSize, _frameNumber);
        if (scaled) _scaled!.End();
        // The multisampled target is bound while the frame draws, and the UI's own picture would unbind it:
        // with multisampling on, the UI is drawn straight over the frame.
        if (multisampled) _ui!.Draw(frame.Ui, _frameNumber);
        else _uiLayer!.Draw(frame.Ui, _frameNumber, _drawnSize);
        // Resolved before the frame ends, so a capture reads the window as it will be shown.
        if (multisampled) _multisample!.Resolve();
        _textures!.Prune(_frameNumber);
    }

    private static float SceneScale(RenderFrame frame)
    {
        var scale = 1f;
        foreach (var camera in frame.Cameras) scale = Math.Min(scale, camera.RenderScale);
        return scale;
    }

    public Texture2D CaptureScreen()
    {
        EnsureOpen();
        if (!_drawing) throw new InvalidOperationException("The screen can be captured only between drawing a frame and presenting it.");
        return ScreenReader.Read(_drawnSize);
    }

    public void Present()
    {
        EnsureOpen();
        if (!_drawing) Rl.BeginDrawing();
        // Ends the frame: swaps buffers, waits for the frame-rate target and reads the devices.
        Rl.EndDrawing();
        _drawing = false;
    }

    public void Dispose()
    {
        _audio.Dispose();
        _audio = new SilentAudioDevice();
        if (!_windowOpen) return;
        _scene?.Dispose();
        _uiLayer?.Dispose();
        _uiLayer = null;
        _multisample?.Dispose();
        _multisample = null;
        _scaled?.Dispose();
        _scaled = null;
        _vertexColour?.Dispose();
        _vertexColour = null;
        _textures?.Dispose();
        _text.Unload();
        _scene = null;
        _textures = null;
        _ui = null;
        _windowOpen = false;
        _input.StopListening();
        Rl.CloseWindow();
    }

    private void EnsureOpen()
    {
        if (!_windowOpen) throw new InvalidOperationException("The window is not open; the engine opens it through Initialize.");
    }
}
