namespace Cragmoor;

/// <summary>
/// Frame rate and mean frame time over windows of one second of real time: each frame adds its length,
/// and a window closes with the frame that reaches the second.
/// </summary>
public sealed class FrameRateWindow
{
    /// <summary>Length of a window in seconds.</summary>
    public const double WindowSeconds = 1.0;

    private int _frames;
    private double _seconds;

    /// <summary>Frames in the last closed window (0 before the first closes).</summary>
    public int FramesPerSecond { get; private set; }

    /// <summary>Mean frame length in the last closed window, in milliseconds.</summary>
    public double FrameMilliseconds { get; private set; }

    /// <summary>Adds a frame of <paramref name="seconds"/>; true when it closed a window.</summary>
    public bool Add(double seconds)
    {
        if (!(seconds >= 0) || double.IsInfinity(seconds)) seconds = 0;
        _frames++;
        _seconds += seconds;
        // A small tolerance keeps sixty frames of 1/60 s from missing the second by rounding.
        if (_seconds < WindowSeconds - 1e-9) return false;
        FrameMilliseconds = _seconds * 1000.0 / _frames;
        // Frames per second of the window, which may be a little longer than a second.
        FramesPerSecond = (int)Math.Round(_frames / _seconds, MidpointRounding.AwayFromZero);
        _frames = 0;
        _seconds = 0;
        return true;
    }
}
