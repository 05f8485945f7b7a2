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

    /// <summary>Asks for 4× multisampling; drivers without it give a plain framebuffer.</summary>
    public bool Msaa { get; init; } = true;
}
