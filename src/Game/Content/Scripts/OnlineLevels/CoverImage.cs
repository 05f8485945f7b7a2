using Engine;
using SkiaSharp;

namespace Cragmoor.OnlineLevels;

/// <summary>Decodes a cover picture, refusing one over <see cref="MaxSide"/> pixels a side from its header, before any pixel memory is taken.</summary>
public static class CoverImage
{
    /// <summary>Largest width or height of a cover, pixels.</summary>
    public const int MaxSide = 4096;

    /// <summary>The picture in <paramref name="bytes"/>; <see cref="ImageDecodeException"/> for anything that is not a PNG or JPEG within the size.</summary>
    public static Texture2D Decode(byte[] bytes, string name)
    {
        if (bytes.Length == 0) throw new ImageDecodeException($"Cover '{name}' is empty.");
        using (var data = SKData.CreateCopy(bytes))
        using (var codec = SKCodec.Create(data))
        {
            if (codec == null) throw new ImageDecodeException($"Cover '{name}' is not a picture.");
            var (width, height) = (codec.Info.Width, codec.Info.Height);
            if (width > MaxSide || height > MaxSide) throw new ImageDecodeException($"Cover '{name}' is {width}×{height}; at most {MaxSide}×{MaxSide} is taken.");
        }
        return ImageCodec.Decode(bytes, name);
    }
}
