namespace Engine;

/// <summary>
/// Clock values of the running frame of the calling thread's engine. Inside a fixed update,
/// <see cref="DeltaTime"/> is the fixed step, as gameplay code expects; elsewhere it is the scaled
/// duration of the last frame.
/// </summary>
public static class Time
{
    /// <summary>Length of one fixed (physics) step, seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Longest frame the game clock accepts, so a stall does not run hundreds of fixed steps.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private static FrameClock Clock => EngineState.Current.Clock;

    public static float DeltaTime
    {
        get
        {
            var clock = Clock;
            return clock.InFixedStep ? FixedStep * clock.TimeScale : clock.FrameDeltaTime;
        }
    }

    /// <summary>Scaled duration of the last frame, seconds.</summary>
    public static float FrameDeltaTime => Clock.FrameDeltaTime;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static float FixedDeltaTime => FixedStep * TimeScale;

    /// <summary>Game time since the engine started, seconds (scaled, advanced by frames).</summary>
    public static float GameTime => (float)Clock.TimeAsDouble;

    /// <summary>Real time since the engine started, seconds (headless: frames × 1/60).</summary>
    public static float UnscaledTime => (float)Clock.UnscaledTimeAsDouble;

    /// <summary>Game time at the start of the current fixed step.</summary>
    public static float FixedTime => Clock.FixedTime;

    /// <summary>Frames started since the engine started (the first frame is 1).</summary>
    public static int FrameCount => Clock.FrameCount;

    /// <summary>Fixed steps run since the engine started.</summary>
    public static long FixedStepCount => Clock.FixedStepCount;

    /// <summary>Speed of game time: 1 normal, 0 frozen (fixed steps stop too).</summary>
    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }
}
