using Engine;

namespace LevelViewer;

/// <summary>The captured screen as the cover file: PNG, scaled down (bilinear) to fit the cover's largest size.</summary>
public static class CoverPicture
{
    public const string FileName = "shot.png";

    /// <summary>Largest width and height of a cover; a larger screen is scaled down to fit, keeping its shape.</summary>
    public const int MaxWidth = 1280;
    public const int MaxHeight = 720;

    /// <summary>The picture to send for <paramref name="screen"/>: the screen itself when it fits, else a scaled copy.</summary>
    public static Texture2D Fit(Texture2D screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        var scale = Math.Min(1.0, Math.Min((double)MaxWidth / screen.Width, (double)MaxHeight / screen.Height));
        if (scale >= 1.0) return screen;
        var width = Math.Max(1, (int)Math.Round(screen.Width * scale));
        var height = Math.Max(1, (int)Math.Round(screen.Height * scale));
        return ImageResize.Bilinear(screen, width, height);
    }

    /// <summary>Writes the cover of <paramref name="screen"/> to <paramref name="path"/>.</summary>
    public static void Write(Texture2D screen, string path) => AtomicFile.WriteAllBytes(path, ImageCodec.EncodePng(Fit(screen)));
}
