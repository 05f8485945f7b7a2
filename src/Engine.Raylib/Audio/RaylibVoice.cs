using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// A clip playing on one sound slot. The slot goes back to its clip when the voice ends, and a voice
/// only acts on the slot while it still holds it, so a stale handle cannot stop someone else's sound.
/// </summary>
internal sealed class RaylibVoice : IAudioVoice
{
    private bool _stopped;

    public RaylibVoice(RaylibAudioDevice.SoundSlot slot, bool loop)
    {
        Slot = slot;
        Loops = loop;
    }

    public RaylibAudioDevice.SoundSlot Slot { get; }

    public bool Loops { get; }

    internal bool HoldsSlot => !_stopped && Slot.Owner == this;

    public bool IsPlaying => HoldsSlot && (Loops || Rl.IsSoundPlaying(Slot.Sound));

    public float Volume
    {
        set
        {
            if (HoldsSlot) Rl.SetSoundVolume(Slot.Sound, Math.Clamp(value, 0f, 1f));
        }
    }

    public void Stop()
    {
        if (HoldsSlot)
        {
            Rl.StopSound(Slot.Sound);
            Slot.Owner = null;
        }
        _stopped = true;
    }

    /// <summary>Restarts a finished loop and releases a finished one-shot; false once the voice is over.</summary>
    internal bool Advance()
    {
        if (!HoldsSlot) return false;
        if (Rl.IsSoundPlaying(Slot.Sound)) return true;
        if (Loops)
        {
            Rl.PlaySound(Slot.Sound);
            return true;
        }
        Slot.Owner = null;
        _stopped = true;
        return false;
    }
}
