namespace Cragmoor.ContentBuilder.Output;

/// <summary>Finding the repository's assets folder and checking it against fresh content.</summary>
public static class AssetsFolder
{
    /// <summary>The "assets" folder beside the solution file, looked for upward from the working folder and from the program.</summary>
    public static string? Find()
    {
        foreach (var start in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Cragmoor.slnx")) && Directory.Exists(Path.Combine(dir.FullName, "assets")))
                {
                    return Path.Combine(dir.FullName, "assets");
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Writes the content into a fresh temporary folder, compares the committed assets with it and
    /// removes it again. Going through real files checks what a build on disk gives, not only bytes in memory.
    /// </summary>
    public static IReadOnlyList<ContentDifference> CheckThroughTemporaryFolder(ContentSet set, string assets)
    {
        var temporary = Path.Combine(Path.GetTempPath(), "cragmoor-content-" + Guid.NewGuid().ToString("N"));
        try
        {
            ContentFolder.Write(set, temporary);
            var rebuilt = new ContentSet();
            foreach (var path in set.Files.Keys) rebuilt.Add(path, File.ReadAllBytes(Path.Combine(temporary, path)));
            foreach (var folder in set.OwnedFolders) rebuilt.Own(folder);
            return ContentFolder.Compare(rebuilt, assets);
        }
        finally
        {
            if (Directory.Exists(temporary)) Directory.Delete(temporary, true);
        }
    }
}
