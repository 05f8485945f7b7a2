using Engine;

namespace Cragmoor.Replays;

/// <summary>
/// A headless backend whose every frame lasts exactly one physics step, so a replay runs one step per
/// frame with no frames in between: the fastest way through a recording. The simulation does not
/// depend on frame lengths, so the path is the same as at any other pace.
/// </summary>
public sealed class StepClockBackend : IBackend
{
    private readonly HeadlessBackend _inner = new();
    private long _frames;

    public string Name => "headless-steps";
    public bool IsHeadless => true;
    public double Now => _frames * (double)Time.FixedStep;
    public bool CloseRequested => false;
    public bool IsFocused => true;
    public Vector2Int ScreenSize => _inner.ScreenSize;
    public IAudioDevice Audio => _inner.Audio;
    public ITextMeasurer Text => _inner.Text;

    public void Initialize(EngineRuntime runtime) => _inner.Initialize(runtime);
    public void PollInput(InputSnapshot into) => _inner.PollInput(into);
    public void ApplyCursor(CursorLockMode lockMode, bool visible) => _inner.ApplyCursor(lockMode, visible);
    public void SetTargetFrameRate(int framesPerSecond) { }
    public bool IsFullscreen => _inner.IsFullscreen;
    public void SetFullscreen(bool fullscreen) => _inner.SetFullscreen(fullscreen);
    public void Render(RenderFrame frame) => _inner.Render(frame);
    public Texture2D CaptureScreen() => _inner.CaptureScreen();
    public void Present() => _frames++;
    public void Dispose() => _inner.Dispose();
}
