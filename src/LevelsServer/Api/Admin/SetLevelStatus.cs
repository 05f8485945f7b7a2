/*
 * Lets an administrator publish or reject a level. HandleAsync settles the request body first,
 * then checks the stored level, and only then writes the new status with the current time. The
 * level's present status is not checked here, so the handler passes on a request to reject a
 * published level or to publish a rejected one.
 */
using Cragmoor.LevelsServer.Hosting;
using Cragmoor.LevelsServer.Security;
using Cragmoor.LevelsServer.Storage;
using Microsoft.AspNetCore.Mvc;

namespace Cragmoor.LevelsServer.Api.Admin;

/// <summary>
/// PATCH admin/levels/{id} with {"status": "Published" | "Rejected"}: 204. A level is published only
/// with a cover (409 otherwise), because every list item shows one.
/// </summary>
public static class SetLevelStatus
{
    public sealed record SetStatusBody(string? Status);

    public static void Map(IEndpointRouteBuilder routes) =>
        routes.MapPatch("/admin/levels/{id:int}", HandleAsync)
            .RequireAuthorization(AuthSchemes.Admin)
            .WithMetadata(new RequestSizeLimitAttribute(UploadLimits.Json));

    private static async Task<IResult> HandleAsync(int id, SetStatusBody body, ILevelStore store, LevelsServerOptions options, CancellationToken cancellation)
    {
        LevelStatus status;
        // The match is exact and case-sensitive: "published", "1" and a missing status all get
        // 400.
        switch (body.Status)
        {
            case nameof(LevelStatus.Published):
                status = LevelStatus.Published;
                break;
            case nameof(LevelStatus.Rejected):
                status = LevelStatus.Rejected;
                break;
            default:
                return ApiError.Result(StatusCodes.Status400BadRequest, "status must be \"Published\" or \"Rejected\"");
        }
        var level = await store.GetLevelAsync(id, cancellation);
        if (level == null) return ApiError.Result(StatusCodes.Status404NotFound, "there is no such level");
        if (status == LevelStatus.Published && level.CoverKey == null) return ApiError.Result(StatusCodes.Status409Conflict, "a level needs a cover before it is published");
        // The level read above can be gone by now, so a false result from the store is answered
        // with 404 too.
        return await store.SetStatusAsync(id, status, UnixTime.Now(options.Clock), cancellation)
            ? Results.NoContent()
            : ApiError.Result(StatusCodes.Status404NotFound, "there is no such level");
    }
}
