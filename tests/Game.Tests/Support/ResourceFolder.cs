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

    /// <summary>Writes a resource file, e.g. ("strings.xml", "&lt;resources/&gt;"); subfolders are made as needed.</summary>
    public ResourceFolder Write(string fileName, string text)
    {
        File.WriteAllText(MakeFolderFor(fileName), text);
        return this;
    }

    /// <summary>Writes a binary resource file, e.g. a picture; subfolders are made as needed.</summary>
    public ResourceFolder WriteBytes(string fileName, byte[] bytes)
    {
        File.WriteAllBytes(MakeFolderFor(fileName), bytes);
        return this;
    }

    /// <summary>Removes a resource file.</summary>
    public void Delete(string fileName) => File.Delete(Path.Combine(Root, fileName));

    private string MakeFolderFor(string fileName)
    {
        var path = Path.Combine(Root, fileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return path;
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
