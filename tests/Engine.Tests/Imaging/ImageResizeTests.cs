/*
 * Pins down the arithmetic of ImageResize.Bilinear: where the samples fall, how they are rounded,
 * how shrinking averages and how alpha weights the colours. Each test builds a small source whose
 * result can be worked out by hand, resizes it and reads the raw bytes back. Grey writes the
 * sources and Red reads one channel of the result, which is enough while the three channels are
 * equal.
 */
namespace Engine.Tests.Imaging;

public class ImageResizeTests
{
    [Fact]
    public void Checker_2x2_to_4x4_interpolates_between_pixel_centres()
    {
        var checker = new Texture2D(2, 2);
        Grey(checker, 0, 0, 255);
        Grey(checker, 1, 0, 0);
        Grey(checker, 0, 1, 0);
        Grey(checker, 1, 1, 255);

        var big = ImageResize.Bilinear(checker, 4, 4);

        // Output centres fall at source 0.25, 0.75, 1.25, 1.75: the outer ring clamps to the edge pixel,
        // inner pixels mix 3:1.
        Assert.Equal(255, Red(big, 0, 0));
        Assert.Equal(0, Red(big, 3, 0));
        Assert.Equal(0, Red(big, 0, 3));
        Assert.Equal(255, Red(big, 3, 3));
        Assert.Equal(191, Red(big, 1, 0)); // 0.75 × 255
        Assert.Equal(159, Red(big, 1, 1)); // (0.75² + 0.25²) × 255
        // This is 95.625, so 96 requires rounding to nearest, where truncation would give 95. The
        // 191.25 and 159.375 above come out the same either way.
        Assert.Equal(96, Red(big, 1, 2));  // 2 × 0.75 × 0.25 × 255
        Assert.Equal(96, Red(big, 2, 1));
        Assert.Equal(159, Red(big, 2, 2));
        Assert.All(Enumerable.Range(0, 16), i => Assert.Equal(255, big.Pixels[i * 4 + 3]));
    }

    [Fact]
    public void Same_size_returns_the_same_pixels()
    {
        // The sides differ so that a mix-up of width and height would show.
        var source = ImageCodecTests.Gradient(13, 7);

        var copy = ImageResize.Bilinear(source, 13, 7);

        Assert.Equal(source.Pixels, copy.Pixels);
        // Even when there is nothing to resize, the result must own its pixel array; otherwise
        // writing to the copy would change the source.
        Assert.NotSame(source.Pixels, copy.Pixels);
    }

    [Fact]
    public void Large_downscale_averages_instead_of_aliasing()
    {
        // One-pixel stripes would come out all black or all white if rows were simply skipped.
        var stripes = new Texture2D(64, 64);
        // The pattern alternates along both axes, so it is a one-pixel checker.
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++) Grey(stripes, x, y, (byte)((x + y) % 2 == 0 ? 255 : 0));
        }

        var small = ImageResize.Bilinear(stripes, 4, 4);

        // Each output pixel covers 16 × 16 source pixels, half of them white, so the true mean is
        // 127.5. The range leaves some room for the filter's weights.
        Assert.All(Enumerable.Range(0, 16), i => Assert.InRange(small.Pixels[i * 4], 120, 135));
    }

    [Theory]
    [InlineData(1, 1, 5, 3)]
    [InlineData(7, 5, 2, 9)]
    [InlineData(100, 3, 1, 1)]
    [InlineData(3, 100, 8, 1)]
    public void Uniform_colour_stays_uniform_at_any_size(int w, int h, int toW, int toH)
    {
        // The cases enlarge, shrink, and do one on each axis at once. The weights have to add up
        // to one everywhere, or the colour would drift; the alpha below 1 also catches rounding in
        // the alpha weighting.
        var source = new Texture2D(w, h);
        source.Fill(new Color(0.2f, 0.6f, 1f, 0.8f));

        var resized = ImageResize.Bilinear(source, toW, toH);

        Assert.Equal((toW, toH), (resized.Width, resized.Height));
        for (var i = 0; i < resized.Pixels.Length; i += 4)
        {
            Assert.Equal(source.Pixels[..4], resized.Pixels[i..(i + 4)]);
        }
    }

    [Fact]
    public void Transparent_neighbours_do_not_tint_the_colour()
    {
        var source = new Texture2D(2, 1, [255, 0, 0, 255, 0, 255, 0, 0]);

        // The middle output centre maps to 1.5 × 2 / 3 = 1.0, midway between the source centres
        // 0.5 and 1.5. Alpha becomes 127.5, rounded to 128, and green has weight 0 because its
        // pixel is transparent.
        var resized = ImageResize.Bilinear(source, 3, 1);

        // The middle pixel sits halfway: half as opaque, but still pure red, not a red-green mix.
        Assert.Equal(new byte[] { 255, 0, 0, 128 }, resized.Pixels[4..8]);
        // The last centre maps to about 1.67, beyond the last source centre, so it clamps to the
        // transparent pixel. The total alpha there is 0, yet the hidden green must survive.
        Assert.Equal(new byte[] { 0, 255, 0, 0 }, resized.Pixels[8..12]);
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(4, -1)]
    [InlineData(16385, 1)]
    public void Bad_target_sizes_are_refused(int w, int h)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => ImageResize.Bilinear(new Texture2D(2, 2), w, h));
    }

    private static void Grey(Texture2D t, int x, int y, byte v)
    {
        var i = (y * t.Width + x) * 4;
        (t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2], t.Pixels[i + 3]) = (v, v, v, 255);
    }

    private static int Red(Texture2D t, int x, int y) => t.Pixels[(y * t.Width + x) * 4];
}
