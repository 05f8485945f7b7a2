using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Plays clips through Raylib's audio device. Each clip becomes one sound, loaded on first play;
/// overlapping plays of a clip get aliases that share its samples. Looping voices restart when they
/// finish, checked once a frame.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    /// <summary>Most voices of one clip at a time; a further play takes over the oldest one-shot.</summary>
    public const int MaxVoicesPerClip = 16;

    private static bool _warnedNoDevice;

    private readonly Dictionary<AudioClip, ClipSounds?> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly List<RaylibVoice> _voices = new();
    private bool _disposed;

    private RaylibAudioDevice()
    {
    }

    public bool IsAvailable => !_disposed;

    public float MasterVolume
    {
        get => _disposed ? 1f : Rl.GetMasterVolume();
        set
        {
            if (!_disposed) Rl.SetMasterVolume(Math.Clamp(value, 0f, 1f));
        }
    }

    /// <summary>Opens the default sound device; without one (servers, CI) the game gets a silent device and one warning.</summary>
    public static IAudioDevice Open()
    {
        Rl.InitAudioDevice();
        if (Rl.IsAudioDeviceReady()) return new RaylibAudioDevice();
        if (!_warnedNoDevice)
        {
            _warnedNoDevice = true;
            Log.Warning("No audio device: sounds are silent");
        }
        return new SilentAudioDevice();
    }

    public IAudioVoice Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var sounds = Sounds(clip);
        if (sounds == null) return EndedVoice.Instance;
        var slot = sounds.FreeSlot() ?? TakeOver(sounds);
        var voice = new RaylibVoice(slot, loop);
        slot.Owner = voice;
        Rl.SetSoundVolume(slot.Sound, Math.Clamp(volume, 0f, 1f));
        Rl.SetSoundPitch(slot.Sound, Math.Max(0.01f, pitch));
        Rl.PlaySound(slot.Sound);
        _voices.Add(voice);
        return voice;
    }

    public void Update(double now)
    {
        if (_disposed) return;
        _voices.RemoveAll(v => !v.Advance());
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var voice in _voices) voice.Stop();
        _voices.Clear();
        foreach (var sounds in _clips.Values) sounds?.Unload();
        _clips.Clear();
        Rl.CloseAudioDevice();
    }

    private ClipSounds? Sounds(AudioClip clip)
    {
        if (!_clips.TryGetValue(clip, out var sounds))
        {
            sounds = ClipSounds.Load(clip);
            _clips.Add(clip, sounds);
        }
        return sounds;
    }

    private SoundSlot TakeOver(ClipSounds sounds)
    {
        var slot = sounds.AddAlias();
        if (slot != null) return slot;
        // Every slot is held: the oldest one-shot gives way, or the oldest loop when only loops play.
        var holders = _voices.Where(v => v.Slot.Clip == sounds && v.HoldsSlot).ToList();
        var oldest = holders.FirstOrDefault(v => !v.Loops) ?? holders[0];
        oldest.Stop();
        return oldest.Slot;
    }

    /// <summary>The loaded sound of a clip and its aliases.</summary>
    internal sealed class ClipSounds
    {
        private readonly List<SoundSlot> _slots = new();

        private ClipSounds(Sound sound)
        {
            _slots.Add(new SoundSlot(this, sound, isAlias: false));
        }

        public static unsafe ClipSounds? Load(AudioClip clip)
        {
            if (clip.FrameCount == 0) return null;
            Sound sound;
            fixed (short* samples = clip.Samples)
            {
                var wave = new Wave
                {
                    // Raylib's "sample count" of a wave is its frame count (one sample per channel).
                    SampleCount = (uint)clip.FrameCount,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = (uint)clip.Channels,
                    Data = samples,
                };
                // The sound gets its own copy in the device's format, so the pin can end here.
                sound = Rl.LoadSoundFromWave(wave);
            }
            if (!Rl.IsSoundValid(sound))
            {
                Log.Warning($"Sound '{clip.Name}' could not be loaded; it stays silent.");
                return null;
            }
            return new ClipSounds(sound);
        }

        public SoundSlot? FreeSlot() => _slots.FirstOrDefault(s => s.Owner == null);

        public SoundSlot? AddAlias()
        {
            if (_slots.Count >= MaxVoicesPerClip) return null;
            var slot = new SoundSlot(this, Rl.LoadSoundAlias(_slots[0].Sound), isAlias: true);
            _slots.Add(slot);
            return slot;
        }

        public void Unload()
        {
            // Aliases borrow the first sound's samples, so they go first.
            for (var i = _slots.Count - 1; i >= 0; i--)
            {
                if (_slots[i].IsAlias) Rl.UnloadSoundAlias(_slots[i].Sound);
                else Rl.UnloadSound(_slots[i].Sound);
            }
            _slots.Clear();
        }
    }

    /// <summary>One playable copy of a clip and the voice that holds it, if any.</summary>
    internal sealed class SoundSlot(ClipSounds clip, Sound sound, bool isAlias)
    {
        public ClipSounds Clip { get; } = clip;

        public Sound Sound { get; } = sound;

        public bool IsAlias { get; } = isAlias;

        public RaylibVoice? Owner { get; set; }
    }

    /// <summary>A voice for a clip that has nothing to play.</summary>
    private sealed class EndedVoice : IAudioVoice
    {
        public static readonly EndedVoice Instance = new();

        public bool IsPlaying => false;

        public float Volume { set { } }

        public void Stop()
        {
        }
    }
}
