namespace Engine.Raylib;

/// <summary>How the window is opened.</summary>
public sealed record RaylibBackendOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public string Title { get; init; } = "Cragmoor";

    public bool Resizable { get; init; } = true;

    public bool VSync { get; init; } = true;

    /// <summary>Asks for 4× multisampling; drivers without it give a plain framebuffer.</summary>
    public bool Msaa { get; init; } = true;
}
