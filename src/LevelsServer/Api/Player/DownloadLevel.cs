using Cragmoor.LevelsServer.Files;
using Cragmoor.LevelsServer.Hosting;
using Cragmoor.LevelsServer.Security;
using Cragmoor.LevelsServer.Storage;

namespace Cragmoor.LevelsServer.Api.Player;

/// <summary>GET levels/{id}/download: the map JSON of a published level, exactly as it was uploaded (gzipped for a client that accepts it); 404 for any other level.</summary>
public static class DownloadLevel
{
    public static void Map(IEndpointRouteBuilder routes) =>
        routes.MapGet("/levels/{id:int}/download", HandleAsync).RequireAuthorization(AuthSchemes.Player).CompressedWhenAsked();

    private static async Task<IResult> HandleAsync(int id, ILevelStore store, IFileStore files, CancellationToken cancellation)
    {
        var level = await store.GetLevelAsync(id, cancellation);
        if (level is not { Status: LevelStatus.Published }) return ApiError.Result(StatusCodes.Status404NotFound, "there is no such published level");
        return MapFile.Result(files, level);
    }
}
