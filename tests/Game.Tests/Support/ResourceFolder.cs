using Engine;

namespace Cragmoor.Tests.Support;

/// <summary>A throw-away packaged-resources folder for one test; the real one comes back on dispose.</summary>
public sealed class ResourceFolder : IDisposable
{
    private readonly string _previous = Resources.Root;

    public ResourceFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "cragmoor-game-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Resources.Root = Root;
    }

    public string Root { get; }

    /// <summary>Writes a resource file, e.g. ("strings.xml", "&lt;resources/&gt;").</summary>
    public ResourceFolder Write(string fileName, string text)
    {
        File.WriteAllText(Path.Combine(Root, fileName), text);
        return this;
    }

    public void Dispose()
    {
        Resources.Root = _previous;
        try
        {
            Directory.Delete(Root, true);
        }
        catch (IOException)
        {
        }
    }
}
