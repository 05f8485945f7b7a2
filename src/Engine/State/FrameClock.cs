namespace Engine;

/// <summary>The clock of one engine, read through <see cref="Time"/>.</summary>
internal sealed class FrameClock
{
    public bool InFixedStep;
    public float FrameDeltaTime;
    public float UnscaledDeltaTime;
    public double TimeAsDouble;
    public double UnscaledTimeAsDouble;
    public float FixedTime;
    public int FrameCount;
    public long FixedStepCount;
    public float TimeScale = 1f;
}
