namespace Engine.Raylib;

/// <summary>How the window is opened.</summary>
public sealed record RaylibBackendOptions
{
    /// <summary>Width of the window's drawable area in pixels.</summary>
    public int Width { get; init; } = 1280;

    /// <summary>Height of the window's drawable area in pixels.</summary>
    public int Height { get; init; } = 720;

    /// <summary>Text of the window's title bar.</summary>
    public string Title { get; init; } = "Cragmoor";

    /// <summary>Lets the player resize the window; the screen size follows.</summary>
    public bool Resizable { get; init; } = true;

    /// <summary>Waits for the display's refresh before showing a frame, so frames do not tear.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Samples per pixel of anti-aliasing from the first frame (0 or 1: none); the game sets it again from its settings.</summary>
    public int AntiAliasing { get; init; }

    /// <summary>
    /// Asks the window itself for a 4× multisampled framebuffer, fixed for the window's life and paid for
    /// on every frame; the game multisamples into a target of its own instead (see <see cref="AntiAliasing"/>).
    /// Kept for comparing the two.
    /// </summary>
    public bool WindowMultisampling { get; init; }
}
