namespace Engine;

public static partial class Resources
{
    /// <summary>A packaged WAV or OGG sound as a clip named after its path, or null when there is none; a broken file throws <see cref="InvalidDataException"/>.</summary>
    public static AudioClip? LoadAudioClip(string path)
    {
        var bytes = LoadBytes(path);
        return bytes == null ? null : AudioClip.Decode(path, bytes);
    }
}
