using Engine;

namespace Cragmoor.ContentBuilder.Basics;

/// <summary>An image being painted, top row first, colours as doubles until it is turned into bytes.</summary>
public sealed class Pixmap
{
    private readonly Rgba[] _pixels;

    public Pixmap(int width, int height)
    {
        Width = width;
        Height = height;
        _pixels = new Rgba[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    public Rgba this[int x, int y]
    {
        get => _pixels[y * Width + x];
        set => _pixels[y * Width + x] = value;
    }

    public bool Contains(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height;

    /// <summary>Paints <paramref name="colour"/> over the pixel with its alpha.</summary>
    public void Blend(int x, int y, Rgba colour)
    {
        if (!Contains(x, y)) return;
        var under = this[x, y];
        var a = colour.A + under.A * (1 - colour.A);
        if (a <= 0)
        {
            this[x, y] = Rgba.Clear;
            return;
        }
        double Channel(double top, double bottom) => (top * colour.A + bottom * under.A * (1 - colour.A)) / a;
        this[x, y] = new Rgba(Channel(colour.R, under.R), Channel(colour.G, under.G), Channel(colour.B, under.B), a);
    }

    /// <summary>Copies <paramref name="source"/> with its top-left corner at (<paramref name="left"/>, <paramref name="top"/>).</summary>
    public void Draw(Pixmap source, int left, int top)
    {
        for (var y = 0; y < source.Height; y++)
        {
            for (var x = 0; x < source.Width; x++) this[left + x, top + y] = source[x, y];
        }
    }

    /// <summary>The image as a texture; every channel rounded to a byte, fully clear pixels stored as zeros.</summary>
    public Texture2D ToTexture(string name)
    {
        var bytes = new byte[Width * Height * 4];
        for (var i = 0; i < _pixels.Length; i++)
        {
            var p = _pixels[i];
            var alpha = Rgba.ToByte(p.A);
            if (alpha == 0) continue;
            bytes[i * 4] = Rgba.ToByte(p.R);
            bytes[i * 4 + 1] = Rgba.ToByte(p.G);
            bytes[i * 4 + 2] = Rgba.ToByte(p.B);
            bytes[i * 4 + 3] = alpha;
        }
        return new Texture2D(Width, Height, bytes) { Name = name };
    }
}
