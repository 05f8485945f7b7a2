using Engine;

namespace Cragmoor.Game.Window.Tests.Support;

/// <summary>Rough measures of a captured picture.</summary>
public static class Pictures
{
    /// <summary>
    /// Distinct colours on a 4-pixel grid at 5 bits a channel: a blank or single-colour frame has a
    /// handful, a screen with a world, text and buttons has hundreds.
    /// </summary>
    public static int Colours(Texture2D picture)
    {
        var colours = new HashSet<(int, int, int)>();
        for (var y = 0; y < picture.Height; y += 4)
        for (var x = 0; x < picture.Width; x += 4)
        {
            var (r, g, b, _) = picture.GetPixel(x, y).ToBytes();
            colours.Add((r / 8, g / 8, b / 8));
        }
        return colours.Count;
    }
}
