namespace Engine;

/// <summary>The backend could not open its window: no display to open it on, or no OpenGL 3.3 there.</summary>
public sealed class WindowUnavailableException(string message) : InvalidOperationException(message);
