namespace Cragmoor.Game.Window.Tests.Support;

/// <summary>A resources folder a window test fills with fixture files.</summary>
public sealed class FixtureResources(string root)
{
    public string Root { get; } = root;

    /// <summary>Writes a resource file, e.g. ("LevelInfos/2018_1.json", "{ … }"); subfolders are made as needed.</summary>
    public void Write(string fileName, string text)
    {
        var path = Path.Combine(Root, fileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
