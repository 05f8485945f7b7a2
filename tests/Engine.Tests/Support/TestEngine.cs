/*
 * Wires an engine runtime to a headless backend and uniquely named data and cache paths, so that
 * tests can script input and step frames by hand. The constructor runs no frame itself.
 */
namespace Engine.Tests.Support;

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

    public void Dispose()
    {
        // The runtime is shut down before its folders are deleted. If Root was never created, the
        // resulting DirectoryNotFoundException is an IOException and is swallowed below.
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
