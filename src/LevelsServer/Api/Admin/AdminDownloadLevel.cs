using Cragmoor.LevelsServer.Files;
using Cragmoor.LevelsServer.Hosting;
using Cragmoor.LevelsServer.Security;
using Cragmoor.LevelsServer.Storage;

namespace Cragmoor.LevelsServer.Api.Admin;

/// <summary>GET admin/levels/{id}/download: the map JSON of any level, whatever its status (gzipped for a client that accepts it).</summary>
public static class AdminDownloadLevel
{
    public static void Map(IEndpointRouteBuilder routes) =>
        routes.MapGet("/admin/levels/{id:int}/download", HandleAsync).RequireAuthorization(AuthSchemes.Admin).CompressedWhenAsked();

    private static async Task<IResult> HandleAsync(int id, ILevelStore store, IFileStore files, CancellationToken cancellation)
    {
        var level = await store.GetLevelAsync(id, cancellation);
        return level == null ? ApiError.Result(StatusCodes.Status404NotFound, "there is no such level") : MapFile.Result(files, level);
    }
}
