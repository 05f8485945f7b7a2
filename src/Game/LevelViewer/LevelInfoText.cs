using System.Globalization;

namespace LevelViewer;

/// <summary>The level information the viewer shows: id, name, author, status and upload time in the device's format.</summary>
public static class LevelInfoText
{
    public static string Of(LevelViewerApiClient.Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var uploaded = DateTimeOffset.Parse(level.uploadTime, CultureInfo.InvariantCulture).LocalDateTime;
        return $"id: {level.id.ToString(CultureInfo.InvariantCulture)}\nname: {level.name}\nauthorName: {level.authorName}\nstatus: {level.status}\n"
            + $"uploadTime: {uploaded.ToString(CultureInfo.CurrentCulture)}";
    }
}
