using Engine;

namespace VoxelMaster;

/// <summary>
/// The editor's block icon atlas: an 8 × 8 grid with the icon of catalogue entry k at column k mod 8,
/// row k div 8 counted from the top. Icon rectangles are normalised texture coordinates with v up, read
/// with repeating addressing, so row i from the top is the negative v range (−(i + 1) / 8, −i / 8).
/// </summary>
[PackagedResource]
public static class BlockIconGrid
{
    /// <summary>Resource path of the packaged icon atlas.</summary>
    public const string ResourcePath = "BlockIcons";

    /// <summary>Icons per row and per column.</summary>
    public const int Columns = 8;

    /// <summary>One icon's edge in normalised texture coordinates.</summary>
    public const float Step = 1f / Columns;

    /// <summary>The normalised rectangle of the icon in column <paramref name="column"/>, row <paramref name="row"/> from the top.</summary>
    public static Rect UvRect(int column, int row) => new(column * Step, -Step * row - Step, Step, Step);

    /// <summary>The normalised rectangle of the icon for block id <paramref name="id"/>.</summary>
    public static Rect UvRectOf(int id) => new(id * Step, -(id / Columns) * Step - Step, Step, Step);

    /// <summary>
    /// The pixel rectangle (origin top-left) a normalised rectangle shows of <paramref name="texture"/>,
    /// each coordinate wrapped into the texture as repeating addressing would.
    /// </summary>
    public static Rect PixelRect(Texture2D texture, Rect uv)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var width = Math.Clamp(uv.Width, 0, 1) * texture.Width;
        var height = Math.Clamp(uv.Height, 0, 1) * texture.Height;
        var left = Wrap(uv.X) * texture.Width;
        // v counts up from the bottom; pixel rows count down from the top.
        var top = (1 - Wrap(uv.Y)) * texture.Height - height;
        if (top < 0) top += texture.Height;
        left = MathF.Min(MathF.Round(left), texture.Width - width);
        top = MathF.Min(MathF.Round(top), texture.Height - height);
        return new Rect(left, top, width, height);
    }

    /// <summary>A sprite of the part of <paramref name="texture"/> a normalised rectangle shows.</summary>
    public static Sprite Sprite(Texture2D texture, Rect uv) => new(texture, PixelRect(texture, uv), new System.Numerics.Vector2(0.5f, 0.5f));

    /// <summary>The packaged icon atlas, or null when the game is run without it.</summary>
    public static Texture2D? LoadPackaged() => Resources.LoadTexture(ResourcePath);

    private static float Wrap(float v)
    {
        var w = v - MathF.Floor(v);
        // Rounding can leave 1 - ε for a value a hair below a whole number.
        return w >= 1 - 1e-6f ? 0 : w;
    }
}
