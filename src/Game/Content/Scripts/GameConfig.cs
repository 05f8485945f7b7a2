using System.Globalization;
using Engine;

namespace Cragmoor;

/// <summary>
/// The level catalogue's configuration, the packaged JSON asset "MainConfig": the levels open from
/// the first start and the number ranges by which the files of the non-main series are grouped.
/// </summary>
public sealed class GameConfig
{
    /// <summary>Resource path of the asset.</summary>
    [PackagedResource]
    public const string ResourceName = "MainConfig";

    // The loaded asset and the resources folder it was read from.
    private static readonly RunLocal<(GameConfig? Config, string? Root)> Loaded = new(static () => (null, null));

    /// <summary>Ids of the levels open from the first start, one per series.</summary>
    public string[] InitialLevelsIds = [];

    /// <summary>Number ranges of the non-main series' level folders; the first match wins.</summary>
    public PackRange[] PackRanges = [];

    /// <summary>
    /// The loaded asset, read on first use and kept. A different resources folder counts as the old
    /// asset being gone, so it is read again from there. A missing or broken asset is logged and an
    /// empty configuration is used: the main series still finds its files.
    /// </summary>
    public static GameConfig Instance
    {
        get
        {
            var (config, root) = Loaded.Value;
            if (config != null && root == Resources.Root) return config;
            config = LoadPackaged();
            Loaded.Value = (config, Resources.Root);
            return config;
        }
    }

    /// <summary>Reads a configuration from its JSON text; throws <see cref="InvalidDataException"/> when it is broken.</summary>
    public static GameConfig FromJson(string json, string path = ResourceName)
    {
        var config = LevelAssets.Read<GameConfig>(json, path);
        config.InitialLevelsIds ??= [];
        config.PackRanges ??= [];
        return config;
    }

    /// <summary>
    /// The packaged path of a level's map file: "Levels/2018/2018_N" for the main series, the
    /// community path of the number otherwise; null when the id has no "_" followed by a number.
    /// </summary>
    public string? GetPathToLevelFile(string? levelId)
    {
        if (levelId == null) return null;
        var pieces = levelId.Split('_');
        if (pieces.Length < 2) return null;
        if (!int.TryParse(pieces[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var number)) return null;
        // Re-printing the parsed number drops leading zeros: 2018_007 and 2018_7 are one file.
        if (pieces[0] == MainSeries.Name) return MainSeries.MapPath(number);
        return GetCommunityPath(number);
    }

    /// <summary>"Levels/Community/&lt;range&gt;/Community_N" for the first range holding N; null when none does.</summary>
    public string? GetCommunityPath(int number)
    {
        foreach (var range in PackRanges)
        {
            if (range == null || !range.Contains(number)) continue;
            return "Levels/Community/" + range + "/Community_" + number.ToString(CultureInfo.InvariantCulture);
        }
        return null;
    }

    private static GameConfig LoadPackaged()
    {
        var text = Resources.LoadText(ResourceName);
        if (text == null)
        {
            Log.Error($"The game configuration '{ResourceName}' is missing; no level opens by itself and pack levels have no files.");
            return new GameConfig();
        }
        try
        {
            return FromJson(text);
        }
        catch (InvalidDataException e)
        {
            Log.Error(e.Message);
            return new GameConfig();
        }
    }
}
