using Engine;

namespace Cragmoor.ContentBuilder.Output;

/// <summary>Writes a <see cref="ContentSet"/> into an assets folder and compares one with it.</summary>
public static class ContentFolder
{
    /// <summary>
    /// Brings <paramref name="assets"/> in line with the set: writes files whose bytes differ (each
    /// through a temporary file and a rename) and removes stale files of owned folders. Returns what changed.
    /// </summary>
    public static IReadOnlyList<ContentDifference> Write(ContentSet set, string assets)
    {
        var changes = Compare(set, assets);
        foreach (var change in changes)
        {
            var file = Full(assets, change.Path);
            if (change.Kind == DifferenceKind.Stale)
            {
                File.Delete(file);
                continue;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            AtomicFile.WriteAllBytes(file, set.Files[change.Path]);
        }
        return changes;
    }

    /// <summary>Every generated file that is missing or different in <paramref name="assets"/>, and every stale file of an owned folder, in path order.</summary>
    public static IReadOnlyList<ContentDifference> Compare(ContentSet set, string assets)
    {
        var differences = new List<ContentDifference>();
        foreach (var (path, bytes) in set.Files)
        {
            var file = Full(assets, path);
            if (!File.Exists(file)) differences.Add(new ContentDifference(path, DifferenceKind.Missing));
            else if (!File.ReadAllBytes(file).AsSpan().SequenceEqual(bytes)) differences.Add(new ContentDifference(path, DifferenceKind.Changed));
        }
        foreach (var folder in set.OwnedFolders)
        {
            var dir = Full(assets, folder);
            if (!Directory.Exists(dir)) continue;
            foreach (var file in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
            {
                var path = Path.GetRelativePath(assets, file).Replace(Path.DirectorySeparatorChar, '/');
                if (!set.Files.ContainsKey(path)) differences.Add(new ContentDifference(path, DifferenceKind.Stale));
            }
        }
        differences.Sort((a, b) => string.CompareOrdinal(a.Path, b.Path));
        return differences;
    }

    private static string Full(string assets, string path) => Path.Combine(assets, path.Replace('/', Path.DirectorySeparatorChar));
}
