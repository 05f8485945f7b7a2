namespace Engine;

/// <summary>
/// Resampling of textures. Bilinear works on pixel centres and, when shrinking, widens its tent so
/// every source pixel under an output pixel counts (a box-like average instead of skipping rows).
/// Colours are weighted by alpha, so transparent neighbours do not bleed their colour into edges.
/// </summary>
public static class ImageResize
{
    // Premultiplied red, green, blue, alpha, then straight red, green, blue.
    private const int Channels = 7;

    /// <summary>A new texture of the given size resampled with a tent (bilinear) filter; edges clamp.</summary>
    public static Texture2D Bilinear(Texture2D source, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Target size {width}×{height} is not positive.");
        if (width > ImageCodec.MaxSide || height > ImageCodec.MaxSide)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Target size {width}×{height} exceeds {ImageCodec.MaxSide} pixels a side.");
        }

        var columns = Weights(source.Width, width);
        var rows = Weights(source.Height, height);

        // Pass 1: across each source row into a float buffer of the target width.
        var mid = new float[source.Height * width * Channels];
        var src = source.Pixels;
        Span<float> acc = stackalloc float[Channels];
        for (var y = 0; y < source.Height; y++)
        {
            var srcRow = y * source.Width * 4;
            var midRow = y * width * Channels;
            for (var x = 0; x < width; x++)
            {
                var (first, weights) = columns[x];
                acc.Clear();
                for (var k = 0; k < weights.Length; k++)
                {
                    var i = srcRow + (first + k) * 4;
                    var w = weights[k];
                    var a = src[i + 3] * w;
                    acc[0] += src[i] * a;
                    acc[1] += src[i + 1] * a;
                    acc[2] += src[i + 2] * a;
                    acc[3] += a;
                    acc[4] += src[i] * w;
                    acc[5] += src[i + 1] * w;
                    acc[6] += src[i + 2] * w;
                }
                acc.CopyTo(mid.AsSpan(midRow + x * Channels, Channels));
            }
        }

        // Pass 2: down each column of the buffer.
        var result = new Texture2D(width, height) { Name = source.Name, FilterMode = source.FilterMode };
        var dst = result.Pixels;
        Span<float> sum = stackalloc float[Channels];
        for (var y = 0; y < height; y++)
        {
            var (first, weights) = rows[y];
            for (var x = 0; x < width; x++)
            {
                sum.Clear();
                for (var k = 0; k < weights.Length; k++)
                {
                    var m = ((first + k) * width + x) * Channels;
                    var w = weights[k];
                    for (var c = 0; c < Channels; c++) sum[c] += mid[m + c] * w;
                }
                var o = (y * width + x) * 4;
                var alpha = sum[3];
                if (alpha > 1e-3f)
                {
                    dst[o] = ToByte(sum[0] / alpha);
                    dst[o + 1] = ToByte(sum[1] / alpha);
                    dst[o + 2] = ToByte(sum[2] / alpha);
                }
                else
                {
                    // Wholly transparent: keep the plain average colour rather than black.
                    dst[o] = ToByte(sum[4]);
                    dst[o + 1] = ToByte(sum[5]);
                    dst[o + 2] = ToByte(sum[6]);
                }
                dst[o + 3] = ToByte(alpha);
            }
        }
        return result;
    }

    private static (int First, float[] Weights)[] Weights(int sourceSize, int targetSize)
    {
        var scale = (double)sourceSize / targetSize;
        var filterScale = Math.Max(scale, 1.0);
        var support = filterScale; // the tent reaches one (scaled) pixel either side
        var table = new (int, float[])[targetSize];
        for (var i = 0; i < targetSize; i++)
        {
            var centre = (i + 0.5) * scale;
            var first = Math.Max(0, (int)Math.Floor(centre - support));
            var last = Math.Min(sourceSize - 1, (int)Math.Ceiling(centre + support));
            var weights = new List<float>();
            var total = 0.0;
            var start = -1;
            for (var j = first; j <= last; j++)
            {
                var w = 1.0 - Math.Abs((j + 0.5 - centre) / filterScale);
                if (w <= 0)
                {
                    if (start >= 0) break;
                    continue;
                }
                if (start < 0) start = j;
                weights.Add((float)w);
                total += w;
            }
            if (start < 0)
            {
                // Only when a centre lands exactly between taps of zero weight; take the nearest pixel.
                start = Math.Clamp((int)centre, 0, sourceSize - 1);
                weights.Add(1f);
                total = 1;
            }
            // Normalising over the taps inside the image is what clamps the edges.
            var normalised = weights.Select(w => (float)(w / total)).ToArray();
            table[i] = (start, normalised);
        }
        return table;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v), 0, 255);
}
