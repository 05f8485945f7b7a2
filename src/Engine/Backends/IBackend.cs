namespace Engine;

/// <summary>
/// What the frame loop needs from a platform: a clock, input, a screen to draw on, audio and text
/// metrics. <see cref="HeadlessBackend"/> implements it without a window; the window backend lives
/// in its own assembly.
/// </summary>
public interface IBackend : IDisposable
{
    /// <summary>Short name for logs ("headless", "raylib").</summary>
    string Name { get; }

    bool IsHeadless { get; }

    /// <summary>Opens the window (if any); called once before the first frame.</summary>
    void Initialize(EngineRuntime runtime);

    /// <summary>Seconds since an arbitrary start; never goes back.</summary>
    double Now { get; }

    /// <summary>True when the user asked to close the window.</summary>
    bool CloseRequested { get; }

    /// <summary>True while the window has the input focus.</summary>
    bool IsFocused { get; }

    /// <summary>Size of the drawable area in pixels.</summary>
    Vector2Int ScreenSize { get; }

    /// <summary>Reads the devices into <paramref name="into"/>.</summary>
    void PollInput(InputSnapshot into);

    void ApplyCursor(CursorLockMode lockMode, bool visible);

    void SetTargetFrameRate(int framesPerSecond);

    /// <summary>True while the window covers the whole screen.</summary>
    bool IsFullscreen { get; }

    /// <summary>Makes the window cover the screen, or gives it back its windowed size.</summary>
    void SetFullscreen(bool fullscreen);

    /// <summary>Draws every camera's view and the UI of the current world.</summary>
    void Render(RenderFrame frame);

    /// <summary>The picture drawn by the last <see cref="Render"/> call, top row first.</summary>
    Texture2D CaptureScreen();

    /// <summary>Shows the drawn frame and waits for the frame-rate target.</summary>
    void Present();

    /// <summary>The graphics driver's name for the device that draws (OpenGL's renderer string); empty without one.</summary>
    string GraphicsRenderer => "";

    /// <summary>Samples per pixel of anti-aliasing asked for (0: none).</summary>
    int AntiAliasing => 0;

    /// <summary>Asks for <paramref name="samples"/> samples per pixel from the next frame on (0: none); a backend without drawing ignores it.</summary>
    void SetAntiAliasing(int samples) { }

    IAudioDevice Audio { get; }

    ITextMeasurer Text { get; }
}
