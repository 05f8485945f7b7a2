namespace Cragmoor.BuildingGame;

/// <summary>
/// The gates a level passes before it may be uploaded (verified, and a map file large enough), and
/// the estimated chance of its acceptance by map file size. Each check calls exactly one of its
/// callbacks before it returns.
/// </summary>
public static class LevelValidationUtils
{
    /// <summary>Smallest map file, bytes, that may be uploaded.</summary>
    public const long MinUploadBytes = 21 * 1024;

    /// <summary>The acceptance chance by map file length: (smallest length in bytes, percent), largest first.</summary>
    public static readonly IReadOnlyList<(long MinBytes, int Percent)> ProbabilityTable =
    [
        (31 * 1024, 80),
        (21 * 1024, 50),
        (11 * 1024, 10),
        (0, 0),
    ];

    public static void Validate(MyLevelInfo info, Action success, Action<string> error)
    {
        if (!info.Verified)
        {
            error(Text("not_verified_can_not_be_load"));
            return;
        }
        CheckSize(info, success, error);
    }

    public static void CheckSize(MyLevelInfo info, Action success, Action<string> error)
    {
        if (MapFileLength(info) is not { } length)
        {
            error(Text("error_has_occurred"));
            return;
        }
        if (IsLargeEnough(length))
        {
            success();
            return;
        }
        error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}. {1}", Text("can_not_load_a_level"), Text("level_small")));
    }

    public static void VerifyProbability(MyLevelInfo info, Action<int> success, Action error)
    {
        if (MapFileLength(info) is { } length) success(ProbabilityFor(length));
        else error();
    }

    public static bool IsLargeEnough(long mapFileBytes) => mapFileBytes >= MinUploadBytes;

    public static int ProbabilityFor(long mapFileBytes)
    {
        foreach (var (minBytes, percent) in ProbabilityTable)
        {
            if (mapFileBytes >= minBytes) return percent;
        }
        return 0;
    }

    /// <summary>The byte length of the level's map file as last saved, or null when it cannot be read.</summary>
    private static long? MapFileLength(MyLevelInfo info)
    {
        try
        {
            return new FileInfo(BuildingLevelUtils.GetMapFile(info)).Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return null;
        }
    }

    private static string Text(string key) => StringsManager.Instance().GetString(key);
}
