using System.Text.Json;
using Engine;
using VoxelMaster;

namespace Cragmoor.BuildingGame;

/// <summary>
/// Creating, listing, updating and deleting the player's levels. The set of levels is the set of
/// info files in the levels folder; nothing is cached in memory.
/// </summary>
public static class MyLevelsUtils
{
    /// <summary>The packaged template map every new level starts from.</summary>
    [PackagedResource]
    public const string TemplateResource = "default_level";

    /// <summary>
    /// Makes a new level's files and hands its info to <paramref name="success"/>, or calls
    /// <paramref name="error"/>. The map is written before the info file, so a level appears in the
    /// list only once both exist.
    /// </summary>
    public static void CreateLevel(int levelNumber, Action<MyLevelInfo> success, Action error)
    {
        var info = new MyLevelInfo { LevelNumber = levelNumber, LevelFileName = MyLevelFileNames.NewLevelFileName() };
        try
        {
            CreateLevelFile(info.LevelFileName);
            CreateLevelInfoFile(info);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"A new level could not be created: {e.Message}");
            error();
            return;
        }
        success(info);
    }

    /// <summary>
    /// Lists the levels in the folder's order. A level whose info or map file cannot be read is listed
    /// with <see cref="MyLevelInfo.Damage"/> set, so it can still be deleted; <paramref name="error"/>
    /// is called only when the folder itself cannot be listed.
    /// </summary>
    public static void MyLevels(Action<List<MyLevelInfo>> success, Action error)
    {
        var levels = new List<MyLevelInfo>();
        try
        {
            var folder = BuildingLevelUtils.GetMyLevelsDirectoryInfo();
            foreach (var file in folder.EnumerateFiles("*" + MyLevelFileNames.InfoExtension, SearchOption.TopDirectoryOnly))
            {
                if (ReadListedLevel(folder, file.Name) is { } level) levels.Add(level);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The player's levels could not be listed: {e.Message}");
            error();
            return;
        }
        success(levels);
    }

    /// <summary>Writes (creates or replaces) the level's info file; failures are raised.</summary>
    public static void CreateLevelInfoFile(MyLevelInfo info) => AtomicFile.WriteAllText(BuildingLevelUtils.GetInfoFile(info), MyLevelInfoFile.Write(info));

    /// <summary>The same as <see cref="CreateLevelInfoFile"/>.</summary>
    public static void UpdateLevelInfo(MyLevelInfo info) => CreateLevelInfoFile(info);

    /// <summary>
    /// Deletes the level's files: the info file first (the level leaves the list at once), then the map,
    /// the verifying replay and the preview. Missing files are no error; other failures are raised.
    /// </summary>
    public static void DeleteLevel(MyLevelInfo info)
    {
        var map = BuildingLevelUtils.GetMapFile(info);
        File.Delete(map + MyLevelFileNames.InfoExtension);
        File.Delete(map);
        File.Delete(VerifyingReplayStore.GetReplayFile(info));
        File.Delete(BuildingLevelUtils.GetSpriteFile(info));
    }

    /// <summary>Writes the template map, unchanged, into the levels folder under <paramref name="levelFileName"/>; failures are raised.</summary>
    public static void CreateLevelFile(string levelFileName)
    {
        var template = Resources.LoadText(TemplateResource)
            ?? throw new FileNotFoundException($"The level template '{TemplateResource}' is not among the packaged resources.");
        var path = Path.Combine(BuildingLevelUtils.GetMyLevelsDirectoryInfo().FullName, MyLevelFileNames.Checked(levelFileName));
        AtomicFile.WriteAllText(path, template);
    }

    /// <summary>The level's map, read strictly; throws <see cref="JsonException"/>, <see cref="IOException"/> or <see cref="InvalidDataException"/>.</summary>
    public static MapFileObject ReadLevelMap(MyLevelInfo info) => VoxelUtils.ReadMapFileObject(File.ReadAllText(BuildingLevelUtils.GetMapFile(info)));

    private static MyLevelInfo? ReadListedLevel(DirectoryInfo folder, string infoFileName)
    {
        // The pattern also matches longer extensions on some systems; only ".info" itself counts.
        if (!infoFileName.EndsWith(MyLevelFileNames.InfoExtension, StringComparison.Ordinal)) return null;
        var levelFileName = infoFileName[..^MyLevelFileNames.InfoExtension.Length];
        if (!MyLevelFileNames.IsSafeLevelFileName(levelFileName))
        {
            // Not a file this game made; a name that fails the check never names a path.
            Log.Warning($"The file '{MyLevelFileNames.Printable(infoFileName)}' in the levels folder is not a level's info file; it is left alone.");
            return null;
        }

        MyLevelInfo info;
        try
        {
            info = MyLevelInfoFile.Read(File.ReadAllText(Path.Combine(folder.FullName, infoFileName)));
        }
        catch (JsonException e)
        {
            return Damaged(levelFileName, $"the info file is not readable: {e.Message}");
        }
        catch (FileNotFoundException)
        {
            // Deleted between the listing and the read.
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Damaged(levelFileName, $"the info file cannot be read: {e.Message}");
        }
        if (info.LevelFileName != levelFileName)
        {
            // The info file names another map (copied, or edited by hand): trust only the name on disk.
            return Damaged(levelFileName, $"the info file names the map '{MyLevelFileNames.Printable(info.LevelFileName)}'", info.LevelNumber);
        }

        try
        {
            ReadLevelMap(info);
        }
        catch (FileNotFoundException)
        {
            info.Damage = "the map file is missing";
        }
        catch (JsonException e)
        {
            info.Damage = $"the map file is not a level map: {e.Message}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            info.Damage = $"the map file cannot be read: {e.Message}";
        }
        return info;
    }

    private static MyLevelInfo Damaged(string levelFileName, string damage, int levelNumber = 0) =>
        new() { LevelFileName = levelFileName, LevelNumber = levelNumber, Damage = damage };
}
