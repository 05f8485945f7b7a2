using System.Globalization;

namespace Cragmoor.ContentBuilder.Basics;

/// <summary>A colour with straight (not premultiplied) alpha, each channel 0 … 1.</summary>
public readonly record struct Rgba(double R, double G, double B, double A = 1)
{
    public static readonly Rgba Clear = new(0, 0, 0, 0);

    /// <summary>"#rrggbb" or "#rrggbbaa".</summary>
    public static Rgba Hex(string hex)
    {
        var s = hex.TrimStart('#');
        int Channel(int i) => int.Parse(s.AsSpan(i * 2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Rgba(Channel(0) / 255.0, Channel(1) / 255.0, Channel(2) / 255.0, s.Length >= 8 ? Channel(3) / 255.0 : 1);
    }

    /// <summary>The colour with its red, green and blue multiplied by <paramref name="f"/>.</summary>
    public Rgba Scale(double f) => new(R * f, G * f, B * f, A);

    /// <summary>Towards white by <paramref name="t"/>.</summary>
    public Rgba Lighten(double t) => Mix(this, new Rgba(1, 1, 1, A), t);

    /// <summary>The same colour with another alpha.</summary>
    public Rgba WithAlpha(double a) => this with { A = a };

    /// <summary>Straight interpolation, alpha included.</summary>
    public static Rgba Mix(Rgba a, Rgba b, double t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>The palette entry for t in [0, 1]: pixel art picks from a few shades rather than blending.</summary>
    public static Rgba Ramp(IReadOnlyList<Rgba> palette, double t)
    {
        var i = (int)Math.Floor(t * palette.Count);
        return palette[Math.Clamp(i, 0, palette.Count - 1)];
    }

    /// <summary>A channel rounded to a byte.</summary>
    public static byte ToByte(double v) => (byte)Math.Clamp((int)Math.Round(v * 255, MidpointRounding.AwayFromZero), 0, 255);
}
