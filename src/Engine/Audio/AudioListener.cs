namespace Engine;

/// <summary>The ears of the calling thread's engine: one loudness for every sound it plays.</summary>
public static class AudioListener
{
    /// <summary>Loudness of all sound from 0 (silent) to 1 (as recorded); kept in range, applied at once to what is playing too.</summary>
    public static float Volume
    {
        get => EngineState.Current.MasterVolume;
        set
        {
            var volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            EngineState.Current.MasterVolume = volume;
            if (EngineRuntime.CurrentOrNull is { } runtime) runtime.Backend.Audio.MasterVolume = volume;
        }
    }
}
