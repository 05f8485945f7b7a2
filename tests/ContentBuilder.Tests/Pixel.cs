using Engine;

namespace Cragmoor.ContentBuilder.Tests;

/// <summary>One pixel of a decoded picture as its four stored bytes.</summary>
public readonly record struct Pixel(byte R, byte G, byte B, byte A)
{
    /// <summary>The pixel at (x, y), row 0 at the top.</summary>
    public static Pixel At(Texture2D texture, int x, int y)
    {
        var i = (y * texture.Width + x) * 4;
        var p = texture.Pixels;
        return new Pixel(p[i], p[i + 1], p[i + 2], p[i + 3]);
    }
}
