using Cragmoor.ContentBuilder.Basics;

namespace Cragmoor.ContentBuilder.Levels;

/// <summary>
/// A picture painted at a few samples per pixel and averaged down at the end, so the faces of
/// cubes a pixel or two wide still show instead of falling between pixel centres.
/// </summary>
public sealed class ThumbnailCanvas
{
    private readonly int _samples;
    private readonly int _width;
    private readonly int _height;
    private readonly Rgba[] _cells;

    public ThumbnailCanvas(int width, int height, int samples)
    {
        _samples = samples;
        _width = width * samples;
        _height = height * samples;
        _cells = new Rgba[_width * _height];
    }

    /// <summary>Fills every row with the mix of <paramref name="top"/> and <paramref name="bottom"/> at its height.</summary>
    public void VerticalGradient(Rgba top, Rgba bottom)
    {
        for (var y = 0; y < _height; y++)
        {
            var row = Rgba.Mix(top, bottom, (y + 0.5) / _height);
            Array.Fill(_cells, row, y * _width, _width);
        }
    }

    /// <summary>Paints a convex quadrilateral given in picture pixels, corners in order round it.</summary>
    public void FillQuad(ReadOnlySpan<(double U, double V)> corners, Rgba colour)
    {
        Span<(double U, double V)> p = stackalloc (double U, double V)[4];
        double minU = double.MaxValue, maxU = double.MinValue, minV = double.MaxValue, maxV = double.MinValue;
        for (var i = 0; i < 4; i++)
        {
            p[i] = (corners[i].U * _samples, corners[i].V * _samples);
            minU = Math.Min(minU, p[i].U);
            maxU = Math.Max(maxU, p[i].U);
            minV = Math.Min(minV, p[i].V);
            maxV = Math.Max(maxV, p[i].V);
        }
        int x0 = Math.Max(0, (int)Math.Floor(minU)), x1 = Math.Min(_width - 1, (int)Math.Ceiling(maxU));
        int y0 = Math.Max(0, (int)Math.Floor(minV)), y1 = Math.Min(_height - 1, (int)Math.Ceiling(maxV));
        var opaque = colour with { A = 1 };
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                if (Inside(p, x + 0.5, y + 0.5)) _cells[y * _width + x] = opaque;
            }
        }
    }

    /// <summary>The picture at its own size, each pixel the mean of its samples.</summary>
    public Pixmap ToPixmap()
    {
        var image = new Pixmap(_width / _samples, _height / _samples);
        var n = (double)(_samples * _samples);
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                double r = 0, g = 0, b = 0;
                for (var sy = 0; sy < _samples; sy++)
                {
                    for (var sx = 0; sx < _samples; sx++)
                    {
                        var c = _cells[(y * _samples + sy) * _width + x * _samples + sx];
                        r += c.R; g += c.G; b += c.B;
                    }
                }
                image[x, y] = new Rgba(r / n, g / n, b / n);
            }
        }
        return image;
    }

    private static bool Inside(ReadOnlySpan<(double U, double V)> p, double u, double v)
    {
        bool anyPositive = false, anyNegative = false;
        for (var i = 0; i < p.Length; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Length];
            var cross = (b.U - a.U) * (v - a.V) - (b.V - a.V) * (u - a.U);
            if (cross > 0) anyPositive = true;
            else if (cross < 0) anyNegative = true;
        }
        return !(anyPositive && anyNegative);
    }
}
