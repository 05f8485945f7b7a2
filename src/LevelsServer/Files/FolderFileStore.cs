/*
 * Keeps each file area in its own folder under one root, with the generated key as the file name.
 * SaveAsync makes the key and returns it; the caller must keep it, since OpenRead and Delete find
 * a file only by area and key. Both check the key's form before building a path. RemoveAllExcept
 * clears leftovers by comparing the folders with the keys still in use.
 */
namespace Cragmoor.LevelsServer.Files;

/// <summary>Files in sub-folders of one folder ("maps", "covers"); each is written to a temporary file, flushed to disk, then renamed into place.</summary>
public sealed class FolderFileStore : IFileStore
{
    /// <summary>
    /// A key with this suffix no longer passes StoredFileKey.IsValid, so OpenRead cannot hand out a
    /// half-written file.
    /// </summary>
    private const string PartialSuffix = ".partial";

    private readonly string _root;

    /// <summary>A store under <paramref name="root"/>; its folders are created when missing.</summary>
    public FolderFileStore(string root)
    {
        _root = Path.GetFullPath(root);
        foreach (var area in Enum.GetValues<FileArea>()) Directory.CreateDirectory(AreaFolder(area));
    }

    public async Task<string> SaveAsync(FileArea area, ReadOnlyMemory<byte> content, string extension, CancellationToken cancellation = default)
    {
        var key = StoredFileKey.New(extension);
        var path = PathOf(area, key);
        var temporary = path + PartialSuffix;
        try
        {
            await using (var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, 16 * 1024, useAsync: true))
            {
                await file.WriteAsync(content, cancellation).ConfigureAwait(false);
                // Has to come before the rename; otherwise a power loss could leave the final name
                // on a file whose content never reached the disk.
                file.Flush(flushToDisk: true);
            }
            File.Move(temporary, path);
            return key;
        }
        catch
        {
            // The stream is closed by now, and File.Delete does nothing when the temporary file
            // was never created.
            File.Delete(temporary);
            throw;
        }
    }

    public Stream? OpenRead(FileArea area, string key)
    {
        if (!StoredFileKey.IsValid(key)) return null;
        try
        {
            return new FileStream(PathOf(area, key), FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete, 16 * 1024, useAsync: true);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
    }

    public void Delete(FileArea area, string key)
    {
        if (StoredFileKey.IsValid(key)) File.Delete(PathOf(area, key));
    }

    public int RemoveAllExcept(IReadOnlySet<string> keep)
    {
        var removed = 0;
        foreach (var area in Enum.GetValues<FileArea>())
        {
            foreach (var path in Directory.EnumerateFiles(AreaFolder(area)))
            {
                var name = Path.GetFileName(path);
                var partial = name.EndsWith(PartialSuffix, StringComparison.Ordinal) && StoredFileKey.IsValid(name[..^PartialSuffix.Length]);
                // Skips foreign names and kept keys. A partial file goes even when its key is in
                // keep, since it never became the stored file.
                if (!partial && (!StoredFileKey.IsValid(name) || keep.Contains(name))) continue;
                File.Delete(path);
                removed++;
            }
        }
        return removed;
    }

    /// <summary>
    /// Folder names come from the enum's member names, so renaming a member would make its existing
    /// files unreachable.
    /// </summary>
    private string AreaFolder(FileArea area) => Path.Combine(_root, area.ToString().ToLowerInvariant());

    private string PathOf(FileArea area, string key) => Path.Combine(AreaFolder(area), key);
}
