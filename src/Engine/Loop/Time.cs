namespace Engine;

/// <summary>
/// Clock values of the running frame. Inside a fixed update, <see cref="DeltaTime"/> is the fixed step,
/// as gameplay code expects; elsewhere it is the scaled duration of the last frame.
/// </summary>
public static class Time
{
    /// <summary>Length of one fixed (physics) step, seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Longest frame the game clock accepts, so a stall does not run hundreds of fixed steps.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    internal static bool InFixedStep;

    public static float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled duration of the last frame, seconds.</summary>
    public static float FrameDeltaTime { get; internal set; }

    public static float UnscaledDeltaTime { get; internal set; }

    public static float FixedDeltaTime => FixedStep * TimeScale;

    /// <summary>Game time since the engine started, seconds (scaled, advanced by frames).</summary>
    public static float GameTime => (float)TimeAsDouble;

    internal static double TimeAsDouble { get; set; }

    /// <summary>Real time since the engine started, seconds (headless: frames × 1/60).</summary>
    public static float UnscaledTime => (float)UnscaledTimeAsDouble;

    internal static double UnscaledTimeAsDouble { get; set; }

    /// <summary>Game time at the start of the current fixed step.</summary>
    public static float FixedTime { get; internal set; }

    /// <summary>Frames started since the engine started (the first frame is 1).</summary>
    public static int FrameCount { get; internal set; }

    /// <summary>Fixed steps run since the engine started.</summary>
    public static long FixedStepCount { get; internal set; }

    /// <summary>Speed of game time: 1 normal, 0 frozen (fixed steps stop too).</summary>
    public static float TimeScale { get; set; } = 1f;

    internal static void Reset()
    {
        InFixedStep = false;
        FrameDeltaTime = 0;
        UnscaledDeltaTime = 0;
        TimeAsDouble = 0;
        UnscaledTimeAsDouble = 0;
        FixedTime = 0;
        FrameCount = 0;
        FixedStepCount = 0;
        TimeScale = 1f;
    }
}
