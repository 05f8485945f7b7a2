using Engine;

namespace Cragmoor.Game.Tests.Support;

/// <summary>
/// A headless engine whose frames last as long as a window's would: uneven, from a seeded sequence
/// between 1/240 s and 1/15 s, so some frames run no physics step and some run several.
/// </summary>
internal sealed class PacedEngine : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "cragmoor-tests", Guid.NewGuid().ToString("N"));

    public PacedEngine(int seed)
    {
        Backend = new PacedBackend(new HeadlessBackend(), new Random(seed));
        Runtime = new EngineRuntime(Backend, new AppFolders(Path.Combine(_root, "data"), Path.Combine(_root, "cache")));
    }

    public PacedBackend Backend { get; }

    public EngineRuntime Runtime { get; }

    public void Dispose()
    {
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

internal sealed class PacedBackend(HeadlessBackend inner, Random random) : IBackend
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
    public void SetTargetFrameRate(int framesPerSecond) { }
    public void Render(RenderFrame frame) => inner.Render(frame);
    public Texture2D CaptureScreen() => inner.CaptureScreen();

    public void Present() => _now += 1.0 / 240 + random.NextDouble() * (1.0 / 15 - 1.0 / 240);

    public void Dispose() => inner.Dispose();
}
