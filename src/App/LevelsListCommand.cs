using System.Globalization;
using Cragmoor.BuildingGame;
using Engine;
using VoxelMaster;

namespace Cragmoor.App;

/// <summary>
/// "cragmoor levels list": the player's own levels, one per line, by number: map file name, name (the
/// one the player gave it, or "level N"), verified or not, block count, and "ok" or "damaged: why",
/// separated by tabs. Exit 0, or 1 when the levels folder cannot be listed.
/// </summary>
public static class LevelsListCommand
{
    public static int Run(AppFolders folders, TextWriter output, TextWriter errors)
    {
        using var runtime = new EngineRuntime(new HeadlessBackend(), folders);
        List<MyLevelInfo>? levels = null;
        MyLevelsUtils.MyLevels(list => levels = list, () => { });
        if (levels == null)
        {
            errors.WriteLine($"cragmoor: the levels in {Path.Combine(folders.DataPath, BuildingLevelUtils.MyLevelsFolderName)} cannot be listed");
            return AppMain.ExitCrash;
        }
        foreach (var level in levels.OrderBy(l => l.LevelNumber).ThenBy(l => l.LevelFileName, StringComparer.Ordinal))
        {
            output.WriteLine(Line(level));
        }
        return AppMain.ExitOk;
    }

    private static string Line(MyLevelInfo level)
    {
        // The name the player gave it (tabs and line breaks flattened, so the columns hold), else its number.
        var name = MyLevelTitles.Name(level.LevelName) is { } given
            ? Flat(given.Replace('\t', ' '))
            : "level " + level.LevelNumber.ToString(CultureInfo.InvariantCulture);
        var verified = level.Verified ? "verified" : "not verified";
        var blocks = "-";
        var state = "ok";
        if (level.IsDamaged)
        {
            state = "damaged: " + Flat(level.Damage!);
        }
        else
        {
            try
            {
                blocks = MapFilling.EntryCount(MyLevelsUtils.ReadLevelMap(level)).ToString(CultureInfo.InvariantCulture) + " blocks";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
            {
                // Changed since it was listed.
                state = "damaged: " + Flat(e.Message);
            }
        }
        return string.Join('\t', MyLevelFileNames.Printable(level.LevelFileName), name, verified, blocks, state);
    }

    private static string Flat(string text) => MyLevelFileNames.Printable(text.ReplaceLineEndings(" "));
}
