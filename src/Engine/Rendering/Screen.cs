namespace Engine;

/// <summary>Size of the drawable area in pixels, and the part of it that is safe for controls.</summary>
public static class Screen
{
    public static int Width => EngineState.Current.ScreenWidth;

    public static int Height => EngineState.Current.ScreenHeight;

    /// <summary>Whether the window covers the whole screen; setting it switches the window at once (no engine, no window: false).</summary>
    public static bool FullScreen
    {
        get => EngineRuntime.CurrentOrNull?.Backend.IsFullscreen ?? false;
        set => EngineRuntime.CurrentOrNull?.Backend.SetFullscreen(value);
    }

    /// <summary>Samples per pixel of anti-aliasing (0: none); setting it applies from the next frame (no engine: 0).</summary>
    public static int AntiAliasing
    {
        get => EngineRuntime.CurrentOrNull?.Backend.AntiAliasing ?? 0;
        set => EngineRuntime.CurrentOrNull?.Backend.SetAntiAliasing(value);
    }

    /// <summary>The graphics driver's name for the device that draws; empty without a window.</summary>
    public static string GraphicsRenderer => EngineRuntime.CurrentOrNull?.Backend.GraphicsRenderer ?? "";

    /// <summary>Area free of notches and rounded corners; on the desktop, the whole window (origin bottom-left).</summary>
    public static Rect SafeArea => new(0, 0, Width, Height);
}
