using System.Text.Json;
using Engine;

namespace Cragmoor;

/// <summary>
/// The installed packs under "&lt;data folder&gt;/ExternalCommunityLevels": one folder per pack id
/// holding "info.json" (the pack's record; present means installed), "Data/&lt;id&gt;.json" (a level
/// map) and "Info/&lt;id&gt;.json" (a level record). Missing or unreadable files are answered with
/// null; an id that is not a plain name (<see cref="PackIds.IsPlainName"/>) names nothing. Main thread only.
/// </summary>
public static class ExternalCommunityLevelUtils
{
    public const string FolderName = "ExternalCommunityLevels";
    public const string PackInfoFileName = "info.json";
    public const string DataFolderName = "Data";
    public const string InfoFolderName = "Info";

    /// <summary>The root folder of the installed packs, created when missing.</summary>
    public static string GetExternalLevelsFolder()
    {
        var path = Path.Combine(Application.PersistentDataPath, FolderName);
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>The folder of pack <paramref name="packId"/>, whether or not it exists; an id that is not a plain name throws.</summary>
    public static string GetFolderOfPackPath(string packId)
    {
        if (!PackIds.IsPlainName(packId)) throw new ArgumentException($"'{packId}' is not a pack id", nameof(packId));
        return Path.Combine(GetExternalLevelsFolder(), packId);
    }

    /// <summary>The pack's folder when it exists.</summary>
    public static string? GetFolderOfPack(string? packId)
    {
        if (!PackIds.IsPlainName(packId)) return null;
        var path = GetFolderOfPackPath(packId!);
        return Directory.Exists(path) ? path : null;
    }

    /// <summary>The pack's parsed "info.json"; null when the pack is not installed or the record cannot be read.</summary>
    public static LocalPackInfo? GetLocalPackInfo(string? packId)
    {
        try
        {
            var folder = GetFolderOfPack(packId);
            if (folder == null) return null;
            var path = Path.Combine(folder, PackInfoFileName);
            return File.Exists(path) ? PacksJson.Read<LocalPackInfo>(File.ReadAllText(path)) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }

    /// <summary>Writes <paramref name="info"/> as compact JSON to "info.json" of the folder, replacing it; a null folder writes nothing. Input and output failures reach the caller.</summary>
    public static void WriteLocalPackInfo(LocalPackInfo info, string? packFolderPath)
    {
        if (packFolderPath == null) return;
        AtomicFile.WriteAllText(Path.Combine(packFolderPath, PackInfoFileName), PacksJson.WriteCompact(info));
    }

    /// <summary>Removes the pack's folder with everything in it (it disappears at once, then is deleted); nothing when missing, failures ignored.</summary>
    public static void DeletePack(string? packId)
    {
        try
        {
            var folder = GetFolderOfPack(packId);
            if (folder != null) PackStaging.Discard(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The pack '{packId}' could not be deleted: {e.Message}");
        }
    }

    /// <summary>The record "Info/&lt;id&gt;.json" of the pack folder; null when missing or unreadable.</summary>
    public static ExternalLevelInfo? GetLevelInfo(string packFolder, string? id)
    {
        if (!PackIds.IsPlainName(id)) return null;
        try
        {
            var path = Path.Combine(packFolder, InfoFolderName, id + ".json");
            return File.Exists(path) ? PacksJson.Read<ExternalLevelInfo>(File.ReadAllText(path)) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }

    /// <summary>The text of "Data/&lt;id&gt;.json" of the pack; null when the pack or the file is missing.</summary>
    public static string? GetLevelData(string? packId, string? id)
    {
        if (!PackIds.IsPlainName(id)) return null;
        var folder = GetFolderOfPack(packId);
        if (folder == null) return null;
        try
        {
            var path = Path.Combine(folder, DataFolderName, id + ".json");
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The installed level <paramref name="id"/> of the pack with the chain of levels after it; null when the pack or the record is missing.</summary>
    public static ExternalCommunityLevelInfo? GetExternalCommunityLevelInfo(string? packId, string? id, Sprite? defaultSprite)
    {
        var folder = GetFolderOfPack(packId);
        if (folder == null) return null;
        var record = GetLevelInfo(folder, id);
        return record == null ? null : new ExternalCommunityLevelInfo(packId!, record, defaultSprite);
    }

    /// <summary>The installed pack as a level list: the next-level chain from its first level; null when it is not installed or its first record is missing.</summary>
    public static ILevelsList? GetPackLevels(string? packId, Sprite? defaultSprite)
    {
        var info = GetLocalPackInfo(packId);
        if (info == null) return null;
        var first = GetExternalCommunityLevelInfo(packId, info.InitialLevelId, defaultSprite);
        if (first == null) return null;
        var levels = new List<ICommunityLevelInfo> { first };
        for (var next = first.nextLevel() as ICommunityLevelInfo; next != null; next = next.nextLevel() as ICommunityLevelInfo) levels.Add(next);
        return new ExternalLevelsList(levels);
    }

    /// <summary>
    /// The records of the chain after <paramref name="first"/> in the pack folder, in order; it ends at a
    /// missing record, or at an id met before (a damaged pack whose chain loops, which is logged).
    /// </summary>
    internal static List<ExternalLevelInfo> ReadChainAfter(string packId, ExternalLevelInfo first)
    {
        var chain = new List<ExternalLevelInfo>();
        var folder = GetFolderOfPack(packId);
        if (folder == null) return chain;
        var seen = new HashSet<string>(StringComparer.Ordinal) { first.Id ?? "" };
        for (var nextId = first.NextLevelId; !string.IsNullOrEmpty(nextId); nextId = chain[^1].NextLevelId)
        {
            if (!seen.Add(nextId))
            {
                Log.Warning($"The pack '{packId}' is damaged: its level chain comes back to '{nextId}'; it ends before it");
                break;
            }
            var record = GetLevelInfo(folder, nextId);
            if (record == null) break;
            chain.Add(record);
        }
        return chain;
    }
}
