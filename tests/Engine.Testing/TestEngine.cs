namespace Engine.Testing;

/// <summary>A headless engine with throw-away folders, disposed at the end of a test.</summary>
public sealed class TestEngine : IDisposable
{
    public TestEngine(int width = 1280, int height = 720)
    {
        Root = Path.Combine(Path.GetTempPath(), "cragmoor-tests", Guid.NewGuid().ToString("N"));
        Backend = new HeadlessBackend(width, height);
        Runtime = new EngineRuntime(Backend, new AppFolders(Path.Combine(Root, "data"), Path.Combine(Root, "cache")));
    }

    public string Root { get; }

    public HeadlessBackend Backend { get; }

    public EngineRuntime Runtime { get; }

    public World World => Runtime.World;

    public ScriptedInput Input => Backend.Input;

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Runtime.RunFrame();
    }

    public void Frame() => Runtime.RunFrame();

    /// <summary>
    /// Runs frames until the condition holds, for work on other threads: headless frames take no real
    /// time, so the bound is wall-clock time rather than a frame count.
    /// </summary>
    public void RunUntilReal(Func<bool> condition, double timeoutSeconds = 10)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > timeoutSeconds) throw new TimeoutException("Condition not met in time.");
            Runtime.RunFrame();
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        Runtime.Dispose();
        try
        {
            Directory.Delete(Root, true);
        }
        catch (IOException)
        {
        }
    }
}
