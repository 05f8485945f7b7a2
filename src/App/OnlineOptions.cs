namespace Cragmoor.App;

/// <summary>What "cragmoor online …" was asked to do.</summary>
public sealed record OnlineOptions
{
    /// <summary>"list", "download" or "upload".</summary>
    public string Action { get; init; } = "";

    /// <summary>list: "new" or "featured".</summary>
    public string Category { get; init; } = "";

    /// <summary>list: the most pages to fetch; null follows the cursors to the last page.</summary>
    public int? Pages { get; init; }

    /// <summary>download: the level id.</summary>
    public int LevelId { get; init; }

    /// <summary>download: where the map is written (default "ID.json").</summary>
    public string? Out { get; init; }

    /// <summary>upload: the map file.</summary>
    public string MapFile { get; init; } = "";

    public string? Name { get; init; }

    public string? Author { get; init; }

    /// <summary>upload: the cover picture; null sends a generated placeholder.</summary>
    public string? Cover { get; init; }

    /// <summary>Base address of the levels server, replacing the build settings'.</summary>
    public string? Server { get; init; }

    public string? DataDir { get; init; }

    public string? CacheDir { get; init; }
}
