namespace Engine;

/// <summary>
/// Plays clips from a scene object through the backend's audio device. <see cref="Play"/> owns one
/// voice that restarts; <see cref="PlayOneShot"/> adds voices that overlap it and each other. Every
/// voice stops when the component is disabled or destroyed, so a sound never outlives its screen.
/// Pitch and loop apply to the next play; volume also changes the voices already playing.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<(IAudioVoice Voice, float Scale)> _oneShots = new();
    private IAudioVoice? _voice;
    private float _volume = 1f;
    private float _pitch = 1f;

    /// <summary>The clip that <see cref="Play"/> starts.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Loudness from 0 to 1; changes voices already playing too.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (_voice is { IsPlaying: true }) _voice.Volume = _volume;
            foreach (var (voice, scale) in _oneShots)
            {
                if (voice.IsPlaying) voice.Volume = OneShotVolume(scale);
            }
        }
    }

    /// <summary>Playback speed (1 is normal, 2 an octave up); kept between 0.01 and 4, applied by the next play.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.01f, 4f);
    }

    /// <summary>Whether <see cref="Play"/> repeats the clip until stopped.</summary>
    public bool Loop { get; set; }

    /// <summary>Starts <see cref="Clip"/> on the component's first frame and whenever it is enabled again.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>True while the main voice or any one-shot is still sounding.</summary>
    public bool IsPlaying
    {
        get
        {
            PruneOneShots();
            return _voice is { IsPlaying: true } || _oneShots.Count > 0;
        }
    }

    /// <summary>Starts <see cref="Clip"/> from the beginning, cutting off this source's previous play (not its one-shots).</summary>
    public void Play()
    {
        if (!CanPlay(Clip)) return;
        _voice?.Stop();
        _voice = Device.Play(Clip!, _volume, _pitch, Loop);
    }

    /// <summary>Plays a clip once on a voice of its own at <see cref="Volume"/> × <paramref name="volumeScale"/>, over whatever is already playing.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!CanPlay(clip)) return;
        PruneOneShots();
        var scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        _oneShots.Add((Device.Play(clip, OneShotVolume(scale), _pitch, false), scale));
    }

    /// <summary>Stops the main voice and every one-shot of this source.</summary>
    public void Stop()
    {
        _voice?.Stop();
        _voice = null;
        foreach (var (voice, _) in _oneShots) voice.Stop();
        _oneShots.Clear();
    }

    // Scene builders set the clip after adding the component, so the first play waits for Start.
    protected internal override void Start()
    {
        if (PlayOnAwake && Clip != null) Play();
    }

    protected internal override void OnEnable()
    {
        if (Started && PlayOnAwake && Clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    private static IAudioDevice Device => EngineRuntime.Current.Backend.Audio;

    private float OneShotVolume(float scale) => Math.Min(1f, _volume * scale);

    private bool CanPlay(AudioClip? clip)
    {
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"AudioSource cannot play '{clip?.Name}' while it is disabled, inactive or unattached.");
            return false;
        }
        if (clip == null)
        {
            Log.Warning("AudioSource has no clip to play.", SceneObject);
            return false;
        }
        return true;
    }

    private void PruneOneShots() => _oneShots.RemoveAll(s => !s.Voice.IsPlaying);
}
