using System.Globalization;
using Cragmoor.LevelsServer.Storage;

namespace Cragmoor.LevelsServer.Api.Admin;

/// <summary>A level as the moderation viewer sees it; <c>uploadTime</c> is ISO 8601 in UTC.</summary>
public sealed record AdminLevel(int Id, string Name, string AuthorName, string Status, string UploadTime)
{
    public static AdminLevel Of(LevelRecord level) => new(
        level.Id, level.Name, level.AuthorName, level.Status.ToString(), UnixTime.FromMicros(level.CreatedAt).ToString("o", CultureInfo.InvariantCulture));
}
