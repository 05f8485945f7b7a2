/*
 * Checks how Resources finds, decodes and names textures and sprites, using real files in a
 * temporary folder. xUnit creates a new instance for each test, so the constructor writes the
 * files and points Resources.Root at them, and Dispose undoes both. Root is static state that
 * outlives the instance, which is why the old value is kept and put back.
 */
using System.Numerics;

namespace Engine.Tests.Imaging;

public sealed class ResourcesTexturesTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the root before it is
    /// replaced.
    /// </summary>
    private readonly string _savedRoot = Resources.Root;
    private readonly string _root = Path.Combine(Path.GetTempPath(), "cragmoor-tests", Guid.NewGuid().ToString("N"));

    public ResourcesTexturesTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Sprites"));
        var icon = new Texture2D(3, 2);
        // The marked pixel is in the far corner of a non-square image, so a mirrored or transposed
        // load would move it.
        icon.SetPixel(2, 1, Color.Red);
        File.WriteAllBytes(Path.Combine(_root, "Sprites", "icon.png"), ImageCodec.EncodePng(icon));
        File.WriteAllBytes(Path.Combine(_root, "Sprites", "photo.jpg"), ImageCodec.EncodeJpeg(ImageCodecTests.Gradient(8, 8), 80));
        File.WriteAllText(Path.Combine(_root, "Sprites", "broken.png"), "not really a png");
        Resources.Root = _root;
    }

    public void Dispose()
    {
        // The root is restored first, so it is back in place even if deleting the folder throws.
        Resources.Root = _savedRoot;
        Directory.Delete(_root, true);
    }

    [Fact]
    public void Loads_a_packaged_png_or_jpeg_by_path_without_extension()
    {
        var icon = Resources.LoadTexture("Sprites/icon")!;
        var photo = Resources.LoadTexture("Sprites/photo")!;

        Assert.Equal((3, 2), (icon.Width, icon.Height));
        Assert.Equal(Color.Red, icon.GetPixel(2, 1));
        // The name is the path as requested, folder included and without extension.
        Assert.Equal("Sprites/icon", icon.Name);
        Assert.Equal(FilterMode.Bilinear, icon.FilterMode);
        Assert.Equal((8, 8), (photo.Width, photo.Height));
    }

    [Fact]
    public void Sprite_covers_the_whole_texture_with_a_centred_pivot()
    {
        var sprite = Resources.LoadSprite("Sprites/icon")!;

        Assert.Equal(new Rect(0, 0, 3, 2), sprite.Rect);
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
        Assert.Equal("Sprites/icon", sprite.Name);
    }

    [Fact]
    public void Missing_resources_are_null_and_broken_ones_throw()
    {
        // Absence gives null, whether the file or its whole folder is missing. A file that exists
        // but cannot be decoded throws instead, with the resource path in the message.
        Assert.Null(Resources.LoadTexture("Sprites/none"));
        Assert.Null(Resources.LoadSprite("Nowhere/none"));
        var error = Assert.Throws<ImageDecodeException>(() => Resources.LoadTexture("Sprites/broken"));
        Assert.Contains("Sprites/broken", error.Message);
    }
}
