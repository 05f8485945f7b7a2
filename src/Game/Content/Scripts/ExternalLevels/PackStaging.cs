using Engine;

namespace Cragmoor;

/// <summary>
/// The folder beside the pack folders (same volume, so moves are renames) where a pack is written
/// before it is swapped into place, and where a replaced or deleted pack waits to be removed. No pack
/// id can name it, so nothing in it is ever read as a pack. What a killed process left there is
/// put right by <see cref="Recover"/>: a pack moved away but not yet replaced goes back, everything
/// else goes. Main thread only.
/// </summary>
internal static class PackStaging
{
    public const string FolderName = ExternalCommunityLevelUtils.FolderName + "~staging";

    private const string NewPrefix = "new-";
    private const string OldPrefix = "old-";
    private const string TrashPrefix = "trash-";

    // Folders of installations under way in this run; recovery leaves them alone.
    private static readonly RunLocal<HashSet<string>> InFlight = new(static () => new HashSet<string>(StringComparer.Ordinal));

    public static string Root => Path.Combine(Application.PersistentDataPath, FolderName);

    /// <summary>A new, empty folder to write a pack into; recovery leaves it alone until <see cref="Release"/>.</summary>
    public static string CreateNew()
    {
        var path = Path.Combine(Root, NewPrefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        InFlight.Value.Add(path);
        return path;
    }

    /// <summary>Deletes a folder made by <see cref="CreateNew"/> (whatever is left of it) and forgets it.</summary>
    public static void Release(string newFolder)
    {
        InFlight.Value.Remove(newFolder);
        TryDelete(newFolder);
    }

    /// <summary>
    /// Puts the complete pack in <paramref name="newFolder"/> in place of <paramref name="packFolder"/>:
    /// the old folder is renamed away, the new one renamed into place, then the old one deleted. A kill
    /// at any point leaves the old pack, the new pack, or (between the two renames) the old pack
    /// waiting in the staging folder for <see cref="Recover"/> to move it back.
    /// </summary>
    public static void SwapIntoPlace(string newFolder, string packFolder)
    {
        string? oldHolder = null;
        if (Directory.Exists(packFolder))
        {
            oldHolder = Path.Combine(Root, OldPrefix + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(oldHolder);
            Directory.Move(packFolder, Path.Combine(oldHolder, Path.GetFileName(packFolder)));
        }
        try
        {
            Directory.Move(newFolder, packFolder);
        }
        catch when (oldHolder != null)
        {
            Directory.Move(Path.Combine(oldHolder, Path.GetFileName(packFolder)), packFolder);
            TryDelete(oldHolder);
            throw;
        }
        InFlight.Value.Remove(newFolder);
        if (oldHolder != null) TryDelete(oldHolder);
    }

    /// <summary>Takes a pack folder away at once (a rename), then deletes it; a kill leaves it only in the staging folder.</summary>
    public static void Discard(string packFolder)
    {
        var trash = Path.Combine(Root, TrashPrefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Directory.Move(packFolder, trash);
        TryDelete(trash);
    }

    /// <summary>Clears what an interrupted installation or deletion left; a failure is logged and retried next time.</summary>
    public static void Recover()
    {
        var root = Root;
        if (!Directory.Exists(root)) return;
        try
        {
            foreach (var folder in Directory.GetDirectories(root))
            {
                if (InFlight.Value.Contains(folder)) continue;
                if (Path.GetFileName(folder).StartsWith(OldPrefix, StringComparison.Ordinal)) RestoreMovedAway(folder);
                TryDelete(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Leftovers of a pack installation could not be cleared: {e.Message}");
        }
    }

    private static void RestoreMovedAway(string holder)
    {
        foreach (var pack in Directory.GetDirectories(holder))
        {
            var id = Path.GetFileName(pack);
            if (!PackIds.IsPlainName(id)) continue;
            var place = ExternalCommunityLevelUtils.GetFolderOfPackPath(id);
            if (Directory.Exists(place)) continue;
            Directory.Move(pack, place);
            Log.Info($"The pack '{id}' was put back after an interrupted update");
        }
    }

    private static void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The folder {folder} could not be deleted: {e.Message}");
        }
    }
}
