namespace Engine;

/// <summary>Plays decoded clips. A machine without a sound device gets one that plays silence.</summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>False when sound cannot be heard (no device); playing is then silent but still tracked.</summary>
    bool IsAvailable { get; }

    /// <summary>Loudness of everything the device plays, 0 to 1, over each voice's own volume; changes voices already playing.</summary>
    float MasterVolume { get; set; }

    /// <summary>Starts a clip and returns a handle to control it.</summary>
    IAudioVoice Play(AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>Called once per frame so voices can advance (silent devices track play time here).</summary>
    void Update(double now);
}

/// <summary>One playing clip.</summary>
public interface IAudioVoice
{
    bool IsPlaying { get; }

    float Volume { set; }

    void Stop();
}
