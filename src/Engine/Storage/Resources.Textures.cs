namespace Engine;

public static partial class Resources
{
    /// <summary>A packaged PNG or JPEG as a texture named after its path, or null when there is none; a broken file throws <see cref="ImageDecodeException"/>.</summary>
    public static Texture2D? LoadTexture(string path)
    {
        var bytes = LoadBytes(path);
        return bytes == null ? null : ImageCodec.Decode(bytes, path);
    }

    /// <summary>A packaged image as a sprite covering the whole texture, pivot at its centre, or null when there is none.</summary>
    public static Sprite? LoadSprite(string path)
    {
        var texture = LoadTexture(path);
        if (texture == null) return null;
        var sprite = Sprite.FromTexture(texture);
        sprite.Name = path;
        return sprite;
    }
}
