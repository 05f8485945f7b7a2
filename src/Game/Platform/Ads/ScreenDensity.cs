using Engine;

namespace Cragmoor.Platform.Ads;

/// <summary>
/// Density-independent pixels of the desktop: one dp is one unit of a 1280 × 720 reference layout
/// scaled to the window by the mean of width and height (the screens' canvases match the narrower
/// side instead; dp only choose the banner's height).
/// </summary>
public static class ScreenDensity
{
    /// <summary>Screen pixels per density-independent pixel.</summary>
    public static float Density =>
        MathF.Sqrt(MathF.Max(1, Engine.Screen.Width) / 1280f * (MathF.Max(1, Engine.Screen.Height) / 720f));

    /// <summary>A length in screen pixels as density-independent pixels, truncated.</summary>
    public static int ConvertPixelsToDp(int pixels) => (int)(pixels / Density);
}
