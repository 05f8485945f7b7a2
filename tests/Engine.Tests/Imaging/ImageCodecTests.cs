/*
 * Checks that ImageCodec turns textures into PNG and JPEG bytes and back, and that it refuses
 * input it cannot handle. The encode tests build a Texture2D with Set or Gradient, push it through
 * the codec and compare raw RGBA bytes, exactly for PNG and by MeanColourError for JPEG. The
 * failure tests start from files the codec itself encoded, then cut, scramble or patch them, so
 * the damage sits at a known place. The tests share no mutable state, and the random data uses
 * fixed seeds, so a failure repeats with the same bytes.
 */
using System.Buffers.Binary;

namespace Engine.Tests.Imaging;

public class ImageCodecTests
{
    [Fact]
    public void Png_round_trip_is_exact_including_transparent_colours()
    {
        var texture = new Texture2D(32, 32);
        // Random bytes fill the alpha channel as well as the colours, so the exact comparison
        // below covers many partly transparent pixels besides the five set by hand.
        new Random(7).NextBytes(texture.Pixels);
        // Pixels that premultiplication would destroy or round: hidden colour under alpha 0, faint alpha, opaque.
        Set(texture, 0, 0, 10, 200, 30, 0);
        Set(texture, 1, 0, 255, 255, 255, 0);
        Set(texture, 2, 0, 250, 7, 99, 1);
        Set(texture, 3, 0, 1, 2, 3, 128);
        Set(texture, 4, 0, 40, 80, 120, 255);

        var png = ImageCodec.EncodePng(texture);
        var decoded = ImageCodec.Decode(png);

        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        Assert.Equal((32, 32), (decoded.Width, decoded.Height));
        Assert.Equal(texture.Pixels, decoded.Pixels);
    }

    [Fact]
    public void Png_keeps_rows_top_first()
    {
        // A single column with a different colour in each row: a codec that stored or read the
        // rows bottom first would swap red and blue.
        var texture = new Texture2D(1, 2);
        Set(texture, 0, 0, 255, 0, 0, 255);
        Set(texture, 0, 1, 0, 0, 255, 255);

        var decoded = ImageCodec.Decode(ImageCodec.EncodePng(texture));

        Assert.Equal(Color.Red, decoded.GetPixel(0, 0));
        Assert.Equal(Color.Blue, decoded.GetPixel(0, 1));
    }

    [Fact]
    public void Jpeg_at_best_quality_is_close_and_at_low_quality_is_smaller()
    {
        var texture = Gradient(64, 48);

        var best = ImageCodec.EncodeJpeg(texture, 100);
        var low = ImageCodec.EncodeJpeg(texture, 10);
        var fromBest = ImageCodec.Decode(best);
        var fromLow = ImageCodec.Decode(low);

        Assert.Equal((64, 48), (fromBest.Width, fromBest.Height));
        // The error is in byte levels per colour channel, so 1.5 allows a mean drift of 1.5 out of
        // 255.
        Assert.True(MeanColourError(texture, fromBest) < 1.5, $"mean error {MeanColourError(texture, fromBest)}");
        Assert.True(low.Length < best.Length, $"{low.Length} bytes at 10 vs {best.Length} at 100");
        Assert.True(MeanColourError(texture, fromLow) > MeanColourError(texture, fromBest));
        // JPEG carries no alpha, so the decoder has to fill in 255 itself; i * 4 + 3 is the alpha
        // byte of pixel i.
        Assert.All(Enumerable.Range(0, 64 * 48), i => Assert.Equal(255, fromBest.Pixels[i * 4 + 3]));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(101)]
    public void Jpeg_quality_outside_1_to_100_is_refused(int quality)
    {
        // The 2×2 texture is valid, which leaves the quality as the reason for the exception. The
        // cases 0 and 101 are the nearest values outside the range.
        Assert.Throws<ArgumentOutOfRangeException>(() => ImageCodec.EncodeJpeg(new Texture2D(2, 2), quality));
    }

