/*
 * Checks that the static AudioListener.Volume is clamped to 0 to 1, with NaN becoming 0, and
 * reaches the running engine's audio device.
 */
using Engine.Testing;

namespace Engine.Tests.Audio;

public sealed class AudioListenerTests
{
    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void The_volume_is_kept_in_range_and_reaches_the_engine_s_sound_device(float set, float expected)
    {
        using var engine = new TestEngine();
        AudioListener.Volume = set;
        Assert.Equal((expected, expected), (AudioListener.Volume, engine.Backend.Audio.MasterVolume));
    }

    [Fact]
    public void Each_engine_has_its_own_volume_and_starts_at_full()
    {
        // The first engine is disposed at 0.1 before the second starts, so reading 1 shows nothing
        // carried over.
        using (var first = new TestEngine())
        {
            AudioListener.Volume = 0.1f;
        }
        using var second = new TestEngine();
        Assert.Equal((1f, 1f), (AudioListener.Volume, second.Backend.Audio.MasterVolume));
    }
}
