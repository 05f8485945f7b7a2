/*
 * Tracks voices by time alone: Play fixes each voice's end from the clock value last given to
 * Update, and Update marks expired voices stopped, then drops them from the list.
 */
namespace Engine;

/// <summary>Plays nothing but keeps time, so "is playing" answers as it would with sound.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly List<SilentVoice> _voices = new();
    private double _now;

    public bool IsAvailable => false;

    public float MasterVolume { get; set; } = 1f;

    public IAudioVoice Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        // A 3-second clip at pitch 2, started when _now is 10, ends at 11.5; the 0.01 floor keeps
        // a zero or negative pitch from giving an infinite or past end.
        var voice = new SilentVoice(_now + clip.Length / Math.Max(0.01f, pitch), loop);
        _voices.Add(voice);
        return voice;
    }

    public void Update(double now)
    {
        _now = now;
        foreach (var v in _voices) v.Advance(now);
        _voices.RemoveAll(v => !v.IsPlaying);
    }

    public void Dispose() => _voices.Clear();

    private sealed class SilentVoice(double endTime, bool loop) : IAudioVoice
    {
        private bool _stopped;

        public bool IsPlaying => !_stopped;

        public float Volume { set { } }

        public void Stop() => _stopped = true;

        public void Advance(double now)
        {
            if (!loop && now >= endTime) _stopped = true;
        }
    }
}
