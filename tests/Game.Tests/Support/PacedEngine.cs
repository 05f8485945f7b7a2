/*
 * Runs the engine on a clock that moves by random steps instead of a fixed one. PacedEngine builds
 * the runtime over a PacedBackend, which passes most of its work to a HeadlessBackend but keeps
 * its own time. The same seed and frame bounds give the same sequence of frame lengths, so a run
 * can be repeated.
 */
using Engine;

namespace Cragmoor.Game.Tests.Support;

/// <summary>
/// A headless engine whose frames last as long as a window's would: uneven, from a seeded sequence
/// (by default between 1/240 s and 1/15 s), so some frames run no physics step and some run several.
/// </summary>
internal sealed class PacedEngine : IDisposable
{
    /// <summary>
    /// The random name gives each engine its own data and cache folders, so tests running side by
    /// side do not share files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "cragmoor-tests", Guid.NewGuid().ToString("N"));

    public PacedEngine(int seed, double shortestFrame = 1.0 / 240, double longestFrame = 1.0 / 15)
    {
        Backend = new PacedBackend(new HeadlessBackend(), new Random(seed), shortestFrame, longestFrame);
        Runtime = new EngineRuntime(Backend, new AppFolders(Path.Combine(_root, "data"), Path.Combine(_root, "cache")));
    }

    public PacedBackend Backend { get; }

    public EngineRuntime Runtime { get; }

    public void Dispose()
    {
        // The runtime goes first, so that it is finished with its folders before they are deleted.
        // A folder that cannot be removed because of an IOException does not fail the test.
        Runtime.Dispose();
        try
        {
            Directory.Delete(_root, true);
        }
        catch (IOException)
        {
        }
    }
}

internal sealed class PacedBackend(HeadlessBackend inner, Random random, double shortestFrame, double longestFrame) : IBackend
{
    private double _now;

    public string Name => "paced";
    public bool IsHeadless => true;
    public double Now => _now;
    public bool CloseRequested => false;
    public bool IsFocused => true;
    public Vector2Int ScreenSize => inner.ScreenSize;
    public IAudioDevice Audio => inner.Audio;
    public ITextMeasurer Text => inner.Text;
    public ScriptedInput Input => inner.Input;

    public void Initialize(EngineRuntime runtime) => inner.Initialize(runtime);
    public void PollInput(InputSnapshot into) => inner.PollInput(into);
    public void ApplyCursor(CursorLockMode lockMode, bool visible) => inner.ApplyCursor(lockMode, visible);
    /// <summary>
    /// Ignored, because Present alone decides how long a frame lasts.
    /// </summary>
    public void SetTargetFrameRate(int framesPerSecond) { }
    public bool IsFullscreen => inner.IsFullscreen;
    public void SetFullscreen(bool fullscreen) => inner.SetFullscreen(fullscreen);
    public void Render(RenderFrame frame) => inner.Render(frame);
    public Texture2D CaptureScreen() => inner.CaptureScreen();

    /// <summary>
    /// Time moves only here, so Now stays the same throughout a frame. With the default bounds a
    /// draw of 0 gives about 4.2 ms, a draw of 0.5 about 35.4 ms, and the longest frame is
    /// approached but not reached.
    /// </summary>
    public void Present() => _now += shortestFrame + random.NextDouble() * (longestFrame - shortestFrame);

    public void Dispose() => inner.Dispose();
}
