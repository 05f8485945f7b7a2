/*
 * Hands playback to a SilentAudioDevice and wraps each voice it returns in a RecordedVoice, kept
 * in play order. The wrapper holds no playing state: IsPlaying, Stop and volume changes go to the
 * inner voice, so records follow the device's clock as Update passes it on.
 */
namespace Engine.Tests.Audio;

/// <summary>A silent device that also remembers every play, so tests can see voices overlap and stop.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly SilentAudioDevice _inner = new();

    public List<RecordedVoice> Voices { get; } = new();

    public bool IsAvailable => false;

    public float MasterVolume { get => _inner.MasterVolume; set => _inner.MasterVolume = value; }

    public IAudioVoice Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        // The initializer runs the Volume setter, so LastVolume holds the starting volume before
        // any later change.
        var voice = new RecordedVoice(clip, pitch, loop, _inner.Play(clip, volume, pitch, loop)) { Volume = volume };
        Voices.Add(voice);
        return voice;
    }

    public void Update(double now) => _inner.Update(now);

    public void Dispose() => _inner.Dispose();
}

public sealed class RecordedVoice(AudioClip clip, float pitch, bool loop, IAudioVoice inner) : IAudioVoice
{
    public AudioClip Clip => clip;

    public float Pitch => pitch;

    public bool Loop => loop;

    public float LastVolume { get; private set; }

    public bool IsPlaying => inner.IsPlaying;

    public float Volume
    {
        set
        {
            LastVolume = value;
            inner.Volume = value;
        }
    }

    public void Stop() => inner.Stop();
}
