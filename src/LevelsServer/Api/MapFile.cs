using Cragmoor.LevelsServer.Files;
using Cragmoor.LevelsServer.Storage;

namespace Cragmoor.LevelsServer.Api;

/// <summary>The answer that sends a level's stored map file.</summary>
public static class MapFile
{
    /// <summary>The map of <paramref name="level"/> as JSON text; 500 when its file has gone missing from the store.</summary>
    public static IResult Result(IFileStore files, LevelRecord level)
    {
        var stream = files.OpenRead(FileArea.Maps, level.MapKey);
        return stream == null
            ? ApiError.Result(StatusCodes.Status500InternalServerError, "the level's map file is missing on the server")
            : Results.Stream(stream, "application/json; charset=utf-8");
    }
}
