using Cragmoor.ContentBuilder.Basics;

namespace Cragmoor.ContentBuilder.Blocks;

/// <summary>
/// One 16 × 16 atlas tile being painted, with noise that wraps at the tile's edges so a wall of the
/// same block shows no seams. Every random value is a hash of the tile's seed and a position.
/// </summary>
public sealed class TileCanvas
{
    public const int Size = 16;

    private readonly ulong _seed;

    public TileCanvas(ulong seed)
    {
        _seed = seed;
        Pixels = new Pixmap(Size, Size);
    }

    public Pixmap Pixels { get; }

    public Rgba this[int x, int y]
    {
        get => Pixels[Wrap(x), Wrap(y)];
        set => Pixels[Wrap(x), Wrap(y)] = value;
    }

    /// <summary>A coordinate brought into the tile, wrapping around.</summary>
    public static int Wrap(int v) => ((v % Size) + Size) % Size;

    /// <summary>White noise in [0, 1) at a pixel; <paramref name="layer"/> picks an independent field.</summary>
    public double Hash(int x, int y, int layer = 0) => StableHash.Unit(_seed, Wrap(x), Wrap(y), layer);

    /// <summary>A random value in [0, 1) for an arbitrary pair of numbers (a brick, a board, a column).</summary>
    public double Pick(int a, int b = 0, int layer = 99) => StableHash.Unit(_seed, a, b, layer);

    /// <summary>Value noise in [0, 1) with lattice spacing <paramref name="cell"/> (a divisor of 16), smooth and wrapping.</summary>
    public double Smooth(double x, double y, int cell, int layer = 1) => Stretched(x, y, cell, cell, layer);

    /// <summary>Value noise with separate lattice spacings across and down (each a divisor of 16): streaks, grain.</summary>
    public double Stretched(double x, double y, int cellX, int cellY, int layer = 1)
    {
        int nx = Size / cellX, ny = Size / cellY;
        var fx = x / cellX;
        var fy = y / cellY;
        var ix = (int)Math.Floor(fx);
        var iy = (int)Math.Floor(fy);
        var tx = DetMath.SmoothStep(fx - ix);
        var ty = DetMath.SmoothStep(fy - iy);
        double Lattice(int i, int j) => StableHash.Unit(_seed, ((i % nx) + nx) % nx, ((j % ny) + ny) % ny, 1000 + layer * 289 + cellX * 17 + cellY);
        var top = Lattice(ix, iy) + (Lattice(ix + 1, iy) - Lattice(ix, iy)) * tx;
        var bottom = Lattice(ix, iy + 1) + (Lattice(ix + 1, iy + 1) - Lattice(ix, iy + 1)) * tx;
        return top + (bottom - top) * ty;
    }

    /// <summary>A mix of coarse, medium and per-pixel noise in [0, 1): the usual grain of a natural material.</summary>
    public double Grain(int x, int y, int layer = 0, double pixelShare = 0.35) =>
        (1 - pixelShare) * (0.6 * Smooth(x, y, 8, layer) + 0.4 * Smooth(x, y, 4, layer + 7)) + pixelShare * Hash(x, y, layer);

    /// <summary>Fills every pixel from a function of its position.</summary>
    public void Paint(Func<int, int, Rgba> colour)
    {
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++) this[x, y] = colour(x, y);
        }
    }

    /// <summary>Changes every pixel through a function of its position and colour.</summary>
    public void Adjust(Func<int, int, Rgba, Rgba> change)
    {
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++) this[x, y] = change(x, y, this[x, y]);
        }
    }

    /// <summary>Lightens the top and left rim and darkens the bottom and right rim, <paramref name="width"/> pixels wide.</summary>
    public void Bevel(double light, double dark, int width = 1)
    {
        Adjust((x, y, c) =>
        {
            if (c.A <= 0) return c;
            var high = x < width || y < width;
            var low = x >= Size - width || y >= Size - width;
            if (high && !low) return c.Lighten(light);
            if (low && !high) return c.Scale(1 - dark);
            return c;
        });
    }

    /// <summary>Paints a pixel if it lies in the tile (no wrapping), blending by alpha.</summary>
    public void Dot(int x, int y, Rgba colour)
    {
        if (x >= 0 && y >= 0 && x < Size && y < Size) Pixels.Blend(x, y, colour);
    }
}
