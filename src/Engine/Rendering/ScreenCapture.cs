namespace Engine;

/// <summary>Pictures of the screen. Call from a routine after <c>yield return WaitForEndOfFrame.Instance</c>, when the frame is drawn.</summary>
public static class ScreenCapture
{
    internal static bool FrameDrawn;

    /// <summary>The drawn frame as a texture (top row first).</summary>
    public static Texture2D CaptureScreen()
    {
        if (!FrameDrawn) throw new InvalidOperationException("The screen can only be captured at the end of a frame (after WaitForEndOfFrame).");
        return EngineRuntime.Current.Backend.CaptureScreen();
    }
}
