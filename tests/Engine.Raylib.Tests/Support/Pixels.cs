namespace Engine.Raylib.Tests.Support;

public static class Pixels
{
    /// <summary>Asserts a pixel (column x, row y from the top) is within <paramref name="tolerance"/> of a colour on every 8-bit channel.</summary>
    public static void AssertNear(Color expected, Texture2D picture, int x, int y, int tolerance = 3)
    {
        var actual = picture.GetPixel(x, y);
        var (er, eg, eb, _) = expected.ToBytes();
        var (ar, ag, ab, _) = actual.ToBytes();
        var near = Math.Abs(er - ar) <= tolerance && Math.Abs(eg - ag) <= tolerance && Math.Abs(eb - ab) <= tolerance;
        Assert.True(near, $"Pixel ({x}, {y}) is ({ar}, {ag}, {ab}); expected ({er}, {eg}, {eb}) ± {tolerance}.");
    }

    public static (byte R, byte G, byte B) Bytes(Texture2D picture, int x, int y)
    {
        var (r, g, b, _) = picture.GetPixel(x, y).ToBytes();
        return (r, g, b);
    }
}
