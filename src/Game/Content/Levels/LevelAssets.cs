using System.Text.Json;
using Engine;
using VoxelMaster;

namespace Cragmoor;

/// <summary>
/// Reads the packaged level descriptions and level lists. A description is the JSON file
/// "LevelInfos/&lt;id&gt;"; a list names its levels by id. Each reader hands out one object per id, so
/// a list and the next-level links of its levels share their descriptions. Main thread only.
/// </summary>
public sealed class LevelAssets
{
    /// <summary>Resource folder of the level descriptions.</summary>
    public const string InfoFolder = "LevelInfos";

    private readonly Dictionary<string, CommunityLevelInfo> _infos = new(StringComparer.Ordinal);

    /// <summary>Resource path of the description of <paramref name="id"/>; throws for an id that cannot name a file.</summary>
    public static string InfoPath(string? id)
    {
        if (!IsValidId(id)) throw new InvalidDataException($"'{id}' is not a level id (letters, digits, '_' and '-' only).");
        return InfoFolder + "/" + id;
    }

    /// <summary>True for ids made of ASCII letters, digits, '_' and '-', not starting with '-'.</summary>
    public static bool IsValidId(string? id)
    {
        if (string.IsNullOrEmpty(id) || id[0] == '-') return false;
        foreach (var c in id)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_' || c == '-')) return false;
        }
        return true;
    }

    /// <summary>
    /// The description of <paramref name="id"/>, or null when none is packaged. A broken file, or one
    /// whose id differs from the one asked for, throws <see cref="InvalidDataException"/>.
    /// </summary>
    public CommunityLevelInfo? LoadInfo(string? id)
    {
        var path = InfoPath(id);
        if (_infos.TryGetValue(id!, out var known)) return known; // validated by InfoPath
        var text = Resources.LoadText(path);
        if (text == null) return null;
        var file = Read<LevelAssetFile>(text, path);
        if (file.Id != id) throw new InvalidDataException($"The level description '{path}' holds the id '{file.Id}'.");
        var info = Create(file, path);
        _infos.Add(file.Id, info);
        return info;
    }

    /// <summary>The level list at <paramref name="path"/>; a missing or broken list, or an id without a description, throws <see cref="InvalidDataException"/>.</summary>
    public LevelsList LoadList(string path)
    {
        var text = Resources.LoadText(path) ?? throw new InvalidDataException($"The level list '{path}' is missing.");
        var file = Read<LevelsListFile>(text, path);
        file.Levels ??= [];
        var levels = new CommunityLevelInfo[file.Levels.Length];
        for (var i = 0; i < levels.Length; i++)
        {
            var id = file.Levels[i];
            levels[i] = LoadInfo(id) ?? throw new InvalidDataException($"The level list '{path}' names '{id}', which has no description.");
        }
        return new LevelsList { Levels = levels };
    }

    /// <summary>Reads an asset's JSON text, naming <paramref name="path"/> in the error when it is broken.</summary>
    internal static T Read<T>(string text, string path)
    {
        try
        {
            return VoxelUtils.ReadJson<T>(text);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"The asset '{path}' is not valid: {e.Message}", e);
        }
    }

    private CommunityLevelInfo Create(LevelAssetFile file, string path)
    {
        CommunityLevelInfo info;
        if (file.LevelFile != null)
        {
            var levelFile = LoadLevelFile(file.LevelFile);
            if (levelFile == null) Log.Warning($"The level description '{path}' names the map '{file.LevelFile}', which is missing.");
            info = new CommunityLevelInfoV2 { LevelFile = levelFile };
        }
        else
        {
            info = new CommunityLevelInfo();
        }
        info.Id = file.Id;
        info.Number = file.Number;
        info.Name = file.Name ?? "";
        info.CreatorName = file.CreatorName ?? "";
        info.SkyColor = ReadSky(file.SkyColor, path);
        if (!string.IsNullOrEmpty(file.NextLevel)) info.FindNextLevelLater(() => FindNextLevel(file.NextLevel, path));
        if (!string.IsNullOrEmpty(file.LogoSprite)) info.FindLogoSpriteLater(() => FindSprite(file.LogoSprite, path));
        return info;
    }

    // A sky that is not a colour only costs the level its own sky, not its play.
    private static Color? ReadSky(string? sky, string path)
    {
        if (string.IsNullOrEmpty(sky)) return null;
        try
        {
            return Color.FromHex(sky) with { A = 1 };
        }
        catch (FormatException)
        {
            Log.Warning($"The level description '{path}' gives the sky colour '{sky}', which is not \"#RRGGBB\"; the default sky is used.");
            return null;
        }
    }

    private static TextAsset? LoadLevelFile(string levelFilePath)
    {
        try
        {
            return Resources.LoadTextAsset(levelFilePath);
        }
        catch (ArgumentException)
        {
            // A path that leaves the resources folder names no packaged file.
            return null;
        }
    }

    // Asked for in the middle of play (a finished level unlocks its next one), so a bad link is
    // logged and read as the end of the series rather than thrown.
    private CommunityLevelInfo? FindNextLevel(string id, string path)
    {
        try
        {
            var next = LoadInfo(id);
            if (next == null) Log.Error($"The level description '{path}' names the next level '{id}', which has no description.");
            return next;
        }
        catch (InvalidDataException e)
        {
            Log.Error(e.Message);
            return null;
        }
    }

    private static Sprite? FindSprite(string spritePath, string path)
    {
        try
        {
            var sprite = Resources.LoadSprite(spritePath);
            if (sprite == null) Log.Warning($"The level description '{path}' names the picture '{spritePath}', which is missing.");
            return sprite;
        }
        catch (Exception e) when (e is ImageDecodeException or ArgumentException)
        {
            Log.Warning($"The picture of '{path}' could not be read: {e.Message}");
            return null;
        }
    }
}
