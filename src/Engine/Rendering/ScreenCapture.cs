namespace Engine;

/// <summary>Pictures of the screen. Call from a routine after <c>yield return WaitForEndOfFrame.Instance</c>, when the frame is drawn.</summary>
public static class ScreenCapture
{
    /// <summary>The drawn frame as a texture (top row first).</summary>
    public static Texture2D CaptureScreen()
    {
        var engine = EngineRuntime.CurrentOrNull;
        if (engine == null || !engine.State.FrameDrawn) throw new InvalidOperationException("The screen can only be captured at the end of a frame (after WaitForEndOfFrame).");
        return engine.Backend.CaptureScreen();
    }
}
