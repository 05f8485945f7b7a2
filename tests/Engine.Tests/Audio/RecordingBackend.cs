/*
 * Forwards the engine's backend calls to a HeadlessBackend but answers Audio with its own
 * recording device. A test gives it to an EngineRuntime, and sounds played through that runtime
 * then show up in RecordingAudio.Voices, while input, time, text and rendering behave as in the
 * headless engine.
 */
namespace Engine.Tests.Audio;

/// <summary>The headless backend with a <see cref="RecordingAudioDevice"/> in place of its silent one.</summary>
public sealed class RecordingBackend : IBackend
{
    private readonly HeadlessBackend _inner = new();

    public RecordingAudioDevice RecordingAudio { get; } = new();

    public string Name => "recording";

    public bool IsHeadless => true;

    public double Now => _inner.Now;

    public bool CloseRequested => _inner.CloseRequested;

    public bool IsFocused => _inner.IsFocused;

    public Vector2Int ScreenSize => _inner.ScreenSize;

    /// <summary>
    /// The same instance as RecordingAudio, which tests use to reach the recorded list that
    /// IAudioDevice does not show.
    /// </summary>
    public IAudioDevice Audio => RecordingAudio;

    public ITextMeasurer Text => _inner.Text;

    public void Initialize(EngineRuntime runtime) => _inner.Initialize(runtime);

    public void PollInput(InputSnapshot into) => _inner.PollInput(into);

    public void ApplyCursor(CursorLockMode lockMode, bool visible) => _inner.ApplyCursor(lockMode, visible);

    public void SetTargetFrameRate(int framesPerSecond) => _inner.SetTargetFrameRate(framesPerSecond);

    public bool IsFullscreen => _inner.IsFullscreen;

    public void SetFullscreen(bool fullscreen) => _inner.SetFullscreen(fullscreen);

    public void Render(RenderFrame frame) => _inner.Render(frame);

    public Texture2D CaptureScreen() => _inner.CaptureScreen();

    public void Present() => _inner.Present();

    public void Dispose()
    {
        // The inner backend does not know this device, so it has to be disposed here.
        RecordingAudio.Dispose();
        _inner.Dispose();
    }
}