    /// <summary>
    /// Each row pairs a label with bad bytes. The label is also handed to Decode as the source
    /// name, so it has to turn up in the error message.
    /// </summary>
    public static TheoryData<string, byte[]> BadImages()
    {
        // Big enough that cutting in half lands inside the pixel data, past every header.
        var png = ImageCodec.EncodePng(Gradient(160, 160));
        var jpeg = ImageCodec.EncodeJpeg(Gradient(160, 160), 90);
        var noise = new byte[300];
        new Random(3).NextBytes(noise);
        // The cut points follow the PNG layout: 8 bytes of signature, then an IHDR chunk of 4
        // length + 4 type + 13 data + 4 CRC = 25 bytes, so png[..33] ends exactly where the header
        // does.
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "noise", noise },
            { "text", "this is not a picture"u8.ToArray() },
            { "png signature only", png[..8] },
            { "png header without pixels", png[..33] },
            { "png cut in half", png[..(png.Length / 2)] },
            { "jpeg cut in half", jpeg[..(jpeg.Length / 2)] },
            { "png with corrupt pixels", CorruptTail(png) },
            { "gif", Convert.FromHexString("4749463839610100010080000000FFFFFF00000021F90401000000002C00000000010001000002024401003B") },
        };
    }

    [Theory]
    [MemberData(nameof(BadImages))]
    public void Bad_bytes_throw_a_decode_error(string what, byte[] bytes)
    {
        // Assert.Throws wants exactly this type, so an exception from a lower layer that escapes
        // unwrapped fails the test too.
        var error = Assert.Throws<ImageDecodeException>(() => ImageCodec.Decode(bytes, what));
        Assert.Contains(what, error.Message);
    }

    [Theory]
    [InlineData(20000, 4)]
    [InlineData(4, 16385)]
    public void Absurd_sizes_are_refused_from_the_header(int width, int height)
    {
        var png = ImageCodec.EncodePng(new Texture2D(1, 1));
        // Rewrite the IHDR size (bytes 16..23) and its CRC; the pixel data stays that of a 1×1 image.
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        // A chunk's CRC covers its type and data but not its length: 4 + 13 = 17 bytes from offset
        // 12, with the result stored at 29. With a stale CRC the decoder could reject the file for
        // its checksum before the size check is reached.
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(29), Crc32(png.AsSpan(12, 17)));

        var error = Assert.Throws<ImageDecodeException>(() => ImageCodec.Decode(png));
        // Finding the patched size in the message shows that the refusal came from the header
        // values and not from the mismatched pixel data.
        Assert.Contains($"{width}×{height}", error.Message);
        Assert.Contains(ImageCodec.MaxSide.ToString(), error.Message);
    }

    private static void Set(Texture2D t, int x, int y, byte r, byte g, byte b, byte a)
    {
        // Pixels are stored row by row, four bytes each in RGBA order. In a texture 32 wide, pixel
        // (3, 0) starts at byte 12 and pixel (0, 1) at byte 128.
        var i = (y * t.Width + x) * 4;
        (t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2], t.Pixels[i + 3]) = (r, g, b, a);
    }

    /// <summary>
    /// Red grows along x, green along y and blue along the diagonal, at full opacity. Both sides
    /// must be at least 2, because a side of 1 divides by zero. The blue cast wraps past 255: at x
    /// + y = 128 the value 256 becomes 0, which gives large images sharp edges. The other imaging
    /// tests use it too.
    /// </summary>
    internal static Texture2D Gradient(int width, int height)
    {
        var t = new Texture2D(width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++) Set(t, x, y, (byte)(x * 255 / (width - 1)), (byte)(y * 255 / (height - 1)), (byte)((x + y) * 2), 255);
        }
        return t;
    }

    /// <summary>
    /// Averages the absolute difference over the red, green and blue bytes and skips alpha. The
    /// counter n advances once per channel, not per pixel. Both textures must have the same size,
    /// and an empty one would give 0 / 0, which is NaN.
    /// </summary>
    private static double MeanColourError(Texture2D a, Texture2D b)
    {
        double sum = 0;
        var n = 0;
        for (var i = 0; i < a.Pixels.Length; i += 4)
        {
            for (var c = 0; c < 3; c++, n++) sum += Math.Abs(a.Pixels[i + c] - b.Pixels[i + c]);
        }
        return sum / n;
    }

    private static byte[] CorruptTail(byte[] png)
    {
        // Keep the headers and the start of the pixels but scramble the rest, so zlib or the CRC check must fail.
        var bad = (byte[])png.Clone();
        // XOR with a non-zero value changes each byte it touches. The last 16 bytes stay intact:
        // the 12-byte IEND chunk and the 4 bytes before it, which are the CRC of the last data
        // chunk when that chunk directly precedes IEND.
        for (var i = bad.Length / 2; i < bad.Length - 16; i++) bad[i] ^= 0x5A;
        return bad;
    }

    /// <summary>
    /// The standard CRC-32 that PNG uses, worked bit by bit with the low bit first. The register
    /// starts at all ones and is inverted at the end; leaving out either step gives a checksum PNG
    /// readers reject.
    /// </summary>
    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }
}
