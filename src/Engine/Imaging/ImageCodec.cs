using SkiaSharp;

namespace Engine;

/// <summary>
/// Turns PNG and JPEG bytes into textures and back. Pixels stay unpremultiplied end to end, so a
/// transparent pixel keeps the colour its file gave it and a PNG round trip is exact.
/// </summary>
public static class ImageCodec
{
    /// <summary>Largest width or height accepted; anything bigger is refused before any pixel memory is taken.</summary>
    public const int MaxSide = 16384;

    /// <summary>Decodes a PNG or JPEG image; throws <see cref="ImageDecodeException"/> for anything else or for cut-off data.</summary>
    public static unsafe Texture2D Decode(ReadOnlySpan<byte> bytes, string name = "image")
    {
        if (bytes.IsEmpty) throw new ImageDecodeException($"Image '{name}' is empty.");
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data)
            ?? throw new ImageDecodeException($"Image '{name}' is not a PNG or JPEG file (or its header is cut off).");
        if (codec.EncodedFormat is not (SKEncodedImageFormat.Png or SKEncodedImageFormat.Jpeg))
        {
            throw new ImageDecodeException($"Image '{name}' is {codec.EncodedFormat}; only PNG and JPEG are supported.");
        }
        var (width, height) = (codec.Info.Width, codec.Info.Height);
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
        {
            throw new ImageDecodeException($"Image '{name}' is {width}×{height}; sides must be 1 to {MaxSide} pixels.");
        }

        // No colour space on the target: pixels come out as stored, without a colour-managed shift.
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pixels = new byte[width * height * 4];
        SKCodecResult result;
        fixed (byte* p = pixels)
        {
            result = codec.GetPixels(info, (IntPtr)p, width * 4, new SKCodecOptions(0));
        }
        if (result != SKCodecResult.Success)
        {
            // Skia fills the missing rows of a cut-off file and reports it; such a texture is garbage to us.
            throw new ImageDecodeException($"Image '{name}' could not be decoded ({codec.EncodedFormat}, {width}×{height}): {Describe(result)}.");
        }
        return new Texture2D(width, height, pixels) { Name = name };
    }

    /// <summary>Encodes a texture as PNG bytes, alpha and transparent colours included.</summary>
    public static byte[] EncodePng(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return Encode(texture, pixmap => pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 6)), "PNG");
    }

    /// <summary>Encodes a texture as JPEG bytes at a quality from 1 to 100; alpha is dropped.</summary>
    public static byte[] EncodeJpeg(Texture2D texture, int quality = 90)
    {
        ArgumentNullException.ThrowIfNull(texture);
        ArgumentOutOfRangeException.ThrowIfLessThan(quality, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(quality, 100);
        // Halving the colour resolution is invisible at ordinary qualities but caps how close the
        // best qualities can get, so those keep full chroma.
        var downsample = quality >= 90 ? SKJpegEncoderDownsample.Downsample444 : SKJpegEncoderDownsample.Downsample420;
        var options = new SKJpegEncoderOptions(quality, downsample, SKJpegEncoderAlphaOption.Ignore);
        return Encode(texture, pixmap => pixmap.Encode(options), "JPEG");
    }

    private static unsafe byte[] Encode(Texture2D texture, Func<SKPixmap, SKData?> encode, string format)
    {
        var info = new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        fixed (byte* p = texture.Pixels)
        {
            using var pixmap = new SKPixmap(info, (IntPtr)p, texture.Width * 4);
            using var data = encode(pixmap)
                ?? throw new InvalidOperationException($"Texture '{texture.Name}' ({texture.Width}×{texture.Height}) could not be encoded as {format}.");
            return data.ToArray();
        }
    }

    private static string Describe(SKCodecResult result) => result switch
    {
        SKCodecResult.IncompleteInput => "the data ends before the image does",
        SKCodecResult.ErrorInInput => "the data is corrupt",
        SKCodecResult.InvalidInput => "the data is not a valid image",
        _ => result.ToString(),
    };
}
