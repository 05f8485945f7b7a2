/*
 * Checks Resources.LoadAudioClip against a temporary folder holding one good and one broken sound.
 * Resources.Root is static, so the constructor points it at that folder and Dispose puts the old
 * value back.
 */
namespace Engine.Tests.Audio;

public sealed class ResourcesAudioTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this reads the root before it is
    /// replaced.
    /// </summary>
    private readonly string _savedRoot = Resources.Root;
    private readonly string _root = Path.Combine(Path.GetTempPath(), "cragmoor-tests", Guid.NewGuid().ToString("N"));

    public ResourcesAudioTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Sounds"));
        File.WriteAllBytes(Path.Combine(_root, "Sounds", "beep.wav"), WavBuilder.Silence(0.25));
        File.WriteAllText(Path.Combine(_root, "Sounds", "broken.ogg"), "not a sound");
        Resources.Root = _root;
    }

    public void Dispose()
    {
        Resources.Root = _savedRoot;
        Directory.Delete(_root, true);
    }

    [Fact]
    public void Loads_a_packaged_sound_by_path_without_extension()
    {
        var clip = Resources.LoadAudioClip("Sounds/beep")!;

        Assert.Equal("Sounds/beep", clip.Name);
        // 0.25 s at 8000 Hz is 2000 samples, and 2000 / 8000 is exact in a float.
        Assert.Equal(0.25f, clip.Length);
    }

    [Fact]
    public void Missing_sounds_are_null_and_broken_ones_throw()
    {
        Assert.Null(Resources.LoadAudioClip("Sounds/none"));
        var error = Assert.Throws<InvalidDataException>(() => Resources.LoadAudioClip("Sounds/broken"));
        Assert.Contains("Sounds/broken", error.Message);
    }
}
